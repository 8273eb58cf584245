namespace Skyfling.Engine.UI;

/// <summary>
/// Measures text for layout, line wrapping and best fit. Sizes are in the same units as the font size
/// (canvas units); a measurer must scale linearly with the size. The desktop host implements it with its font.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of a single line of text at a font size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between the tops of two lines at a font size (before the text's own line spacing).</summary>
    float LineHeight(float fontSize);
}
