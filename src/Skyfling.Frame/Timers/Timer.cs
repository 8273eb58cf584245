using Skyfling.Engine;

namespace Skyfling.Frame;

/// <summary>
/// One-shot and repeating callbacks on game time (<see cref="Post2Scale(Action{int}, float, int)"/>) and on real
/// time (<see cref="Post2Really(Action{int}, float, int)"/>), which goes on when the time scale is 0. Due times
/// count from the clock of the timer's last update; a repeating entry fires at most once per frame and is re-armed
/// from the update that fired it. Entries are pooled and addressed by ids that are never reused.
/// </summary>
public sealed class Timer : MonoSingleton<Timer>
{
    private const int InitialCapacity = 128;

    private BinaryHeap<TimeItem> m_UnScaleTimeHeap = new(InitialCapacity, BinaryHeapSortMode.Min);
    private BinaryHeap<TimeItem> m_ScaleTimeHeap = new(InitialCapacity, BinaryHeapSortMode.Min);
    private float m_CurrentUnScaleTime = -1f;
    private float m_CurrentScaleTime = -1f;

    public float currentScaleTime => m_CurrentScaleTime;

    public float currentUnScaleTime => m_CurrentUnScaleTime;

    /// <summary>Entries waiting on either clock, cancelled ones included until they surface.</summary>
    public int PendingCount => m_ScaleTimeHeap.Count + m_UnScaleTimeHeap.Count;

    public override void OnSingletonInit()
    {
        m_ScaleTimeHeap.Clear();
        m_UnScaleTimeHeap.Clear();
        Sample();
    }

    public int Post2Scale(Action<int> callback, float delay) => Post2Scale(callback, delay, 1);

    public int Post2Scale(Action<int> callback, float delay, int repeat) =>
        Post(m_ScaleTimeHeap, m_CurrentScaleTime, callback, delay, repeat);

    public int Post2Really(Action<int> callback, float delay) => Post2Really(callback, delay, 1);

    public int Post2Really(Action<int> callback, float delay, int repeat) =>
        Post(m_UnScaleTimeHeap, m_CurrentUnScaleTime, callback, delay, repeat);

    /// <summary>Fires once on real time at the given calendar time, in whole seconds from now; at once when it is past.</summary>
    public int Post2Really(Action<int> callback, DateTime toTime)
    {
        var wallClock = GameObject.Runtime.Services.WallClock;
        var now = toTime.Kind == DateTimeKind.Utc ? wallClock.UtcNow : wallClock.LocalNow;
        var seconds = (toTime.Ticks - now.Ticks) / TimeSpan.TicksPerSecond;
        return Post2Really(callback, seconds > 0 ? seconds : 0f, 1);
    }

    /// <summary>Stops an entry from firing again; false when no live entry has that id.</summary>
    public bool Cancel(int id)
    {
        if (!TimeItem.TryGet(id, out var item) || !item.isEnable)
        {
            return false;
        }

        item.Disable();
        return true;
    }

    /// <summary>Drops every waiting entry; their ids stop being valid.</summary>
    public void Reset()
    {
        Forget(m_ScaleTimeHeap);
        Forget(m_UnScaleTimeHeap);
        m_ScaleTimeHeap = new BinaryHeap<TimeItem>(InitialCapacity, BinaryHeapSortMode.Min);
        m_UnScaleTimeHeap = new BinaryHeap<TimeItem>(InitialCapacity, BinaryHeapSortMode.Min);
    }

    protected override void Update()
    {
        Sample();
        Run(m_UnScaleTimeHeap, m_CurrentUnScaleTime);
        Run(m_ScaleTimeHeap, m_CurrentScaleTime);
    }

    private static int Post(BinaryHeap<TimeItem> heap, float now, Action<int> callback, float delay, int repeat)
    {
        var item = TimeItem.Allocate(callback, delay, repeat);
        item.Arm(now);
        heap.Insert(item);
        return item.id;
    }

    private static void Run(BinaryHeap<TimeItem> heap, float now)
    {
        while (heap.HasValue())
        {
            var item = heap.Top()!;
            if (!item.isEnable)
            {
                heap.Pop();
                item.Recycle2Cache();
                continue;
            }

            if (!(item.sortScore < now))
            {
                return;
            }

            heap.Pop();
            try
            {
                item.OnTimeTick();
            }
            finally
            {
                // Even when the callback throws, the entry is re-armed or returned, never lost with its id.
                if (item.isEnable)
                {
                    item.Arm(now);
                    heap.Insert(item);
                }
                else
                {
                    item.Recycle2Cache();
                }
            }
        }
    }

    private static void Forget(BinaryHeap<TimeItem> heap)
    {
        for (var i = 1; i <= heap.Count; i++)
        {
            heap.GetElement(i)?.Unregister();
        }
    }

    private void Sample()
    {
        m_CurrentUnScaleTime = Skyfling.Engine.Time.RealtimeSinceStartup;
        m_CurrentScaleTime = Skyfling.Engine.Time.TimeSinceStart;
    }

    /// <summary>One scheduled callback, pooled.</summary>
    public sealed class TimeItem : IBinaryHeapElement, ICacheAble
    {
        private static readonly Dictionary<int, TimeItem> s_TimeItemMap = [];
        private static int s_NextID;

        private bool m_IsEnable = true;
        private float m_DelayTime;
        private int m_RepeatCount;
        private Action<int>? m_Callback;
        private int m_CallbackTick;
        private int m_ID = -1;
        private bool m_IsCache;
        private float m_SortScore;
        private int m_HeapIndex;

        public int id => m_ID;

        /// <summary>Live while repeats remain and it was not cancelled.</summary>
        public bool isEnable
        {
            get
            {
                if (m_RepeatCount == 0)
                {
                    m_IsEnable = false;
                }

                return m_IsEnable;
            }
        }

        public float sortScore => m_SortScore;

        public int heapIndex
        {
            get => m_HeapIndex;
            set => m_HeapIndex = value;
        }

        public bool cacheFlag
        {
            get => m_IsCache;
            set => m_IsCache = value;
        }

        internal static int ActiveCount => s_TimeItemMap.Count;

        internal static TimeItem Allocate(Action<int> callback, float delay, int repeat)
        {
            var item = ObjectPool<TimeItem>.S.Allocate();
            item.m_CallbackTick = 0;
            item.m_Callback = callback;
            item.m_DelayTime = delay;
            item.m_RepeatCount = repeat;
            item.m_ID = ++s_NextID;
            s_TimeItemMap[item.m_ID] = item;
            return item;
        }

        internal static bool TryGet(int id, out TimeItem item) => s_TimeItemMap.TryGetValue(id, out item!);

        public void RebuildHeap<T>(BinaryHeap<T> heap)
            where T : class, IBinaryHeapElement => heap.RebuildAtIndex(m_HeapIndex);

        public void OnTimeTick()
        {
            try
            {
                if (m_Callback != null)
                {
                    m_CallbackTick++;
                    m_Callback(m_CallbackTick);
                }
            }
            finally
            {
                // A firing counts even when its callback throws; otherwise a failing entry would repeat forever.
                if (m_RepeatCount > 0)
                {
                    m_RepeatCount--;
                }
            }
        }

        public void OnCacheReset()
        {
            m_CallbackTick = 0;
            m_Callback = null;
            m_HeapIndex = 0;
            m_IsEnable = true;
            Unregister();
        }

        internal void Arm(float now) => m_SortScore = now + m_DelayTime;

        internal void Disable()
        {
            m_IsEnable = false;
            m_Callback = null;
        }

        internal void Recycle2Cache() => ObjectPool<TimeItem>.S.Recycle(this);

        internal void Unregister()
        {
            if (m_ID >= 0 && s_TimeItemMap.TryGetValue(m_ID, out var registered) && ReferenceEquals(registered, this))
            {
                s_TimeItemMap.Remove(m_ID);
            }

            m_ID = -1;
        }
    }
}
