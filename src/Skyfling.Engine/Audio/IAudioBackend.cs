namespace Skyfling.Engine.Audio;

/// <summary>
/// The device side of audio: loads clips and plays them on voices. Sources keep their own playback clock, so a
/// backend only has to sound; it never decides when a sound has ended. Voice ids are positive; 0 means none.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when no audio device exists: everything is silent but loads and plays still succeed.</summary>
    bool HasDevice { get; }

    /// <summary>A clip from encoded bytes (fileType such as "wav" or "ogg"); throws <see cref="InvalidDataException"/> for data it cannot read.</summary>
    AudioClip LoadClip(string name, ReadOnlySpan<byte> data, string fileType, bool streamed);

    /// <summary>A clip from a file; throws <see cref="IOException"/> or <see cref="InvalidDataException"/> when it cannot.</summary>
    AudioClip LoadClip(string path, bool streamed);

    void UnloadClip(AudioClip clip);

    /// <summary>
    /// Starts the clip on a new voice and returns its id. A clip imported as an asset arrives with its encoded bytes and
    /// no <see cref="AudioClip.Handle"/>; the backend loads it then. A clip it cannot load plays silently.
    /// </summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop, float startSeconds);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    void Seek(int voice, float seconds);

    /// <summary>Once per frame: feeds streamed music and restarts looping voices that ran out.</summary>
    void Update();
}
