using Skyfling.Engine.UI;

namespace Skyfling.Desktop.Rendering;

/// <summary>
/// Measures interface texts with the shipped font, so the canvas wraps and fits them as they will be drawn.
/// Characters the font atlas lacks are added before they are measured; lines of shaped scripts are measured
/// as shaped.
/// </summary>
internal sealed class FontTextMeasurer(GlyphFont font, TextShaper? shaper = null) : ITextMeasurer
{
    /// <summary>Line height as a multiple of the font size; glyphs sit centred in the extra space.</summary>
    public const float LineHeightFactor = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (shaper is not null && FontFaces.NeedsShaping(text))
        {
            return shaper.Shape(text).Width * fontSize / font.PixelSize;
        }

        font.EnsureGlyphs(text);
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            if (cp >= 32)
            {
                width += font.Advance(cp);
            }
        }

        return width * fontSize / font.PixelSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;
}
