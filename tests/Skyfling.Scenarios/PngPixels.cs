/*
 * Decodes a PNG file so that single pixels can be read by position. Read walks the file's chunks,
 * takes the size from IHDR, joins and inflates the IDAT data, and Unfilter turns that into the
 * plain colour bytes the indexer reads.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Skyfling.Scenarios;

/// <summary>The pixels of an 8-bit RGBA PNG (as the game's screenshots are written), rows from the top.</summary>
internal sealed class PngPixels
{
    /// <summary>
    /// Four bytes per pixel, rows from the top without padding.
    /// </summary>
    private readonly byte[] m_rgba;

    private PngPixels(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        m_rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // At width 10, pixel (3, 2) starts at (2 * 10 + 3) * 4 = 92; alpha is left out.
            var i = ((y * Width) + x) * 4;
            return (m_rgba[i], m_rgba[i + 1], m_rgba[i + 2]);
        }
    }

    public static PngPixels Read(string path)
    {
        var file = File.ReadAllBytes(path);
        int width = 0, height = 0;
        using var data = new MemoryStream();
        // Starts after the 8-byte signature and needs 8 bytes for a chunk's length and type.
        for (var at = 8; at + 8 <= file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var body = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                Assert.True(body[8] == 8 && body[9] == 6, "not an 8-bit RGBA picture: " + path);
            }
            else if (type == "IDAT")
            {
                // The IDAT bodies form one compressed stream, so they are joined before inflating.
                data.Write(body);
            }

            // 12 is the length, type and checksum fields, 4 bytes each.
            at += 12 + length;
        }

        // Writing left the position at the end, where the inflater would find nothing.
        data.Position = 0;
        using var inflate = new ZLibStream(data, CompressionMode.Decompress);
        var raw = new MemoryStream();
        inflate.CopyTo(raw);
        return new PngPixels(width, height, Unfilter(raw.ToArray(), width, height));
    }

    /// <summary>
    /// Each raw row is a filter byte plus stride bytes. Rows go top down because predictions use
    /// bytes already restored.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height)
    {
        var stride = width * 4;
        var rgba = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                var value = raw[(y * (stride + 1)) + 1 + x];
                // Four bytes back is the same channel of the previous pixel; neighbours outside
                // the picture count as 0.
                int left = x >= 4 ? rgba[(y * stride) + x - 4] : 0;
                int up = y > 0 ? rgba[((y - 1) * stride) + x] : 0;
                int upLeft = x >= 4 && y > 0 ? rgba[((y - 1) * stride) + x - 4] : 0;
                var predicted = filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => 0,
                };
                // The cast wraps at 256, as the filters require: 200 + 100 gives 44.
                rgba[(y * stride) + x] = (byte)(value + predicted);
            }
        }

        return rgba;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, so 20 wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
