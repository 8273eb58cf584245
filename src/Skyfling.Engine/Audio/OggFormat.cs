using System.Buffers.Binary;

namespace Skyfling.Engine.Audio;

/// <summary>Reads the length of an Ogg Vorbis file from its identification header and the position of its last page.</summary>
public readonly record struct OggFormat(int Channels, int SampleRate, long Samples)
{
    public float LengthSeconds => SampleRate > 0 ? (float)((double)Samples / SampleRate) : 0f;

    public static bool TryRead(ReadOnlySpan<byte> data, out OggFormat format, out string error)
    {
        format = default;
        if (data.Length < 58 || !data[..4].SequenceEqual("OggS"u8))
        {
            error = "not an Ogg file";
            return false;
        }

        // First page: 27 header bytes, the segment table, then the Vorbis identification packet.
        var segments = data[26];
        var packet = 27 + segments;
        if (packet + 16 > data.Length || data[packet] != 1 || !data.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            error = "the first packet is not a Vorbis identification header";
            return false;
        }

        var channels = data[packet + 11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(packet + 12, 4));
        if (channels == 0 || rate <= 0)
        {
            error = "the identification header has no channels or rate";
            return false;
        }

        // The last page's granule position is the number of samples in the stream.
        for (var i = data.Length - 27; i >= 0; i--)
        {
            if (data[i] == (byte)'O' && data.Slice(i, 4).SequenceEqual("OggS"u8))
            {
                var granule = BinaryPrimitives.ReadInt64LittleEndian(data.Slice(i + 6, 8));
                if (granule >= 0)
                {
                    format = new OggFormat(channels, rate, granule);
                    error = string.Empty;
                    return true;
                }
            }
        }

        error = "no page gives the stream length";
        return false;
    }
}
