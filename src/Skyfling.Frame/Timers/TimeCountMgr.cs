namespace Skyfling.Frame;

/// <summary>
/// Keyed repeating intervals on game time, for count-downs shown on screen. Each frame adds the scaled frame time
/// to every interval; one that has reached its span fires and starts again from 0 (the excess is dropped).
/// The walk goes on with the interval that followed the current one before its callbacks ran, so an interval
/// registered by a callback counts in the same frame unless the last interval registered it; one cancelled by a
/// callback is passed over. An interval registered on real time counts unscaled frame time instead, so it keeps
/// going through pauses and slow motion (the chest, egg and prison timers count real hours).
/// </summary>
public sealed class TimeCountMgr : MonoSingleton<TimeCountMgr>
{
    private readonly List<TimeWrap> m_TimeWrapList = [];
    private long m_NextOrder;

    public int Count => m_TimeWrapList.Count;

    /// <summary>Adds a callback to the key's interval, creating it with the span when the key is new (an existing one keeps its span).</summary>
    public bool Register<TKey>(TKey key, Action callback, float spanTime)
        where TKey : struct, IConvertible => Register(key, callback, spanTime, false);

    /// <summary>As <see cref="Register{TKey}(TKey, Action, float)"/>; a new interval counts real time when <paramref name="realTime"/> is set.</summary>
    public bool Register<TKey>(TKey key, Action callback, float spanTime, bool realTime)
        where TKey : struct, IConvertible
    {
        ArgumentNullException.ThrowIfNull(callback);
        var intKey = EventKey.ToInt(key);
        var wrap = Find(intKey);
        if (wrap == null)
        {
            wrap = new TimeWrap(intKey, spanTime, realTime, m_NextOrder++);
            m_TimeWrapList.Add(wrap);
        }

        return wrap.Add(callback);
    }

    /// <summary>Removes one callback; the interval itself stays.</summary>
    public void UnRegister<TKey>(TKey key, Action callback)
        where TKey : struct, IConvertible => Find(EventKey.ToInt(key))?.Remove(callback);

    /// <summary>Removes the key's interval and all its callbacks.</summary>
    public void Cancel<TKey>(TKey key)
        where TKey : struct, IConvertible
    {
        var wrap = Find(EventKey.ToInt(key));
        if (wrap == null)
        {
            return;
        }

        wrap.Cancel();
        m_TimeWrapList.Remove(wrap);
    }

    public bool Has<TKey>(TKey key)
        where TKey : struct, IConvertible => Find(EventKey.ToInt(key)) != null;

    protected override void Update() => Advance(Skyfling.Engine.Time.DeltaTime, Skyfling.Engine.Time.UnscaledDeltaTime);

    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        var index = 0;
        while (index < m_TimeWrapList.Count)
        {
            var next = index + 1 < m_TimeWrapList.Count ? m_TimeWrapList[index + 1] : null;
            var wrap = m_TimeWrapList[index];
            wrap.Advance(wrap.RealTime ? unscaledDeltaTime : deltaTime);
            if (next == null)
            {
                return;
            }

            // The list is in creation order: going on from the successor's place skips it when it was cancelled.
            index = FirstFrom(next.Order);
        }
    }

    private int FirstFrom(long order)
    {
        var index = 0;
        while (index < m_TimeWrapList.Count && m_TimeWrapList[index].Order < order)
        {
            index++;
        }

        return index;
    }

    private TimeWrap? Find(int key)
    {
        foreach (var wrap in m_TimeWrapList)
        {
            if (wrap.Key == key)
            {
                return wrap;
            }
        }

        return null;
    }

    private sealed class TimeWrap(int key, float spanTime, bool realTime, long order)
    {
        private readonly CallbackList<Action> m_ActionList = new();
        private readonly float m_SpanTime = spanTime;
        private float m_CurrentTime;

        public int Key { get; } = key;

        public bool RealTime { get; } = realTime;

        /// <summary>Creation order, which is also the order of the list.</summary>
        public long Order { get; } = order;

        public bool Add(Action callback) => m_ActionList.Add(callback);

        public void Remove(Action callback) => m_ActionList.Remove(callback);

        public void Cancel() => m_ActionList.Clear();

        public void Advance(float deltaTime)
        {
            m_CurrentTime += deltaTime;
            if (m_SpanTime <= m_CurrentTime)
            {
                m_CurrentTime = 0f;
                m_ActionList.Invoke(static (callback, _) => callback(), 0);
            }
        }
    }
}
