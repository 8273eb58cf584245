using Raylib_cs;

namespace Skyfling.Desktop.Rendering;

/// <summary>
/// The interface font: one raylib font holding exactly the glyphs the texts on screen use, rasterised from the
/// shipped faces (<see cref="FontFaces"/>: Latin, Greek and Cyrillic; Chinese, Japanese and Korean; Arabic; Hebrew;
/// Thai) into one atlas, so that every raylib text call works on mixed texts. The faces of the shaped scripts are
/// rasterised at the Latin face's em size and moved onto its baseline. New characters are collected as texts ask
/// for them and the atlas is rebuilt once before the next draw, not per text.
/// </summary>
internal sealed unsafe class GlyphFont : IDisposable
{
    public static readonly string LatinFile = FontFaces.Files[(int)FontFace.Latin];

    private const int Padding = 4;

    private readonly SortedSet<int> m_codepoints = new();
    private readonly Dictionary<int, int> m_glyphIndex = new();
    private bool m_loaded;
    private bool m_dirty = true;
    private Built? m_built;

    public GlyphFont(string fontDirectory, int pixelSize)
    {
        Faces = new FaceSet(fontDirectory);
        PixelSize = pixelSize;
        RequireFaces(fontDirectory);
        for (var c = 32; c < 127; c++)
        {
            m_codepoints.Add(c);
        }
    }

    public FaceSet Faces { get; }

    /// <summary>The size glyphs are rasterised at; texts of other sizes scale from it.</summary>
    public int PixelSize { get; }

    /// <summary>The font to draw with; rebuilt by <see cref="Refresh"/> when new characters were requested.</summary>
    public Font Font { get; private set; }

    public int GlyphCount => m_codepoints.Count;

    /// <summary>How often the atlas was built (once at start, then once per batch of new characters).</summary>
    public int Builds { get; private set; }

    /// <summary>Throws <see cref="FileNotFoundException"/> when a face is not in the folder.</summary>
    public static void RequireFaces(string fontDirectory)
    {
        // Read later, each when a text first needs one of its glyphs, but missing now: better said at start.
        foreach (var file in FontFaces.Files)
        {
            var path = Path.Combine(fontDirectory, file);
            if (!File.Exists(path))
            {
                throw new FileNotFoundException($"The interface font {file} is not in {fontDirectory}.", path);
            }
        }
    }

    /// <summary>Finds the folder of the shipped fonts: beside the executable, or in the source tree when run from it.</summary>
    public static string? FindFontDirectory()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null)
        {
            var candidate = Path.Combine(dir.FullName, "content", "fonts");
            if (File.Exists(Path.Combine(candidate, LatinFile)))
            {
                return candidate;
            }

            dir = dir.Parent;
        }

        return null;
    }

    /// <summary>The glyph of a codepoint in <see cref="Font"/>, or of '?' when it has none.</summary>
    public int GlyphIndex(int codepoint) =>
        m_glyphIndex.TryGetValue(codepoint, out var i) ? i : m_glyphIndex.GetValueOrDefault('?');

    /// <summary>Advance of a codepoint in pixels at <see cref="PixelSize"/>.</summary>
    public float Advance(int codepoint)
    {
        var i = GlyphIndex(codepoint);
        var glyph = Font.Glyphs[i];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[i].Width;
    }

    /// <summary>Adds the text's characters and rebuilds the atlas at once when any was new; true when it did.</summary>
    public bool EnsureGlyphs(ReadOnlySpan<char> text)
    {
        if (!m_dirty && m_built is null && AllKnown(text))
        {
            return false;
        }

        Request(text);
        if (!m_dirty && m_built is null)
        {
            return false;
        }

        Refresh();
        return true;
    }

    /// <summary>Makes sure every character of the text will be in the atlas after the next <see cref="Refresh"/>.</summary>
    public void Request(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            if (cp >= 32 && m_codepoints.Add(cp))
            {
                m_dirty = true;
            }
        }
    }

    /// <summary>Rebuilds the atlas when characters were added since the last build.</summary>
    public void Refresh()
    {
        Prebuild();
        if (m_built is { } built)
        {
            m_built = null;
            Upload(built);
        }
    }

    /// <summary>
    /// Rasterises the characters requested so far into an atlas picture without touching the graphics device, so a
    /// thread without the window may do it; the next <see cref="Refresh"/> only uploads it.
    /// </summary>
    public void Prebuild()
    {
        if (!m_dirty)
        {
            return;
        }

        // Characters that came after a picture was built and before it was uploaded: build it again with them.
        FreeBuilt();

        m_dirty = false;
        var perFace = new List<int>[FontFaces.Count];
        for (var f = 0; f < perFace.Length; f++)
        {
            perFace[f] = new List<int>();
        }

        foreach (var cp in m_codepoints)
        {
            perFace[(int)FontFaces.For(cp)].Add(cp);
        }

        var count = 0;
        foreach (var list in perFace)
        {
            count += list.Count;
        }

        // One glyph array owned by raylib, so UnloadFont frees it and the glyph images like any loaded font.
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(Math.Max(1, count) * sizeof(GlyphInfo)));
        var filled = 0;
        for (var f = 0; f < perFace.Length; f++)
        {
            if (perFace[f].Count == 0)
            {
                continue;
            }

            var face = (FontFace)f;
            var loaded = LoadGlyphs(Faces.Data(face), perFace[f], Faces.RasterSize(face, PixelSize), out var faceCount);
            var shift = Faces.BaselineShift(face, PixelSize);
            for (var i = 0; i < faceCount; i++)
            {
                var glyph = loaded[i];
                glyph.OffsetY += shift;
                glyphs[filled++] = glyph;
            }

            Raylib.MemFree(loaded);
        }

        count = filled;

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, PixelSize, Padding, 0);
        m_built = new Built(glyphs, recs, count, atlas);
    }

    private void FreeBuilt()
    {
        if (m_built is { } built)
        {
            m_built = null;
            Raylib.UnloadImage(built.Atlas);
            Raylib.UnloadFontData(built.Glyphs, built.Count);
            Raylib.MemFree(built.Recs);
        }
    }

    private void Upload(Built built)
    {
        var glyphs = built.Glyphs;
        var count = built.Count;
        var font = new Font
        {
            BaseSize = PixelSize,
            GlyphCount = count,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = built.Recs,
            Texture = Raylib.LoadTextureFromImage(built.Atlas),
        };
        Raylib.UnloadImage(built.Atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(font.Texture, TextureWrap.Clamp);

        if (m_loaded)
        {
            Raylib.UnloadFont(Font);
        }

        Font = font;
        m_loaded = true;
        Builds++;
        m_glyphIndex.Clear();
        for (var i = 0; i < count; i++)
        {
            m_glyphIndex[glyphs[i].Value] = i;
        }
    }

    private bool AllKnown(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            if (cp >= 32 && !m_glyphIndex.ContainsKey(cp))
            {
                return false;
            }
        }

        return true;
    }

    public void Dispose()
    {
        FreeBuilt();
        if (m_loaded)
        {
            Raylib.UnloadFont(Font);
            m_loaded = false;
        }
    }

    private static GlyphInfo* LoadGlyphs(byte[] fileData, List<int> codepoints, int rasterSize, out int count)
    {
        count = codepoints.Count;
        if (count == 0)
        {
            return (GlyphInfo*)Raylib.MemAlloc(1);
        }

        var array = codepoints.ToArray();
        fixed (byte* data = fileData)
        fixed (int* cps = array)
        {
            var glyphs = Raylib.LoadFontData(data, fileData.Length, rasterSize, cps, count, FontType.Default);
            if (glyphs == null)
            {
                throw new InvalidDataException("A shipped font file could not be read.");
            }

            return glyphs;
        }
    }

    /// <summary>An atlas picture and its glyphs, rasterised and waiting to be uploaded.</summary>
    private sealed class Built(GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Recs { get; } = recs;

        public int Count { get; } = count;

        public Image Atlas { get; } = atlas;
    }
}
