using Skyfling.Engine.Assets;

namespace Skyfling.Engine.Audio;

/// <summary>
/// A sound by name with its length. A clip imported as an asset keeps its encoded file in <see cref="EncodedData"/>
/// and the device backend loads it into <see cref="Handle"/> on first play; without a device the clip still knows
/// its length, so playback stays correctly timed.
/// </summary>
public sealed class AudioClip : Asset
{
    public AudioClip(string name, float lengthSeconds, bool streamed = false)
    {
        if (!float.IsFinite(lengthSeconds) || lengthSeconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(lengthSeconds), lengthSeconds, $"Audio clip '{name}' needs a length of at least 0 seconds.");
        }

        Name = name ?? string.Empty;
        Length = lengthSeconds;
        Streamed = streamed;
    }

    /// <summary>Seconds of sound at pitch 1.</summary>
    public float Length { get; }

    /// <summary>Decoded while playing rather than held in memory (music).</summary>
    public bool Streamed { get; }

    /// <summary>Samples per second, when known.</summary>
    public int Frequency { get; init; }

    public int Channels { get; init; }

    /// <summary>The encoded file ("wav", "ogg") for a backend to load; empty for a clip made by a backend or in code.</summary>
    public ReadOnlyMemory<byte> EncodedData { get; init; }

    /// <summary>The file type of <see cref="EncodedData"/>, lower case without the dot.</summary>
    public string FileType { get; init; } = string.Empty;

    /// <summary>The backend's own object for this clip (a loaded sound or music stream); null until a backend loaded it.</summary>
    public object? Handle { get; set; }

    public override void Unload()
    {
        Handle = null;
        base.Unload();
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
