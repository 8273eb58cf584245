using System.Runtime.InteropServices;
using Raylib_cs;
using Skyfling.Engine.Audio;
using Skyfling.Engine.Services;

namespace Skyfling.Desktop.Audio;

/// <summary>
/// Sounds and streamed music through raylib's audio device. Short clips are decoded once and each voice plays an
/// alias of the shared sound; streamed clips keep their encoded bytes and each voice decodes its own stream.
/// Without a device, clips are still decoded for their length and voices are handed out, so the sources'
/// timing is the same with or without sound.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<int, Voice> m_voices = new();

    // Voices that stopped, kept for the next plays: a sound played in flight costs no garbage.
    private readonly Stack<Voice> m_spareVoices = new();
    private readonly List<int> m_finished = new();
    private readonly HashSet<AudioClip> m_undecodable = new();
    private int m_nextVoice;
    private bool m_open;

    private readonly ILogSink? m_log;

    public RaylibAudioBackend(ILogSink? log = null)
    {
        m_log = log;
        Raylib.InitAudioDevice();
        m_open = true;
        HasDevice = Raylib.IsAudioDeviceReady();
    }

    public bool HasDevice { get; }

    public int VoiceCount => m_voices.Count;

    public AudioClip LoadClip(string path, bool streamed)
    {
        var data = File.ReadAllBytes(path);
        return LoadClip(Path.GetFileNameWithoutExtension(path), data, Path.GetExtension(path).TrimStart('.'), streamed);
    }

    public AudioClip LoadClip(string name, ReadOnlySpan<byte> data, string fileType, bool streamed)
    {
        var extension = "." + fileType.TrimStart('.').ToLowerInvariant();
        Wave wave;
        fixed (byte* bytes = data)
        {
            using var ext = new Utf8Buffer(extension);
            wave = Raylib.LoadWaveFromMemory(ext.AsPointer(), bytes, data.Length);
        }

        if (!Raylib.IsWaveValid(wave))
        {
            throw new InvalidDataException($"Audio clip '{name}' ({fileType}) cannot be decoded.");
        }

        // raylib counts frames here (one sample per channel).
        var length = wave.SampleCount / (float)wave.SampleRate;
        var clip = new AudioClip(name, length, streamed) { Frequency = (int)wave.SampleRate, Channels = (int)wave.Channels };
        if (!HasDevice)
        {
            Raylib.UnloadWave(wave);
            return clip;
        }

        if (streamed)
        {
            Raylib.UnloadWave(wave);

            // The decoder of a stream reads these bytes while it plays: they must stay put until the clip is unloaded.
            var copy = (byte*)NativeMemory.Alloc((nuint)data.Length);
            data.CopyTo(new Span<byte>(copy, data.Length));
            clip.Handle = new ClipData(extension, copy, data.Length, default);
        }
        else
        {
            var sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            clip.Handle = new ClipData(extension, null, 0, sound);
        }

        return clip;
    }

    public void UnloadClip(AudioClip clip)
    {
        if (clip.Handle is not ClipData data)
        {
            return;
        }

        // Voices of the clip go first: their aliases and streams point into its data.
        foreach (var (id, voice) in m_voices)
        {
            if (voice.Clip == data)
            {
                m_finished.Add(id);
            }
        }

        foreach (var id in m_finished)
        {
            Stop(id);
        }

        m_finished.Clear();
        if (data.StreamBytes != null)
        {
            NativeMemory.Free(data.StreamBytes);
        }
        else
        {
            Raylib.UnloadSound(data.Sound);
        }

        clip.Handle = null;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float startSeconds)
    {
        var id = ++m_nextVoice;
        LoadEncoded(clip);
        if (clip.Handle is not ClipData data)
        {
            // No device, or a clip that cannot be decoded: a silent voice.
            return id;
        }

        var voice = m_spareVoices.TryPop(out var spare) ? spare : new Voice();
        voice.Reset(data, loop);
        if (data.StreamBytes != null)
        {
            using var ext = new Utf8Buffer(data.Extension);
            voice.Music = Raylib.LoadMusicStreamFromMemory(ext.AsPointer(), data.StreamBytes, data.StreamLength);
            if (!Raylib.IsMusicValid(voice.Music))
            {
                m_spareVoices.Push(voice);
                return id;
            }

            voice.IsMusic = true;
            voice.Music.Looping = loop;
            Raylib.SetMusicVolume(voice.Music, volume);
            Raylib.SetMusicPitch(voice.Music, pitch);
            Raylib.PlayMusicStream(voice.Music);
            if (startSeconds > 0f)
            {
                Raylib.SeekMusicStream(voice.Music, startSeconds);
            }
        }
        else
        {
            // A sound cannot start part-way; a start offset is only honoured for streamed clips.
            voice.Sound = Raylib.LoadSoundAlias(data.Sound);
            Raylib.SetSoundVolume(voice.Sound, volume);
            Raylib.SetSoundPitch(voice.Sound, pitch);
            Raylib.PlaySound(voice.Sound);
        }

        m_voices.Add(id, voice);
        return id;
    }

    /// <summary>
    /// A clip imported from a bundle carries only its encoded file; it is decoded for the device the first time it
    /// plays. A file that does not decode is logged once and the clip stays silent.
    /// </summary>
    private void LoadEncoded(AudioClip clip)
    {
        if (clip.Handle != null || !HasDevice || clip.EncodedData.IsEmpty || m_undecodable.Contains(clip))
        {
            return;
        }

        try
        {
            var decoded = LoadClip(clip.Name, clip.EncodedData.Span, clip.FileType.Length > 0 ? clip.FileType : "wav", clip.Streamed);
            clip.Handle = decoded.Handle;
        }
        catch (InvalidDataException e)
        {
            m_undecodable.Add(clip);
            m_log?.Write(LogSeverity.Warning, e.Message);
        }
    }

    public void Stop(int voice)
    {
        if (!m_voices.Remove(voice, out var v))
        {
            return;
        }

        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }

        v.Reset(null, false);
        m_spareVoices.Push(v);
    }

    public void Pause(int voice)
    {
        if (m_voices.TryGetValue(voice, out var v))
        {
            v.Paused = true;
            if (v.IsMusic)
            {
                Raylib.PauseMusicStream(v.Music);
            }
            else
            {
                Raylib.PauseSound(v.Sound);
            }
        }
    }

    public void Resume(int voice)
    {
        if (m_voices.TryGetValue(voice, out var v))
        {
            v.Paused = false;
            if (v.IsMusic)
            {
                Raylib.ResumeMusicStream(v.Music);
            }
            else
            {
                Raylib.ResumeSound(v.Sound);
            }
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (m_voices.TryGetValue(voice, out var v))
        {
            if (v.IsMusic)
            {
                Raylib.SetMusicVolume(v.Music, volume);
            }
            else
            {
                Raylib.SetSoundVolume(v.Sound, volume);
            }
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (m_voices.TryGetValue(voice, out var v))
        {
            if (v.IsMusic)
            {
                Raylib.SetMusicPitch(v.Music, pitch);
            }
            else
            {
                Raylib.SetSoundPitch(v.Sound, pitch);
            }
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        if (m_voices.TryGetValue(voice, out var v))
        {
            v.Loop = loop;
            if (v.IsMusic)
            {
                v.Music.Looping = loop;
            }
        }
    }

    public void Seek(int voice, float seconds)
    {
        if (m_voices.TryGetValue(voice, out var v) && v.IsMusic)
        {
            Raylib.SeekMusicStream(v.Music, Math.Max(0f, seconds));
        }
    }

    public void Update()
    {
        foreach (var v in m_voices.Values)
        {
            if (v.Paused)
            {
                continue;
            }

            if (v.IsMusic)
            {
                Raylib.UpdateMusicStream(v.Music);
            }
            else if (v.Loop && !Raylib.IsSoundPlaying(v.Sound))
            {
                Raylib.PlaySound(v.Sound);
            }
        }
    }

    public void Dispose()
    {
        if (!m_open)
        {
            return;
        }

        m_open = false;
        foreach (var id in m_voices.Keys.ToArray())
        {
            Stop(id);
        }

        if (HasDevice)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private sealed class ClipData(string extension, byte* streamBytes, int streamLength, Sound sound)
    {
        public string Extension { get; } = extension;

        public byte* StreamBytes { get; } = streamBytes;

        public int StreamLength { get; } = streamLength;

        public Sound Sound { get; } = sound;
    }

    private sealed class Voice
    {
        public Music Music;
        public Sound Sound;

        public ClipData? Clip { get; private set; }

        public bool IsMusic { get; set; }

        public bool Loop { get; set; }

        public bool Paused { get; set; }

        /// <summary>Ready for a new play of the clip (or, with null, let go of the last one's).</summary>
        public void Reset(ClipData? clip, bool loop)
        {
            Clip = clip;
            Music = default;
            Sound = default;
            IsMusic = false;
            Loop = loop;
            Paused = false;
        }
    }

    /// <summary>A NUL-terminated UTF-8 copy of a string for raylib calls that take a char pointer.</summary>
    private readonly struct Utf8Buffer : IDisposable
    {
        private readonly byte* m_bytes;

        public Utf8Buffer(string text)
        {
            var count = System.Text.Encoding.UTF8.GetByteCount(text);
            m_bytes = (byte*)NativeMemory.Alloc((nuint)(count + 1));
            System.Text.Encoding.UTF8.GetBytes(text, new Span<byte>(m_bytes, count));
            m_bytes[count] = 0;
        }

        public sbyte* AsPointer() => (sbyte*)m_bytes;

        public void Dispose() => NativeMemory.Free(m_bytes);
    }
}
