using System.Buffers.Binary;

namespace Skyfling.Engine.Audio;

/// <summary>Reads the header of a RIFF/WAVE file: enough to know the length of a sound without decoding it.</summary>
public readonly record struct WavFormat(int Channels, int SampleRate, int BitsPerSample, int DataOffset, int DataLength)
{
    public float LengthSeconds
    {
        get
        {
            var bytesPerSecond = (long)SampleRate * Channels * Math.Max(1, BitsPerSample / 8);
            return bytesPerSecond > 0 ? (float)((double)DataLength / bytesPerSecond) : 0f;
        }
    }

    /// <summary>False with a reason when the bytes are not a WAVE file this engine can play.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out WavFormat format, out string error)
    {
        format = default;
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF/WAVE file";
            return false;
        }

        int channels = 0, rate = 0, bits = 0;
        var haveFormat = false;
        var offset = 12;
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(offset + 4, 4));
            var body = offset + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > data.Length)
                {
                    error = "the format chunk is truncated";
                    return false;
                }

                var tag = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));

                // 1 = integer PCM, 3 = float PCM, 0xFFFE = extensible (PCM in practice).
                if (tag != 1 && tag != 3 && tag != 0xFFFE)
                {
                    error = $"compressed WAVE format {tag} is not supported";
                    return false;
                }

                if (channels <= 0 || rate <= 0 || bits <= 0)
                {
                    error = "the format chunk has no channels, rate or sample size";
                    return false;
                }

                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    error = "the data chunk comes before the format chunk";
                    return false;
                }

                // A header that claims more than the file holds (a cut-off download) plays what is there.
                var length = (int)Math.Min(size, (uint)(data.Length - body));
                format = new WavFormat(channels, rate, bits, body, length);
                error = string.Empty;
                return true;
            }

            // Chunks are padded to an even size.
            var next = body + (long)size + (size & 1);
            if (next > data.Length)
            {
                break;
            }

            offset = (int)next;
        }

        error = haveFormat ? "there is no data chunk" : "there is no format chunk";
        return false;
    }
}
