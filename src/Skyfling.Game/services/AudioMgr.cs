using Skyfling.Engine;
using Skyfling.Engine.Audio;
using Skyfling.Frame;
using Skyfling.Resources;

namespace Skyfling.Services;

/// <summary>
/// Plays one music track and any number of sounds by asset name, each on a pooled <see cref="AudioUnit"/> whose
/// audio source lives on this object. The music and sound switches survive restarts in the preferences.
/// </summary>
public sealed class AudioMgr : MonoSingleton<AudioMgr>
{
    public const string SOUND_STATE_RECORD_KEY = "sound_state_key_1087";
    public const string MUSIC_STATE_RECORD_KEY = "music_state_key_1088";

    /// <summary>The player's volumes, 0 to 1, kept beside the switches.</summary>
    public const string SOUND_VOLUME_RECORD_KEY = "sound_volume_key";
    public const string MUSIC_VOLUME_RECORD_KEY = "music_volume_key";

    private readonly Dictionary<string, AudioUnit> m_SingletonSoundMap = new(StringComparer.Ordinal);
    private readonly List<AudioSource> m_Sources = new();

    // Clips once played stay loaded for the session: otherwise a sound is unloaded when it stops, and the next
    // bounce or dive reads and decodes it from the package again.
    private readonly HashSet<string> m_KeptClipNames = new(StringComparer.Ordinal);
    private ResLoader? m_KeptClips;
    private Action<int>? m_OnSingletonStop;
    private AudioUnit? m_MainUnit;
    private int m_MaxCacheSoundCount = 5;
    private int m_MaxPlaySoundCount = -1;
    private bool m_IsSoundEnable = true;
    private bool m_IsMusicEnable = true;
    private float m_SoundVolume = 1f;
    private float m_MusicVolume = 1f;

    public bool IsSoundEnable
    {
        get => m_IsSoundEnable;
        set
        {
            if (m_IsSoundEnable == value)
            {
                return;
            }

            m_IsSoundEnable = value;
            Prefs.SetInt(SOUND_STATE_RECORD_KEY, value ? 1 : 0);
            Prefs.Save();
            GameObject.GetComponents(m_Sources);
            foreach (var source in m_Sources)
            {
                if (!ReferenceEquals(source, m_MainUnit?.source))
                {
                    source.Enabled = value;
                }
            }
        }
    }

    public bool IsMusicEnable
    {
        get => m_IsMusicEnable;
        set
        {
            if (m_IsMusicEnable == value)
            {
                return;
            }

            m_IsMusicEnable = value;
            Prefs.SetInt(MUSIC_STATE_RECORD_KEY, value ? 1 : 0);
            Prefs.Save();
            if (m_MainUnit?.source is { } music)
            {
                music.Enabled = value;
            }
        }
    }

    /// <summary>
    /// The level of every sound, 0 to 1; applies at once to what plays and goes into the preferences, which are
    /// written by <see cref="SaveVolumes"/> (a slider changes it every frame of a drag) or when the game pauses or quits.
    /// </summary>
    public float SoundVolume
    {
        get => m_SoundVolume;
        set
        {
            var volume = ClampVolume(value, m_SoundVolume);
            if (volume == m_SoundVolume)
            {
                return;
            }

            m_SoundVolume = volume;
            Prefs.SetFloat(SOUND_VOLUME_RECORD_KEY, volume);
            GameObject.GetComponents(m_Sources);
            foreach (var source in m_Sources)
            {
                if (!ReferenceEquals(source, m_MainUnit?.source))
                {
                    source.Gain = volume;
                }
            }
        }
    }

    /// <summary>The level of the music, 0 to 1; applies at once and goes into the preferences as the sound's does.</summary>
    public float MusicVolume
    {
        get => m_MusicVolume;
        set
        {
            var volume = ClampVolume(value, m_MusicVolume);
            if (volume == m_MusicVolume)
            {
                return;
            }

            m_MusicVolume = volume;
            Prefs.SetFloat(MUSIC_VOLUME_RECORD_KEY, volume);
            if (m_MainUnit?.source is { } music)
            {
                music.Gain = volume;
            }
        }
    }

    /// <summary>Writes the preferences once the player has set the volumes (the settings card closes).</summary>
    public void SaveVolumes() => Prefs.Save();

    public int MaxPlaySoundCount
    {
        get => m_MaxPlaySoundCount;
        set
        {
            if (m_MaxPlaySoundCount == value)
            {
                return;
            }

            m_MaxPlaySoundCount = value;
            if (value > m_MaxCacheSoundCount)
            {
                m_MaxCacheSoundCount = value;
            }

            ObjectPool<AudioUnit>.S.maxCacheCount = value;
        }
    }

    public AudioUnit? MainUnit => m_MainUnit;

    /// <summary>Keeps <paramref name="count"/> spare sound units with their sources beyond the pool's limit.</summary>
    public void ReserveSpareUnits(int count)
    {
        AudioUnit.ReserveSpare(GameObject, count, m_IsSoundEnable);

        // Every flight sound may play as a singleton at once.
        m_SingletonSoundMap.EnsureCapacity(SoundID.Flight.Length);
    }

    private Skyfling.Engine.Services.IPreferenceStore Prefs => GameObject.Runtime.Services.Preferences;

    public override void OnSingletonInit()
    {
        DontDestroyOnLoad(GameObject);
        m_OnSingletonStop = OnSingletonSoundStop;
        m_IsSoundEnable = Prefs.GetInt(SOUND_STATE_RECORD_KEY, 1) > 0;
        m_IsMusicEnable = Prefs.GetInt(MUSIC_STATE_RECORD_KEY, 1) > 0;

        // A stored level out of range (an edited preferences file) is brought into it; one that is no number plays at full volume.
        m_SoundVolume = ClampVolume(Prefs.GetFloat(SOUND_VOLUME_RECORD_KEY, 1f), 1f);
        m_MusicVolume = ClampVolume(Prefs.GetFloat(MUSIC_VOLUME_RECORD_KEY, 1f), 1f);
        ObjectPool<AudioUnit>.S.Init(m_MaxCacheSoundCount, 1);
        AudioUnit.ClearSpare();
        m_MainUnit = AudioUnit.Allocate();
        m_MainUnit.usedCache = false;
    }

    /// <summary>
    /// Loads and keeps the next sound of <paramref name="names"/> not kept yet (one a call, so a caller can spread
    /// the decoding over frames), so that its first play does not read and decode it mid-run. False once all are kept.
    /// </summary>
    public bool PreloadNext(IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        for (var i = 0; i < names.Count; i++)
        {
            if (m_KeptClipNames.Add(names[i]))
            {
                (m_KeptClips ??= ResLoader.Allocate()).LoadSync(names[i]);
                return true;
            }
        }

        return false;
    }

    /// <summary>Keeps a clip that has just loaded for a unit loaded from then on.</summary>
    internal void KeepLoaded(string name)
    {
        if (m_KeptClipNames.Add(name))
        {
            // Already loaded: this only adds a reference.
            (m_KeptClips ??= ResLoader.Allocate()).LoadSync(name);
        }
    }

    protected override void OnDestroy()
    {
        m_KeptClips?.Recycle2Cache();
        m_KeptClips = null;
        m_KeptClipNames.Clear();
        base.OnDestroy();
    }

    /// <summary>Plays music on the one music unit, replacing what plays; the music already playing is left running.</summary>
    public int PlayBg(string name, bool loop = true, Action<int>? callBack = null)
    {
        if (m_MainUnit == null)
        {
            return -1;
        }

        m_MainUnit.SetAudio(GameObject, name, loop, m_IsMusicEnable);
        if (m_MainUnit.source is { } music)
        {
            music.Gain = m_MusicVolume;
        }

        m_MainUnit.SetOnFinishListener(callBack);
        return m_MainUnit.id;
    }

    public int PlaySound(string name, bool loop = false, Action<int>? callBack = null)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        var unit = AudioUnit.Allocate();
        unit.SetAudio(GameObject, name, loop, m_IsSoundEnable);
        if (unit.id < 0)
        {
            // Nothing to play by that name: the unit went back at once.
            return -1;
        }

        if (unit.source is { } source)
        {
            source.Gain = m_SoundVolume;
        }

        unit.SetOnFinishListener(callBack);
        return unit.id;
    }

    /// <summary>Repeated calls overlap on one unit: each restarts the single sound of that name as a one-shot.</summary>
    public int PlaySoundShot(string name)
    {
        if (m_SingletonSoundMap.TryGetValue(name, out var unit))
        {
            unit.PlayShot();
            return unit.id;
        }

        var id = PlaySound(name);
        Register(name, id);
        return id;
    }

    public int PlaySoundSingleton(string name, bool replace = true)
    {
        if (m_SingletonSoundMap.TryGetValue(name, out var unit))
        {
            if (!replace)
            {
                return -1;
            }

            unit.Release();
        }

        var id = PlaySound(name);
        Register(name, id);
        return id;
    }

    public bool Pause(int id) => Act(id, static u => u.Pause());

    public bool Resume(int id) => Act(id, static u => u.Resume());

    public bool Stop(int id) => Act(id, static u => u.Release());

    public bool SetVolume(int id, float volume)
    {
        var unit = AudioUnit.GetAudioUnitByID(id);
        unit?.SetVolume(volume);
        return unit != null;
    }

    public bool SetPitch(int id, float pitch)
    {
        var unit = AudioUnit.GetAudioUnitByID(id);
        unit?.SetPitch(pitch);
        return unit != null;
    }

    private static float ClampVolume(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;

    private static bool Act(int id, Action<AudioUnit> action)
    {
        var unit = AudioUnit.GetAudioUnitByID(id);
        if (unit == null)
        {
            return false;
        }

        action(unit);
        return true;
    }

    private void Register(string name, int id)
    {
        var unit = AudioUnit.GetAudioUnitByID(id);
        if (unit == null)
        {
            return;
        }

        m_SingletonSoundMap[name] = unit;
        unit.SetOnStopListener(m_OnSingletonStop);
    }

    private void OnSingletonSoundStop(int id)
    {
        foreach (var (name, unit) in m_SingletonSoundMap)
        {
            if (unit.id == id)
            {
                m_SingletonSoundMap.Remove(name);
                return;
            }
        }
    }
}
