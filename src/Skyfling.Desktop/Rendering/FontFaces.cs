namespace Skyfling.Desktop.Rendering;

/// <summary>The shipped font files of the interface, one per script family, in <see cref="FontFace"/> order.</summary>
internal enum FontFace
{
    Latin,
    Chinese,
    Arabic,
    Hebrew,
    Thai,
}

/// <summary>Which shipped face draws a character, and which texts need shaping before they are drawn.</summary>
internal static class FontFaces
{
    /// <summary>
    /// Latin, Greek, Cyrillic and Vietnamese come from DejaVu Sans; Chinese, Japanese and Korean from Droid Sans
    /// Fallback; Arabic, Hebrew and Thai from their Noto Sans faces, whose joining forms and mark anchors the
    /// shaper uses.
    /// </summary>
    public static readonly string[] Files =
    [
        "DejaVuSans.ttf", "DroidSansFallback.ttf", "NotoSansArabic-Regular.ttf", "NotoSansHebrew-Regular.ttf", "NotoSansThai-Regular.ttf",
    ];

    public static int Count => Files.Length;

    /// <summary>The face that holds a codepoint's glyph.</summary>
    public static FontFace For(int codepoint) => codepoint switch
    {
        >= 0x0590 and <= 0x05FF or >= 0xFB1D and <= 0xFB4F => FontFace.Hebrew,
        >= 0x0600 and <= 0x08FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF => FontFace.Arabic,
        >= 0x0E00 and <= 0x0E7F => FontFace.Thai,

        // CJK radicals and ideographs, kana, Hangul, full-width forms.
        >= 0x2E80 => FontFace.Chinese,
        _ => FontFace.Latin,
    };

    /// <summary>Whether a face's glyphs need the shaper: joining forms, marks placed by anchors, right-to-left order.</summary>
    public static bool IsComplex(FontFace face) => face >= FontFace.Arabic;

    /// <summary>Whether a line holds a character of a complex script; the rest draw glyph by glyph.</summary>
    public static bool NeedsShaping(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (c >= 0x0590 && IsComplex(For(c)))
            {
                return true;
            }
        }

        return false;
    }
}
