/*
 * Builds a complete PNG in memory from raw pixels. Encode checks the buffer, then emits the
 * signature and the IHDR, IDAT and IEND chunks in that order, compressing the rows in between.
 * WriteChunk frames each chunk with its length and a checksum, which Crc computes from a shared
 * table built once.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Skyfling.Content.Art;

/// <summary>Writes 8-bit RGBA images as PNG files (one IDAT, no filtering beyond "none").</summary>
public static class PngEncoder
{
    private static readonly uint[] s_crcTable = MakeCrcTable();

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("the pixel buffer does not match the size", nameof(rgba));
        }

        using var output = new MemoryStream();
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(output, "IHDR", header);

        using var raw = new MemoryStream();
        // Disposal at the end of this block flushes the last compressed bytes and the zlib
        // trailer, so it must happen before raw is read.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            var stride = width * 4;
            for (var y = 0; y < height; y++)
            {
                // Every row starts with its filter type, so a row 2 pixels wide takes 9 bytes
                // before compression.
                z.WriteByte(0);
                z.Write(rgba, y * stride, stride);
            }
        }

        WriteChunk(output, "IDAT", raw.ToArray());
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        output.Write(four);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length; passing the first result on as the
        // seed equals one pass over both, inverted once at the end.
        var crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        output.Write(four);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data)
        {
            crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // For n = 128, seven plain shifts leave 1, and the eighth gives 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
