namespace Skyfling.Engine.UI;

/// <summary>
/// A font-less measurer for the headless host: every character advances a fixed fraction of the font size,
/// East Asian wide characters twice that, so layout and best fit behave like a real font without one.
/// </summary>
public sealed class FixedAdvanceTextMeasurer : ITextMeasurer
{
    public FixedAdvanceTextMeasurer(float advance = 0.5f, float lineHeight = 1.2f)
    {
        if (!(advance > 0f) || !(lineHeight > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(advance), "Advance and line height must be positive fractions of the font size.");
        }

        Advance = advance;
        LineHeightFactor = lineHeight;
    }

    /// <summary>Advance of a narrow character as a fraction of the font size.</summary>
    public float Advance { get; }

    public float LineHeightFactor { get; }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var units = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsLowSurrogate(c))
            {
                continue; // counted with its high half
            }

            units += IsWide(c) || char.IsHighSurrogate(c) ? 2f : 1f;
        }

        return units * Advance * fontSize;
    }

    public float LineHeight(float fontSize) => LineHeightFactor * fontSize;

    /// <summary>Characters drawn at full width: Hangul, CJK ideographs and punctuation, kana, full-width forms.</summary>
    public static bool IsWide(char c) =>
        (c >= '\u1100' && c <= '\u115F') || (c >= '\u2E80' && c <= '\uA4CF') || (c >= '\uAC00' && c <= '\uD7A3') ||
        (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFE30' && c <= '\uFE4F') || (c >= '\uFF00' && c <= '\uFF60') || (c >= '\uFFE0' && c <= '\uFFE6');
}
