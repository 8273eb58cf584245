using Skyfling.Engine.Assets;

namespace Skyfling.Engine.Audio;

/// <summary>
/// Turns ".wav" and ".ogg" files into clips that know their length and keep their bytes for the device backend.
/// Clips under a "Music/" folder, and every ".ogg", are streamed.
/// </summary>
public sealed class AudioClipImporter : IAssetImporter
{
    public IReadOnlyList<string> Extensions { get; } = [".wav", ".ogg"];

    public Asset Import(string name, string path, byte[] bytes)
    {
        var type = Path.GetExtension(path).TrimStart('.').ToLowerInvariant();
        var streamed = type == "ogg" || path.Replace('\\', '/').Contains("Music/", StringComparison.OrdinalIgnoreCase);
        return Read(name, bytes, type, streamed);
    }

    /// <summary>A clip from encoded bytes; throws <see cref="FormatException"/> naming the clip when they cannot be read.</summary>
    public static AudioClip Read(string name, byte[] bytes, string fileType, bool streamed)
    {
        if (fileType == "ogg")
        {
            if (!OggFormat.TryRead(bytes, out var ogg, out var oggError))
            {
                throw new FormatException($"Audio clip '{name}' cannot be read: {oggError}.");
            }

            return new AudioClip(name, ogg.LengthSeconds, streamed) { Frequency = ogg.SampleRate, Channels = ogg.Channels, EncodedData = bytes, FileType = fileType };
        }

        if (!WavFormat.TryRead(bytes, out var wav, out var error))
        {
            throw new FormatException($"Audio clip '{name}' cannot be read: {error}.");
        }

        return new AudioClip(name, wav.LengthSeconds, streamed) { Frequency = wav.SampleRate, Channels = wav.Channels, EncodedData = bytes, FileType = "wav" };
    }
}
