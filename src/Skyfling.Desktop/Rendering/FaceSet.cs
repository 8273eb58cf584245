using System.Buffers.Binary;

namespace Skyfling.Desktop.Rendering;

/// <summary>
/// The shipped font files, with the vertical metrics that put every face on one em size and one baseline: raylib
/// rasterises a face so that its ascent-to-descent height fills the pixel size, and the faces of Arabic, Hebrew and
/// Thai are far taller than the Latin one. A face is read from its file only when an atlas build needs glyphs of
/// its script, and let go after: the atlas is built once per batch of new characters, and the faces held in memory
/// (the Chinese one alone is 3.4 MB) would stay on the managed heap for the rest of the session.
/// </summary>
internal sealed class FaceSet(string fontDirectory)
{
    private readonly Metrics?[] m_metrics = new Metrics?[FontFaces.Count];

    public string Directory => fontDirectory;

    /// <summary>The face's file, read afresh; the caller drops it once its glyphs are rasterised.</summary>
    public byte[] Data(FontFace face) => File.ReadAllBytes(Path.Combine(fontDirectory, FontFaces.Files[(int)face]));

    /// <summary>The size to rasterise a face at so that its em matches the Latin face's at <paramref name="pixelSize"/>.</summary>
    public int RasterSize(FontFace face, int pixelSize)
    {
        if (!FontFaces.IsComplex(face))
        {
            return pixelSize;
        }

        var m = MetricsOf(face);
        return Math.Max(1, (int)MathF.Round(EmPixels(pixelSize) * m.Height / m.UnitsPerEm));
    }

    /// <summary>Pixels a face's glyphs move down so that its baseline meets the Latin face's.</summary>
    public int BaselineShift(FontFace face, int pixelSize)
    {
        if (!FontFaces.IsComplex(face))
        {
            return 0;
        }

        var latin = MetricsOf(FontFace.Latin);
        var m = MetricsOf(face);
        var latinBaseline = pixelSize * (float)latin.Ascender / latin.Height;
        var baseline = RasterSize(face, pixelSize) * (float)m.Ascender / m.Height;
        return (int)MathF.Round(latinBaseline - baseline);
    }

    /// <summary>Pixels per font unit of a face as rasterised for <paramref name="pixelSize"/>.</summary>
    public float PixelsPerUnit(FontFace face, int pixelSize)
    {
        var m = MetricsOf(face);
        return RasterSize(face, pixelSize) / (float)m.Height;
    }

    private float EmPixels(int pixelSize)
    {
        var latin = MetricsOf(FontFace.Latin);
        return pixelSize * (float)latin.UnitsPerEm / latin.Height;
    }

    private Metrics MetricsOf(FontFace face) => m_metrics[(int)face] ??= Read(Data(face));

    /// <summary>Units per em from "head", ascender and descender from "hhea" — the values raylib scales by.</summary>
    private static Metrics Read(byte[] file)
    {
        var span = file.AsSpan();
        var tables = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
        int head = -1, hhea = -1;
        for (var i = 0; i < tables; i++)
        {
            var record = span.Slice(12 + (16 * i), 16);
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            if (record[..4].SequenceEqual("head"u8))
            {
                head = offset;
            }
            else if (record[..4].SequenceEqual("hhea"u8))
            {
                hhea = offset;
            }
        }

        if (head < 0 || hhea < 0)
        {
            throw new InvalidDataException("A shipped font file lacks its head or hhea table.");
        }

        var upem = BinaryPrimitives.ReadUInt16BigEndian(span[(head + 18)..]);
        var ascender = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 4)..]);
        var descender = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 6)..]);
        return new Metrics(upem, ascender, descender);
    }

    private sealed record Metrics(int UnitsPerEm, int Ascender, int Descender)
    {
        public int Height => Math.Max(1, Ascender - Descender);
    }
}
