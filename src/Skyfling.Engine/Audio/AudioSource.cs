using Skyfling.Engine.Services;

namespace Skyfling.Engine.Audio;

/// <summary>
/// Plays a clip on its object. The source keeps its own playback clock on real time, scaled by the pitch, so
/// <see cref="IsPlaying"/> turns false when a clip that does not loop has played, with or without an audio device.
/// Sound does not slow down with the game's time scale; it holds while the application is paused. Disabling the
/// source stops it.
/// </summary>
public sealed class AudioSource : Component, ISwapListItem
{
    private const int MaxOneShots = 8;

    private AudioClip? m_clip;
    private bool m_loop;
    private float m_volume = 1f;
    private float m_gain = 1f;
    private float m_pitch = 1f;
    private bool m_mute;
    private PlayState m_state;
    private int m_voice;
    private float m_time;
    private OneShot[] m_shots = new OneShot[MaxOneShots];
    private int m_shotCount;
    private AudioSystem? m_system;

    // Position in the audio system's list while enabled, -1 otherwise.
    internal int m_systemIndex = -1;

    int ISwapListItem.SwapListIndex
    {
        get => m_systemIndex;
        set => m_systemIndex = value;
    }

    private enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>The clip that <see cref="Play"/> starts. Changing it stops what the source plays.</summary>
    public AudioClip? Clip
    {
        get => m_clip;
        set
        {
            if (ReferenceEquals(m_clip, value))
            {
                return;
            }

            StopMain();
            m_clip = value;
        }
    }

    public bool Loop
    {
        get => m_loop;
        set
        {
            m_loop = value;
            if (m_voice != 0)
            {
                Backend?.SetLoop(m_voice, value);
            }
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => m_volume;
        set
        {
            m_volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : m_volume;
            ApplyVolume();
        }
    }

    /// <summary>
    /// 0 to 1: the mix level of the group the source plays in (the player's music or sound volume), multiplied with
    /// <see cref="Volume"/>. Kept apart so that a sound setting its own volume does not undo the player's choice.
    /// </summary>
    public float Gain
    {
        get => m_gain;
        set
        {
            m_gain = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : m_gain;
            ApplyVolume();
        }
    }

    /// <summary>Playback rate: 2 plays twice as fast and an octave higher. 0 holds the sound; negative values count as 0.</summary>
    public float Pitch
    {
        get => m_pitch;
        set
        {
            m_pitch = float.IsFinite(value) ? Math.Max(0f, value) : m_pitch;
            var backend = Backend;
            if (backend is null)
            {
                return;
            }

            if (m_voice != 0)
            {
                backend.SetPitch(m_voice, m_pitch);
            }

            for (var i = 0; i < m_shotCount; i++)
            {
                backend.SetPitch(m_shots[i].Voice, m_pitch);
            }
        }
    }

    /// <summary>Silences the source; its clock runs on.</summary>
    public bool Mute
    {
        get => m_mute;
        set
        {
            m_mute = value;
            ApplyVolume();
        }
    }

    /// <summary>Plays the clip each time the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True while the clip or a one-shot is sounding (not while paused).</summary>
    public bool IsPlaying
    {
        get
        {
            if (m_state == PlayState.Playing)
            {
                return true;
            }

            for (var i = 0; i < m_shotCount; i++)
            {
                if (!m_shots[i].Paused)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public bool IsPaused => m_state == PlayState.Paused;

    /// <summary>Seconds into the clip; setting it moves the playback position.</summary>
    public float Time
    {
        get => m_time;
        set
        {
            if (m_clip is null || !float.IsFinite(value))
            {
                return;
            }

            m_time = Math.Clamp(value, 0f, m_clip.Length);
            if (m_voice != 0)
            {
                Backend?.Seek(m_voice, m_time);
            }
        }
    }

    private IAudioBackend? Backend => m_system?.Backend;

    /// <summary>Starts the clip from the beginning (restarting it when it plays already).</summary>
    public void Play()
    {
        if (m_clip is null)
        {
            Warn("has no clip to play");
            return;
        }

        if (!IsActiveAndEnabled || m_system is null)
        {
            Warn("cannot play while disabled");
            return;
        }

        StopMain();
        m_time = 0f;
        m_voice = m_system.Backend.Play(m_clip, EffectiveVolume(1f), m_pitch, m_loop, 0f);
        m_state = PlayState.Playing;
        if (m_system.IsSuspended)
        {
            m_system.Backend.Pause(m_voice);
        }
    }

    /// <summary>Plays a clip once on top of whatever the source plays, without changing <see cref="Clip"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Warn("was given no clip for a one-shot");
            return;
        }

        if (!IsActiveAndEnabled || m_system is null)
        {
            Warn("cannot play while disabled");
            return;
        }

        var scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        if (m_shotCount == MaxOneShots)
        {
            // Too many at once: the oldest gives way, as a device with few voices would do.
            m_system.Backend.Stop(m_shots[0].Voice);
            RemoveShot(0);
        }

        var voice = m_system.Backend.Play(clip, EffectiveVolume(scale), m_pitch, false, 0f);
        m_shots[m_shotCount++] = new OneShot(voice, clip.Length, 0f, scale, false);
        if (m_system.IsSuspended)
        {
            m_system.Backend.Pause(voice);
        }
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        var backend = Backend;
        if (m_state == PlayState.Playing)
        {
            m_state = PlayState.Paused;
            backend?.Pause(m_voice);
        }

        for (var i = 0; i < m_shotCount; i++)
        {
            if (!m_shots[i].Paused)
            {
                m_shots[i].Paused = true;
                backend?.Pause(m_shots[i].Voice);
            }
        }
    }

    /// <summary>Goes on from where <see cref="Pause"/> held (once the application is no longer paused).</summary>
    public void UnPause()
    {
        var backend = Backend;
        var held = m_system?.IsSuspended == true;
        if (m_state == PlayState.Paused)
        {
            m_state = PlayState.Playing;
            if (!held)
            {
                backend?.Resume(m_voice);
            }
        }

        for (var i = 0; i < m_shotCount; i++)
        {
            if (m_shots[i].Paused)
            {
                m_shots[i].Paused = false;
                if (!held)
                {
                    backend?.Resume(m_shots[i].Voice);
                }
            }
        }
    }

    /// <summary>Stops the clip and the one-shots; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        StopMain();
        var backend = Backend;
        for (var i = 0; i < m_shotCount; i++)
        {
            backend?.Stop(m_shots[i].Voice);
        }

        m_shotCount = 0;
    }

    /// <summary>Moves the playback clocks on by real seconds; called by the audio system once per frame.</summary>
    internal void Advance(float realSeconds)
    {
        if (m_state == PlayState.Playing && m_clip is not null)
        {
            m_time += realSeconds * m_pitch;
            if (m_time >= m_clip.Length)
            {
                if (m_loop)
                {
                    m_time = m_clip.Length > 0f ? m_time % m_clip.Length : 0f;
                }
                else
                {
                    StopMain();
                }
            }
        }

        for (var i = m_shotCount - 1; i >= 0; i--)
        {
            ref var shot = ref m_shots[i];
            if (shot.Paused)
            {
                continue;
            }

            shot.Time += realSeconds * m_pitch;
            if (shot.Time >= shot.Length)
            {
                Backend?.Stop(shot.Voice);
                RemoveShot(i);
            }
        }
    }

    /// <summary>Holds or releases the sounding voices without changing what the source reports (for an application pause).</summary>
    internal void SetVoicesHeld(bool held)
    {
        var backend = Backend;
        if (backend is null)
        {
            return;
        }

        if (m_state == PlayState.Playing)
        {
            if (held)
            {
                backend.Pause(m_voice);
            }
            else
            {
                backend.Resume(m_voice);
            }
        }

        for (var i = 0; i < m_shotCount; i++)
        {
            if (m_shots[i].Paused)
            {
                continue;
            }

            if (held)
            {
                backend.Pause(m_shots[i].Voice);
            }
            else
            {
                backend.Resume(m_shots[i].Voice);
            }
        }
    }

    protected internal override void OnEnable()
    {
        m_system = AudioSystem.Of(GameObject.Runtime);
        m_system.Add(this);
        if (PlayOnAwake && m_clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        m_system?.Remove(this);
    }

    protected internal override void OnCloned(Component original)
    {
        // A clone starts silent with its own one-shot slots.
        m_shots = new OneShot[MaxOneShots];
        m_shotCount = 0;
        m_state = PlayState.Stopped;
        m_voice = 0;
        m_time = 0f;
        m_system = null;
        m_systemIndex = -1;
    }

    private void StopMain()
    {
        if (m_voice != 0)
        {
            Backend?.Stop(m_voice);
            m_voice = 0;
        }

        m_state = PlayState.Stopped;
        m_time = 0f;
    }

    private void RemoveShot(int index)
    {
        m_shotCount--;
        for (var i = index; i < m_shotCount; i++)
        {
            m_shots[i] = m_shots[i + 1];
        }
    }

    private float EffectiveVolume(float scale) => m_mute ? 0f : m_volume * m_gain * scale;

    private void ApplyVolume()
    {
        var backend = Backend;
        if (backend is null)
        {
            return;
        }

        if (m_voice != 0)
        {
            backend.SetVolume(m_voice, EffectiveVolume(1f));
        }

        for (var i = 0; i < m_shotCount; i++)
        {
            backend.SetVolume(m_shots[i].Voice, EffectiveVolume(m_shots[i].VolumeScale));
        }
    }

    private void Warn(string what)
    {
        GameObject.Runtime.Log.Write(LogSeverity.Warning, $"Audio source on '{Name}' {what}.");
    }

    private record struct OneShot(int Voice, float Length, float Time, float VolumeScale, bool Paused);
}
