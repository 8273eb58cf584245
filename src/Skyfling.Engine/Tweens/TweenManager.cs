using System.Numerics;
using Skyfling.Engine.Services;

namespace Skyfling.Engine.Tweens;

/// <summary>
/// Plays the tweens of one runtime: each frame, after the components' Update and the routines, every playing tween
/// advances by the scaled frame time (or the real one when it ignores the time scale). Tweens come from per-type
/// pools; a killed one goes back to its pool at the next update, so steady play allocates nothing.
/// </summary>
public sealed class TweenManager : IEngineSystem
{
    private readonly List<Tween> m_active = new(64);
    private readonly List<Tween> m_startedDuringUpdate = new(16);
    private readonly Dictionary<Type, Stack<Tween>> m_pools = new();

    // Per tween type: how many are out now and the most that were out at once.
    private readonly Dictionary<Type, int[]> m_outCounts = new();
    private bool m_updating;

    private TweenManager(EngineRuntime runtime)
    {
        Runtime = runtime;
    }

    public EngineRuntime Runtime { get; }

    /// <summary>The ease of new tweens (sequences always start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens started and not yet killed, nested ones excluded.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in m_active)
            {
                n += t.IsActive && !t.IsNested ? 1 : 0;
            }

            foreach (var t in m_startedDuringUpdate)
            {
                n += t.IsActive && !t.IsNested ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Recycled tweens waiting for reuse, of every type.</summary>
    public int PooledCount
    {
        get
        {
            var n = 0;
            foreach (var pool in m_pools.Values)
            {
                n += pool.Count;
            }

            return n;
        }
    }

    /// <summary>The manager of <paramref name="runtime"/>, registered with it on first use.</summary>
    public static TweenManager Of(EngineRuntime runtime) => runtime.GetOrAddSystem(static r => new TweenManager(r));

    public ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) => ToValue(getter, setter, end, duration);

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => ToValue(getter, setter, end, duration);

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => ToValue(getter, setter, end, duration);

    public ValueTween<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) => ToValue(getter, setter, end, duration);

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) => ToValue(getter, setter, end, duration);

    public ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) => ToValue(getter, setter, end, duration);

    /// <summary>
    /// The allocation-free form: <paramref name="getter"/> and <paramref name="setter"/> are static lambdas that
    /// receive <paramref name="target"/>, which is also the tween's target.
    /// </summary>
    public ValueTween<T> To<T>(object target, Func<object, T> getter, Action<object, T> setter, T end, float duration)
        where T : struct
    {
        var tween = Start<ValueTween<T>>(duration);
        tween.Setup(target, getter, setter, end);
        tween.Target = target;
        return tween;
    }

    /// <summary>A tween of no property: calls <paramref name="onValue"/> with the value each update.</summary>
    public ValueTween<float> Float(float from, float to, float duration, Action<float> onValue)
    {
        var tween = Start<ValueTween<float>>(duration);
        tween.Setup(onValue, null, static (state, value) => ((Action<float>)state)(value), to);
        tween.From(from);
        return tween;
    }

    public Sequence NewSequence()
    {
        var sequence = Start<Sequence>(0f);
        sequence.Ease = Ease.Linear;
        return sequence;
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds.</summary>
    public Sequence DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        var sequence = NewSequence().AppendInterval(delay);
        sequence.m_onComplete = callback;
        sequence.IgnoreTimeScale = ignoreTimeScale;
        return sequence;
    }

    /// <summary>Kills the tweens whose target is <paramref name="target"/> (or a component of it, when it is a scene object); returns how many.</summary>
    public int Kill(object target, bool complete = false) => ForTarget(target, TargetAction.Kill, complete);

    public int Complete(object target) => ForTarget(target, TargetAction.Complete, false);

    public int Pause(object target) => ForTarget(target, TargetAction.Pause, false);

    public int Play(object target) => ForTarget(target, TargetAction.Play, false);

    public bool IsTweening(object target)
    {
        foreach (var t in m_active)
        {
            if (t.IsPlaying && !t.IsNested && t.HasTarget(target))
            {
                return true;
            }
        }

        foreach (var t in m_startedDuringUpdate)
        {
            if (t.IsPlaying && !t.IsNested && t.HasTarget(target))
            {
                return true;
            }
        }

        return false;
    }

    public int KillAll(bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < m_active.Count; i++)
        {
            n += KillTopLevel(m_active[i], complete);
        }

        for (var i = 0; i < m_startedDuringUpdate.Count; i++)
        {
            n += KillTopLevel(m_startedDuringUpdate[i], complete);
        }

        return n;
    }

    void IEngineSystem.OnFrame()
    {
        var clock = Runtime.Clock;
        double scaled = clock.DeltaTime;
        double real = clock.UnscaledDeltaTime;
        m_updating = true;
        try
        {
            var count = m_active.Count;
            for (var i = 0; i < count; i++)
            {
                var t = m_active[i];
                if (t.IsNested || !t.IsPlaying)
                {
                    continue;
                }

                try
                {
                    t.Advance((t.IgnoreTimeScale ? real : scaled) * t.TimeScale);
                }
                catch (Exception ex)
                {
                    // A failing getter or setter (or a callback, when tests rethrow) ends the tween.
                    t.MarkKilledSilently();
                    if (Runtime.RethrowCallbackExceptions)
                    {
                        throw;
                    }

                    Runtime.ReportException(ex, t.Target as EngineObject);
                }
            }
        }
        finally
        {
            m_updating = false;
            Compact();
        }
    }

    /// <summary>
    /// Makes at most <paramref name="budget"/> tweens ahead into the pools, until each type seen so far has half as
    /// many again as the most that were ever out at once (and two more) between its pool and play: a busier moment
    /// than any before (a dive sweeping a whole string into flying coins) then finds them made. Returns how many.
    /// </summary>
    public int Reserve(int budget)
    {
        var made = 0;
        foreach (var (type, counts) in m_outCounts)
        {
            if (!m_pools.TryGetValue(type, out var pool))
            {
                pool = new Stack<Tween>();
                m_pools.Add(type, pool);
            }

            var target = counts[1] + (counts[1] / 2) + 2;
            while (made < budget && pool.Count + counts[0] < target)
            {
                pool.Push((Tween)Activator.CreateInstance(type)!);
                made++;
            }
        }

        return made;
    }

    /// <summary>Takes a tween of type <typeparamref name="T"/> from its pool (or makes one) and starts playing it.</summary>
    internal T Start<T>(float duration)
        where T : Tween, new()
    {
        T tween = m_pools.TryGetValue(typeof(T), out var pool) && pool.Count > 0 ? (T)pool.Pop() : new T();
        if (!m_outCounts.TryGetValue(typeof(T), out var counts))
        {
            counts = new int[2];
            m_outCounts.Add(typeof(T), counts);
        }

        counts[0]++;
        counts[1] = Math.Max(counts[1], counts[0]);
        tween.Initialise(this, duration);
        (m_updating ? m_startedDuringUpdate : m_active).Add(tween);
        return tween;
    }

    internal void Recycle(Tween tween)
    {
        // A sequence recycles its children; a child still listed here from the frame it was made in must not be
        // pooled a second time, or two later tweens would be one object.
        if (!tween.Recyclable || tween.m_manager is null)
        {
            return;
        }

        var type = tween.GetType();
        if (m_outCounts.TryGetValue(type, out var counts) && counts[0] > 0)
        {
            counts[0]--;
        }

        tween.ResetForPool();
        if (!m_pools.TryGetValue(type, out var pool))
        {
            pool = new Stack<Tween>();
            m_pools.Add(type, pool);
        }

        pool.Push(tween);
    }

    /// <summary>A duration or delay that is negative or not a number is a caller's slip: logged and played as 0.</summary>
    internal float SanitiseSeconds(float seconds, string what)
    {
        if (float.IsFinite(seconds) && seconds >= 0f)
        {
            return seconds;
        }

        Runtime.Log.Write(LogSeverity.Warning, $"Tween {what} {seconds} is not a finite number of seconds of at least 0; using 0.");
        return 0f;
    }

    internal float SanitiseSeconds(double seconds, string what) => SanitiseSeconds((float)seconds, what);

    private ValueTween<T> ToValue<T>(Func<T> getter, Action<T> setter, T end, float duration)
        where T : struct
    {
        var tween = Start<ValueTween<T>>(duration);
        tween.Setup(getter, setter, end);
        return tween;
    }

    private static int KillTopLevel(Tween t, bool complete)
    {
        if (!t.IsActive || t.IsNested)
        {
            return 0;
        }

        t.Kill(complete);
        return 1;
    }

    private int ForTarget(object target, TargetAction action, bool complete)
    {
        var n = ForTarget(m_active, target, action, complete);
        return n + ForTarget(m_startedDuringUpdate, target, action, complete);
    }

    private static int ForTarget(List<Tween> list, object target, TargetAction action, bool complete)
    {
        var n = 0;

        // Index loop: a callback run by Kill or Complete may start further tweens.
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.IsActive || t.IsNested || !t.HasTarget(target))
            {
                continue;
            }

            n++;
            switch (action)
            {
                case TargetAction.Kill: t.Kill(complete); break;
                case TargetAction.Complete: t.Complete(); break;
                case TargetAction.Pause: t.Pause(); break;
                case TargetAction.Play: t.Play(); break;
            }
        }

        return n;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < m_active.Count; read++)
        {
            var t = m_active[read];
            if (t.IsNested)
            {
                continue; // now played by its sequence
            }

            if (!t.IsActive)
            {
                Recycle(t);
                continue;
            }

            m_active[write++] = t;
        }

        m_active.RemoveRange(write, m_active.Count - write);
        if (m_startedDuringUpdate.Count > 0)
        {
            foreach (var t in m_startedDuringUpdate)
            {
                if (!t.IsNested)
                {
                    m_active.Add(t);
                }
            }

            m_startedDuringUpdate.Clear();
        }
    }

    private enum TargetAction
    {
        Kill,
        Complete,
        Pause,
        Play,
    }
}
