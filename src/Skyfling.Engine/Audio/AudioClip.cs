namespace Skyfling.Engine.Audio;

/// <summary>
/// A sound by name with its length. The audio backend that loaded it keeps its own data in <see cref="Handle"/>;
/// without a device the clip still knows its length, so playback stays correctly timed.
/// </summary>
public sealed class AudioClip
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

    public string Name { get; }

    /// <summary>Seconds of sound at pitch 1.</summary>
    public float Length { get; }

    /// <summary>Decoded while playing rather than held in memory (music).</summary>
    public bool Streamed { get; }

    /// <summary>Samples per second, when known.</summary>
    public int Frequency { get; init; }

    public int Channels { get; init; }

    /// <summary>The backend's own object for this clip (a loaded sound or music stream); null for a silent clip.</summary>
    public object? Handle { get; set; }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
