/*
 * Fills in the 44-byte RIFF header field by field, little-endian, and leaves the samples after it
 * at zero, which is silence.
 */
using System.Buffers.Binary;

namespace Skyfling.Engine.Tests.Audio;

/// <summary>Builds a silent 16-bit PCM WAVE file of a given length.</summary>
internal static class WavBytes
{
    public static byte[] Make(int sampleRate, int channels, int samples)
    {
        // Samples are counted per channel at two bytes each: 11025 samples in stereo take 44100
        // bytes.
        var dataLength = samples * channels * 2;
        var b = new byte[44 + dataLength];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own first eight bytes, hence 36 and not 44.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataLength);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataLength);
        return b;
    }
}
