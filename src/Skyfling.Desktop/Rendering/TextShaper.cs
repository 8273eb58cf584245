using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace Skyfling.Desktop.Rendering;

/// <summary>
/// Shapes a line that holds Arabic, Hebrew or Thai for drawing: its characters are split into runs of one
/// direction (<see cref="BidiLevels"/>) and one face, the runs of those scripts are shaped by HarfBuzz (joining
/// forms, ligatures, marks placed on their letters) and the runs are laid out in visual order. The result is a
/// list of codepoints with pen positions in pixels at the atlas size: a shaped glyph is drawn through the
/// codepoint the face maps to it (Arabic presentation forms), so the codepoint atlas of <see cref="GlyphFont"/>
/// serves it. HarfBuzz was chosen because it is the shaping engine of the major browsers and toolkits, its
/// NuGet package ships the native library for every desktop, and it reads the fonts' own OpenType rules.
/// Lines are shaped once and kept; the game's texts are few.
/// </summary>
internal sealed class TextShaper : IDisposable
{
    /// <summary>Beyond this many distinct lines the cache starts over (texts with changing numbers add lines).</summary>
    private const int CacheLimit = 2048;

    private readonly GlyphFont m_font;
    private readonly Dictionary<string, ShapedLine> m_cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ShapedLine>.AlternateLookup<ReadOnlySpan<char>> m_lookup;
    private readonly HbFont?[] m_hbFonts = new HbFont?[FontFaces.Count];
    private readonly Dictionary<uint, int>?[] m_glyphCodepoints = new Dictionary<uint, int>?[FontFaces.Count];
    private readonly HbBuffer m_buffer = new();
    private readonly List<int> m_codepoints = new();
    private readonly List<float> m_x = new();
    private readonly List<float> m_y = new();

    public TextShaper(GlyphFont font)
    {
        m_font = font;
        m_lookup = m_cache.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>How many lines were shaped (a cache miss each).</summary>
    public int Shaped { get; private set; }

    /// <summary>The line shaped and ordered for drawing; its codepoints are in the atlas when this returns.</summary>
    public ShapedLine Shape(ReadOnlySpan<char> line)
    {
        if (m_lookup.TryGetValue(line, out var shaped))
        {
            return shaped;
        }

        if (m_cache.Count >= CacheLimit)
        {
            m_cache.Clear();
        }

        shaped = Build(line);
        m_lookup[line] = shaped;
        Shaped++;
        return shaped;
    }

    public void Dispose()
    {
        m_buffer.Dispose();
        foreach (var font in m_hbFonts)
        {
            font?.Dispose();
        }
    }

    private ShapedLine Build(ReadOnlySpan<char> line)
    {
        m_codepoints.Clear();
        m_x.Clear();
        m_y.Clear();
        m_font.EnsureGlyphs(line);

        // Logical runs of one level and one face.
        var levels = new byte[line.Length];
        BidiLevels.Resolve(line, levels);
        var runs = new List<(int Start, int End, FontFace Face)>();
        var runLevels = new List<byte>();
        var i = 0;
        while (i < line.Length)
        {
            var face = FaceAt(line, i);
            var end = i + CharLength(line, i);
            while (end < line.Length && levels[end] == levels[i] && FaceAt(line, end) == face)
            {
                end += CharLength(line, end);
            }

            runs.Add((i, end, face));
            runLevels.Add(levels[i]);
            i = end;
        }

        var order = new int[runs.Count];
        BidiLevels.Reorder(runLevels.ToArray(), order);
        var pen = 0f;
        foreach (var r in order)
        {
            var (start, end, face) = runs[r];
            var rightToLeft = (runLevels[r] & 1) == 1;
            pen = FontFaces.IsComplex(face)
                ? ShapeRun(line, start, end, face, rightToLeft, pen)
                : PlaceRun(line, start, end, rightToLeft, pen);
        }

        var result = new ShapedLine([.. m_codepoints], [.. m_x], [.. m_y], pen);
        RequestGlyphs(result.Codepoints);
        return result;
    }

    /// <summary>A run of a face drawn glyph by glyph (Latin, digits, CJK): raylib's advances, mirrored brackets right to left.</summary>
    private float PlaceRun(ReadOnlySpan<char> line, int start, int end, bool rightToLeft, float pen)
    {
        var run = new List<int>(end - start);
        for (var at = start; at < end; at += CharLength(line, at))
        {
            run.Add(CharLength(line, at) == 2 ? char.ConvertToUtf32(line[at], line[at + 1]) : line[at]);
        }

        if (rightToLeft)
        {
            run.Reverse();
        }

        foreach (var c in run)
        {
            var cp = rightToLeft ? Mirror(c) : c;
            if (cp < 32)
            {
                continue;
            }

            Add(cp, pen, 0f);
            pen += m_font.Advance(cp);
        }

        return pen;
    }

    private float ShapeRun(ReadOnlySpan<char> line, int start, int end, FontFace face, bool rightToLeft, float pen)
    {
        var font = HbFontOf(face);
        var toPixels = m_font.Faces.PixelsPerUnit(face, m_font.PixelSize);
        var reverse = GlyphCodepoints(face, font);
        m_buffer.ClearContents();
        m_buffer.AddUtf16(line, start, end - start);
        m_buffer.Direction = rightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
        m_buffer.GuessSegmentProperties();
        font.Shape(m_buffer);
        var infos = m_buffer.GetGlyphInfoSpan();
        var positions = m_buffer.GetGlyphPositionSpan();
        Span<bool> drawn = stackalloc bool[end - start];
        for (var g = 0; g < infos.Length; g++)
        {
            if (reverse.TryGetValue(infos[g].Codepoint, out var mapped))
            {
                MarkDrawn(line, start, end, (int)infos[g].Cluster, mapped, drawn);
            }
        }

        for (var g = 0; g < infos.Length; g++)
        {
            var cluster = (int)infos[g].Cluster;
            if (!reverse.TryGetValue(infos[g].Codepoint, out var cp))
            {
                // A glyph no codepoint maps to (a contextual alternate, such as a Thai tone mark made small over
                // a vowel): the character of its cluster that no other glyph stands for, at the glyph's place.
                cp = TakeUndrawn(line, start, end, cluster, drawn);
            }

            if (cp >= 32 && !IsInvisible(cp))
            {
                Add(cp, pen + (positions[g].XOffset * toPixels), -positions[g].YOffset * toPixels);
            }

            pen += positions[g].XAdvance * toPixels;
        }

        return pen;
    }

    private static void MarkDrawn(ReadOnlySpan<char> line, int start, int end, int cluster, int codepoint, Span<bool> drawn)
    {
        for (var i = Math.Max(start, cluster); i < end; i++)
        {
            if (!drawn[i - start] && line[i] == codepoint)
            {
                drawn[i - start] = true;
                return;
            }
        }
    }

    private static int TakeUndrawn(ReadOnlySpan<char> line, int start, int end, int cluster, Span<bool> drawn)
    {
        for (var i = Math.Max(start, cluster); i < end; i++)
        {
            if (!drawn[i - start])
            {
                drawn[i - start] = true;
                return line[i];
            }
        }

        return ' ';
    }

    private void Add(int codepoint, float x, float y)
    {
        m_codepoints.Add(codepoint);
        m_x.Add(x);
        m_y.Add(y);
    }

    private void RequestGlyphs(int[] codepoints)
    {
        var text = new System.Text.StringBuilder(codepoints.Length);
        foreach (var cp in codepoints)
        {
            text.Append(char.ConvertFromUtf32(cp));
        }

        m_font.EnsureGlyphs(text.ToString());
    }

    private HbFont HbFontOf(FontFace face)
    {
        if (m_hbFonts[(int)face] is { } existing)
        {
            return existing;
        }

        using var blob = Blob.FromFile(Path.Combine(m_font.Faces.Directory, FontFaces.Files[(int)face]));
        using var hbFace = new Face(blob, 0);
        var font = new HbFont(hbFace);
        font.SetFunctionsOpenType();
        m_hbFonts[(int)face] = font;
        return font;
    }

    /// <summary>Which codepoint each glyph of a face answers to: the letters first, then the presentation forms.</summary>
    private Dictionary<uint, int> GlyphCodepoints(FontFace face, HbFont font)
    {
        if (m_glyphCodepoints[(int)face] is { } known)
        {
            return known;
        }

        var map = new Dictionary<uint, int>();
        void Scan(int from, int to)
        {
            for (var cp = from; cp <= to; cp++)
            {
                if (FontFaces.For(cp) == face && font.TryGetNominalGlyph(cp, out var glyph))
                {
                    map.TryAdd(glyph, cp);
                }
            }
        }

        Scan(0x0590, 0x08FF);
        Scan(0x0E00, 0x0E7F);
        Scan(0xFB1D, 0xFEFF);
        m_glyphCodepoints[(int)face] = map;
        return map;
    }

    /// <summary>The face of the character at a position (a script's marks lie in its own face's range).</summary>
    private static FontFace FaceAt(ReadOnlySpan<char> line, int index)
    {
        int cp = line[index];
        if (char.IsHighSurrogate(line[index]) && index + 1 < line.Length)
        {
            cp = char.ConvertToUtf32(line[index], line[index + 1]);
        }

        return FontFaces.For(cp);
    }

    private static int CharLength(ReadOnlySpan<char> line, int index) =>
        char.IsHighSurrogate(line[index]) && index + 1 < line.Length && char.IsLowSurrogate(line[index + 1]) ? 2 : 1;

    private static bool IsInvisible(int cp) => cp is 0x200B or 0x200C or 0x200D or 0x200E or 0x200F or 0xFEFF;

    private static int Mirror(int cp) => cp switch
    {
        '(' => ')',
        ')' => '(',
        '[' => ']',
        ']' => '[',
        '{' => '}',
        '}' => '{',
        '<' => '>',
        '>' => '<',
        '«' => '»',
        '»' => '«',
        _ => cp,
    };
}

/// <summary>A line ready to draw: codepoints in visual order with pen positions (pixels at the atlas size, y down).</summary>
internal sealed record ShapedLine(int[] Codepoints, float[] X, float[] Y, float Width);
