namespace Skyfling.Frame;

/// <summary>
/// The process-wide publish/subscribe bus keyed by integers (<see cref="GEID"/>, <see cref="EngineEventID"/>,
/// countdown ids). Delivery is synchronous; an exception from a listener ends the delivery and reaches the sender.
/// </summary>
public sealed class EventSystem : Singleton<EventSystem>, ICacheAble
{
    private static readonly EventSystem m_GlobalEventSystem = new();

    private readonly Dictionary<int, ListenerWrap> m_ListenerWrapDict = [];
    private bool m_CacheFlag;

    internal EventSystem()
    {
    }

    public bool cacheFlag
    {
        get => m_CacheFlag;
        set => m_CacheFlag = value;
    }

    public static bool RegisterEvent<TKey>(TKey key, OnEvent fun)
        where TKey : struct, IConvertible => m_GlobalEventSystem.Register(key, fun);

    public static void UnRegisterEvent<TKey>(TKey key, OnEvent fun)
        where TKey : struct, IConvertible => m_GlobalEventSystem.UnRegister(key, fun);

    public static bool SendEvent<TKey>(TKey key, params object[] param)
        where TKey : struct, IConvertible => m_GlobalEventSystem.Send(key, param);

    public bool Register<TKey>(TKey key, OnEvent fun)
        where TKey : struct, IConvertible
    {
        ArgumentNullException.ThrowIfNull(fun);
        var intKey = EventKey.ToInt(key);
        if (!m_ListenerWrapDict.TryGetValue(intKey, out var wrap))
        {
            wrap = new ListenerWrap();
            m_ListenerWrapDict.Add(intKey, wrap);
        }

        return wrap.Add(fun);
    }

    public void UnRegister<TKey>(TKey key, OnEvent fun)
        where TKey : struct, IConvertible
    {
        if (fun != null && m_ListenerWrapDict.TryGetValue(EventKey.ToInt(key), out var wrap))
        {
            wrap.Remove(fun);
        }
    }

    /// <summary>Removes every listener of the key and the key itself.</summary>
    public void UnRegister<TKey>(TKey key)
        where TKey : struct, IConvertible
    {
        var intKey = EventKey.ToInt(key);
        if (m_ListenerWrapDict.Remove(intKey, out var wrap))
        {
            wrap.RemoveAll();
        }
    }

    /// <summary>Whether anyone listens to the key now.</summary>
    public bool HasListener<TKey>(TKey key)
        where TKey : struct, IConvertible =>
        m_ListenerWrapDict.TryGetValue(EventKey.ToInt(key), out var wrap) && wrap.Count > 0;

    /// <summary>Delivers to every listener of the key; false when the key was never registered.</summary>
    public bool Send<TKey>(TKey key, params object[]? param)
        where TKey : struct, IConvertible
    {
        var intKey = EventKey.ToInt(key);
        if (!m_ListenerWrapDict.TryGetValue(intKey, out var wrap))
        {
            return false;
        }

        return wrap.Fire(intKey, param ?? []);
    }

    public void OnCacheReset()
    {
        foreach (var wrap in m_ListenerWrapDict.Values)
        {
            wrap.RemoveAll();
        }

        m_ListenerWrapDict.Clear();
    }
}
