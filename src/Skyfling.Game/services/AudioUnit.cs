using Skyfling.Engine;
using Skyfling.Engine.Audio;
using Skyfling.Frame;
using Skyfling.Resources;
using Timer = Skyfling.Frame.Timer;

namespace Skyfling.Services;

/// <summary>
/// One playing sound: an audio source on the audio manager's object, the clip loaded for it, and an end-of-play
/// timer on real time. The timer, not the source, decides when a play is over, so listeners fire on time even when
/// the source is switched off or there is no audio device.
/// </summary>
public sealed class AudioUnit : ICacheAble
{
    /// <summary>Added to a clip's length before its play counts as over.</summary>
    public const float EndPadding = 0.2f;

    private static readonly Dictionary<int, AudioUnit> s_AudioUnitMap = new();
    private static int s_NextID;

    // Units beyond what the pool keeps, each with its source, for a moment with more sounds at once than the pool
    // holds: they are taken only when the pool is empty and go back here instead of being dropped.
    private static readonly Stack<AudioUnit> s_Spare = new();
    private static int s_SpareLimit;

    // Room in the id map for the units outside the pool and the spares: the music's and a few singletons'.
    private const int ReservedBesidePool = 8;

    private readonly Action m_OnLoadFinish;
    private readonly Action<int> m_OnPlayEnd;
    private readonly Action<int> m_OnResumeEnd;
    private string m_Name = string.Empty;
    private int m_ID = -1;
    private int m_PlayCount;
    private bool m_IsLoop;
    private bool m_IsPause;
    private AudioSource? m_Source;
    private AudioClip? m_AudioClip;
    private float m_LeftDelayTime = -1f;
    private int m_TimeItemID = -1;
    private float m_TimeItemDue;
    private ResLoader? m_Loader;
    private bool m_UsedCache = true;
    private Action<int>? m_OnFinishListener;
    private Action<int>? m_OnStopListener;
    private bool m_CacheFlag;

    public AudioUnit()
    {
        m_OnLoadFinish = OnResLoadFinish;
        m_OnPlayEnd = OnPlayEnd;
        m_OnResumeEnd = OnResumeEnd;
    }

    public int id => m_ID;

    public string name => m_Name;

    public int playCount => m_PlayCount;

    public bool isPause => m_IsPause;

    public bool isLoop => m_IsLoop;

    public AudioSource? source => m_Source;

    public AudioClip? clip => m_AudioClip;

    public bool usedCache
    {
        get => m_UsedCache;
        set => m_UsedCache = value;
    }

    public bool cacheFlag
    {
        get => m_CacheFlag;
        set => m_CacheFlag = value;
    }

    /// <summary>Units now loading or playing.</summary>
    public static int ActiveCount => s_AudioUnitMap.Count;

    /// <summary>Spare units waiting, beyond the pool's own.</summary>
    public static int SpareCount => s_Spare.Count;

    public static AudioUnit Allocate()
    {
        var pool = ObjectPool<AudioUnit>.S;
        if (pool.CurrentCount == 0 && s_Spare.Count > 0)
        {
            var spare = s_Spare.Pop();
            spare.m_CacheFlag = false;
            return spare;
        }

        return pool.Allocate();
    }

    /// <summary>Forgets the spare units (their sources belong to the audio manager that made them).</summary>
    public static void ClearSpare()
    {
        s_Spare.Clear();
        s_SpareLimit = 0;
    }

    /// <summary>
    /// Makes spare units, each with its source on <paramref name="root"/>, until <paramref name="count"/> wait, and
    /// keeps that many from then on, so that a burst of sounds beyond the pool's limit builds and drops nothing.
    /// </summary>
    public static void ReserveSpare(GameObject root, int count, bool isEnable)
    {
        s_SpareLimit = Math.Max(s_SpareLimit, count);

        // Every unit of the pool and the spares may be in play together, beside the music and the singletons.
        s_AudioUnitMap.EnsureCapacity(Math.Max(ObjectPool<AudioUnit>.S.maxCacheCount, 0) + count + ReservedBesidePool);
        while (s_Spare.Count < count)
        {
            var unit = new AudioUnit { m_CacheFlag = true };
            unit.EnsureSource(root, isEnable);
            s_Spare.Push(unit);
        }
    }

    public static AudioUnit? GetAudioUnitByID(int id) => s_AudioUnitMap.GetValueOrDefault(id);

    public static float GetAudioClipLength(AudioClip clip) => clip.Length + EndPadding;

    public void SetOnFinishListener(Action<int>? listener) => m_OnFinishListener = listener;

    public void SetOnStopListener(Action<int>? listener) => m_OnStopListener = listener;

    /// <summary>Plays an asset on this unit; asking for what it already plays changes nothing.</summary>
    public void SetAudio(GameObject root, string name, bool loop, bool isEnable)
    {
        if (string.IsNullOrEmpty(name) || string.Equals(name, m_Name, StringComparison.Ordinal))
        {
            return;
        }

        EnsureSource(root, isEnable);
        var oldLoader = m_Loader;
        m_Loader = null;
        CleanResources();
        m_ID = ++s_NextID;
        s_AudioUnitMap[m_ID] = this;

        m_Loader = ResLoader.Allocate();
        m_Name = name;
        m_IsLoop = loop;
        m_Loader.Add2Load(name);

        // Only now let go of the old clip, so a clip shared by the old and the new request stays loaded.
        oldLoader?.Recycle2Cache();
        m_Loader.LoadAsync(m_OnLoadFinish);
    }

    /// <summary>Plays the clip once more over itself and restarts the end-of-play count.</summary>
    public void PlayShot()
    {
        if (m_AudioClip == null)
        {
            return;
        }

        CancelTimer();
        PostEndTimer();
        if (m_Source != null && m_Source.Enabled)
        {
            m_Source.PlayOneShot(m_AudioClip);
        }
    }

    public void Pause()
    {
        if (m_IsPause)
        {
            return;
        }

        m_LeftDelayTime = -1f;
        if (m_TimeItemID >= 0)
        {
            m_LeftDelayTime = Math.Max(0f, m_TimeItemDue - Skyfling.Engine.Time.RealtimeSinceStartup);
            Timer.S.Cancel(m_TimeItemID);
            m_TimeItemID = -1;
        }

        m_IsPause = true;
        if (m_Source != null && m_Source.Enabled)
        {
            m_Source.Pause();
        }
    }

    public void Resume()
    {
        if (!m_IsPause)
        {
            return;
        }

        if (m_LeftDelayTime >= 0f)
        {
            m_TimeItemDue = Timer.S.currentUnScaleTime + m_LeftDelayTime;
            m_TimeItemID = Timer.S.Post2Really(m_OnResumeEnd, m_LeftDelayTime);
        }

        m_IsPause = false;
        if (m_Source != null && m_Source.Enabled)
        {
            m_Source.UnPause();
        }
    }

    public void SetVolume(float volume)
    {
        if (m_Source != null)
        {
            m_Source.Volume = volume;
        }
    }

    public void SetPitch(float pitch)
    {
        if (m_Source != null)
        {
            m_Source.Pitch = pitch;
        }
    }

    /// <summary>Cleans the unit up and hands it back to the pool; a unit the pool refuses loses its source.</summary>
    public void Release()
    {
        CleanResources();
        if (!m_UsedCache)
        {
            return;
        }

        var wasCached = m_CacheFlag;
        if (ObjectPool<AudioUnit>.S.Recycle(this))
        {
            return;
        }

        if (!wasCached && m_Source != null && !m_Source.IsDestroyed && s_Spare.Count < s_SpareLimit)
        {
            s_Spare.Push(this);
            return;
        }

        if (m_Source != null)
        {
            EngineObject.Destroy(m_Source);
            m_Source = null;
        }
    }

    private void EnsureSource(GameObject root, bool isEnable)
    {
        if (m_Source == null || m_Source.IsDestroyed)
        {
            m_Source = root.AddComponent<AudioSource>();
            m_Source.PlayOnAwake = false;
            if (!isEnable)
            {
                m_Source.Enabled = false;
            }
        }
    }

    public void OnCacheReset() => CleanResources();

    private void OnResLoadFinish()
    {
        var res = ResMgr.S.GetRes(m_Name);
        if (res == null || res.State != ResState.Ready)
        {
            Release();
            return;
        }

        if (res.Asset is not AudioClip clip)
        {
            Log.E("Asset Is Invalid AudioClip:" + m_Name);
            Release();
            return;
        }

        m_AudioClip = clip;
        if (AudioMgr.HasInstance)
        {
            AudioMgr.S.KeepLoaded(m_Name);
        }

        if (m_Source == null || m_Source.IsDestroyed)
        {
            Release();
            return;
        }

        m_Source.Clip = clip;
        m_Source.Loop = m_IsLoop;
        PostEndTimer();
        if (m_Source.Enabled)
        {
            m_Source.Play();
        }
    }

    private void PostEndTimer()
    {
        var delay = GetAudioClipLength(m_AudioClip!);
        m_TimeItemDue = Timer.S.currentUnScaleTime + delay;
        m_TimeItemID = Timer.S.Post2Really(m_OnPlayEnd, delay, m_IsLoop ? -1 : 1);
    }

    private void OnPlayEnd(int timerId)
    {
        ++m_PlayCount;
        m_OnFinishListener?.Invoke(m_ID);
        if (m_IsLoop)
        {
            m_TimeItemDue = Timer.S.currentUnScaleTime + GetAudioClipLength(m_AudioClip!);
            return;
        }

        m_TimeItemID = -1;
        Release();
    }

    private void OnResumeEnd(int timerId)
    {
        m_TimeItemID = -1;
        var loop = m_IsLoop;
        OnPlayEnd(timerId);
        if (loop && m_AudioClip != null && m_ID >= 0)
        {
            PostEndTimer();
        }
    }

    private void CancelTimer()
    {
        if (m_TimeItemID >= 0)
        {
            Timer.S.Cancel(m_TimeItemID);
            m_TimeItemID = -1;
        }
    }

    private void CleanResources()
    {
        var stop = m_OnStopListener;
        var id = m_ID;
        m_OnStopListener = null;
        stop?.Invoke(id);
        if (m_ID >= 0)
        {
            s_AudioUnitMap.Remove(m_ID);
        }

        m_ID = -1;
        m_Name = string.Empty;
        m_PlayCount = 0;
        m_IsPause = false;
        m_OnFinishListener = null;
        m_LeftDelayTime = -1f;
        CancelTimer();
        if (m_Source != null && !m_Source.IsDestroyed)
        {
            if (m_AudioClip != null && ReferenceEquals(m_Source.Clip, m_AudioClip))
            {
                m_Source.Stop();
                m_Source.Clip = null;
            }

            m_Source.Volume = 1f;
            m_Source.Pitch = 1f;
        }

        m_AudioClip = null;
        m_Loader?.Recycle2Cache();
        m_Loader = null;
    }
}
