namespace Skyfling.Engine.Audio;

/// <summary>
/// The backend when there is no audio device (and on the headless host): silent, but it reads the length of WAVE
/// and Ogg clips so that sources end on time.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly HashSet<int> m_voices = new();
    private int m_nextVoice;

    public bool HasDevice => false;

    /// <summary>Voices started and not yet stopped.</summary>
    public int ActiveVoiceCount => m_voices.Count;

    public AudioClip LoadClip(string name, ReadOnlySpan<byte> data, string fileType, bool streamed)
    {
        try
        {
            return AudioClipImporter.Read(name, data.ToArray(), fileType.TrimStart('.').ToLowerInvariant(), streamed);
        }
        catch (FormatException ex)
        {
            throw new InvalidDataException(ex.Message, ex);
        }
    }

    public AudioClip LoadClip(string path, bool streamed)
    {
        var data = File.ReadAllBytes(path);
        return LoadClip(Path.GetFileNameWithoutExtension(path), data, Path.GetExtension(path).TrimStart('.'), streamed);
    }

    public void UnloadClip(AudioClip clip) => clip.Handle = null;

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float startSeconds)
    {
        var voice = ++m_nextVoice;
        m_voices.Add(voice);
        return voice;
    }

    public void Stop(int voice) => m_voices.Remove(voice);

    public void Pause(int voice)
    {
    }

    public void Resume(int voice)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public void SetPitch(int voice, float pitch)
    {
    }

    public void SetLoop(int voice, bool loop)
    {
    }

    public void Seek(int voice, float seconds)
    {
    }

    public void Update()
    {
    }
}
