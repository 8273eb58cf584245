using System.Numerics;

namespace Skyfling.Engine.Tweens;

/// <summary>
/// A value animated over time: a delay, then <see cref="Loops"/> loops of <see cref="Duration"/> seconds each,
/// shaped by an ease. Tweens are pooled by their <see cref="TweenManager"/>: once killed (by default when they
/// complete) the object is reused for a later tween, so callers that keep one past its end hold a
/// <see cref="TweenHandle"/> instead, or turn recycling off with <c>SetRecyclable(false)</c>.
/// </summary>
public abstract class Tween
{
    /// <summary>Times closer than this count as equal, so float frame steps land on exact ends (25 × 0.02 s is 0.5 s).</summary>
    internal const double TimeEpsilon = 1e-5;

    /// <summary>At most this many loop ends are reported in one update; a longer jump skips the oldest silently.</summary>
    private const int MaxLoopCrossingsPerUpdate = 100;

    private double m_time;
    private bool m_started;
    private bool m_startReported;
    private bool m_killed;
    private bool m_playing = true;
    private float m_duration;
    private float m_delay;
    private int m_loops = 1;

    internal TweenManager? m_manager;
    internal Sequence? m_parent;
    internal Action? m_onStart;
    internal Action? m_onUpdate;
    internal Action? m_onStepComplete;
    internal Action? m_onComplete;
    internal Action? m_onKill;
    internal Func<float, float>? m_customEase;

    /// <summary>Seconds of one loop, delay excluded.</summary>
    public float Duration => m_duration;

    /// <summary>Seconds waited once before the first loop.</summary>
    public float Delay => m_delay;

    /// <summary>Number of loops to play; -1 plays without end.</summary>
    public int Loops => m_loops;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; }

    /// <summary>True: advanced by real frame time, so it runs on while the time scale is 0.</summary>
    public bool IgnoreTimeScale { get; internal set; }

    /// <summary>Speed multiplier of this tween on top of the clock's time scale.</summary>
    public float TimeScale { get; internal set; } = 1f;

    /// <summary>Killed (and recycled) as soon as it completes; false keeps it for a Restart or Goto until it is killed.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>Returned to the pool once killed; false keeps this object valid (inactive) for as long as the caller holds it.</summary>
    public bool Recyclable { get; internal set; } = true;

    /// <summary>What the tween animates; used by Kill(target) and to stop quietly once the target is destroyed.</summary>
    public object? Target { get; internal set; }

    /// <summary>Changes each time the pooled object is reused; <see cref="TweenHandle"/> compares it.</summary>
    public int Generation { get; private set; }

    /// <summary>Not yet killed.</summary>
    public bool IsActive => !m_killed && m_manager is not null;

    /// <summary>Active, not paused and not yet complete.</summary>
    public bool IsPlaying => IsActive && m_playing && !IsComplete;

    public bool IsComplete { get; private set; }

    /// <summary>A nested tween is played by its sequence, not by the manager.</summary>
    public bool IsNested => m_parent is not null;

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => (float)Math.Max(0.0, m_time - m_delay);

    /// <summary>Loops played to their end.</summary>
    public int CompletedLoops { get; private set; }

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public double FullDuration => m_loops < 0 ? double.PositiveInfinity : m_delay + ((double)m_duration * m_loops);

    public TweenHandle Handle => new(this);

    /// <summary>The manager of the current runtime, for the static factories below.</summary>
    private static TweenManager Manager => TweenManager.Of(EngineRuntime.Current);

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) => Manager.To(getter, setter, end, duration);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => Manager.To(getter, setter, end, duration);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => Manager.To(getter, setter, end, duration);

    /// <summary>A colour (r, g, b, a) or any four-component value.</summary>
    public static ValueTween<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) => Manager.To(getter, setter, end, duration);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) => Manager.To(getter, setter, end, duration);

    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) => Manager.To(getter, setter, end, duration);

    /// <summary>A tween of no property: calls <paramref name="onValue"/> with the value each update.</summary>
    public static ValueTween<float> Float(float from, float to, float duration, Action<float> onValue) => Manager.Float(from, to, duration, onValue);

    public static Sequence NewSequence() => Manager.NewSequence();

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds.</summary>
    public static Sequence DelayedCall(float delay, Action callback, bool ignoreTimeScale = false) => Manager.DelayedCall(delay, callback, ignoreTimeScale);

    public void Pause()
    {
        EnsureTopLevel(nameof(Pause));
        m_playing = false;
    }

    public void Play()
    {
        EnsureTopLevel(nameof(Play));
        if (IsActive)
        {
            m_playing = true;
        }
    }

    /// <summary>Goes back to the start (values included) and plays again; the delay is waited again unless told otherwise.</summary>
    public void Restart(bool includeDelay = true)
    {
        EnsureTopLevel(nameof(Restart));
        if (!IsActive)
        {
            return;
        }

        IsComplete = false;
        SetTime(includeDelay ? 0.0 : m_delay, report: false);
        CompletedLoops = 0;
        m_playing = true;
    }

    /// <summary>
    /// Jumps to the end and reports completion. An endless tween ends with the loop it is in.
    /// </summary>
    public void Complete()
    {
        EnsureTopLevel(nameof(Complete));
        if (!IsActive || IsComplete)
        {
            return;
        }

        if (m_loops >= 0)
        {
            SetTime(FullDuration, report: true);
            return;
        }

        // Endless: finish the current loop and stop there.
        var local = Math.Max(0.0, m_time - m_delay);
        var loop = m_duration > 0f ? (int)Math.Min(int.MaxValue - 1, Math.Floor((local + TimeEpsilon) / m_duration)) : 0;
        EnsureStarted(report: true);
        if (m_killed)
        {
            return;
        }

        m_time = m_delay + (((double)loop + 1) * m_duration);
        IsReporting = true;
        Render(loop, m_duration);
        Finish(loop + 1);
    }

    /// <summary>Moves to <paramref name="elapsed"/> seconds after the delay without reporting the loops passed; reaching the end completes it.</summary>
    public void Goto(float elapsed, bool andPlay = false)
    {
        EnsureTopLevel(nameof(Goto));
        if (!IsActive)
        {
            return;
        }

        var time = m_delay + Math.Max(0.0, elapsed);
        if (time >= FullDuration - TimeEpsilon)
        {
            Complete();
            return;
        }

        IsComplete = false;
        SetTime(time, report: false);
        m_playing = andPlay;
    }

    /// <summary>Stops the tween where it stands (or at its end when <paramref name="complete"/>) and reports OnKill.</summary>
    public void Kill(bool complete = false)
    {
        if (m_killed || m_manager is null)
        {
            return;
        }

        if (complete && m_parent is null)
        {
            Complete();
            if (m_killed)
            {
                return;
            }
        }

        m_killed = true;
        m_playing = false;
        Report(m_onKill);
    }

    /// <summary>Advances a top-level tween by the frame time it sees.</summary>
    internal void Advance(double delta)
    {
        if (!m_playing || IsComplete || m_killed)
        {
            return;
        }

        if (IsTargetGone())
        {
            Kill();
            return;
        }

        SetTime(m_time + delta, report: true);
    }

    /// <summary>
    /// Puts the tween at a point of its full timeline (delay included). Moving forward with <paramref name="report"/>
    /// calls the callbacks of what was passed; moving back only renders.
    /// </summary>
    internal void SetTime(double time, bool report)
    {
        if (m_killed)
        {
            return;
        }

        var full = FullDuration;
        if (time < 0.0)
        {
            time = 0.0;
        }

        if (time >= full - TimeEpsilon)
        {
            time = full;
        }

        var previous = m_time;
        var wasStarted = m_started;
        m_time = time;
        IsReporting = report;
        if (time < m_delay - TimeEpsilon)
        {
            if (m_started)
            {
                // Rewound into the delay: show the start values.
                EnterLoop(0);
                Render(0, 0.0);
            }

            IsComplete = false;
            return;
        }

        EnsureStarted(report);
        if (m_killed)
        {
            return;
        }

        Locate(time, out var loop, out var position);
        var previousLoop = 0;
        if (wasStarted)
        {
            Locate(Math.Max(previous, m_delay), out previousLoop, out _);
        }

        if (loop != previousLoop)
        {
            if (report && loop > previousLoop)
            {
                if (loop - previousLoop > MaxLoopCrossingsPerUpdate)
                {
                    previousLoop = loop - MaxLoopCrossingsPerUpdate;
                    EnterLoop(previousLoop);
                }

                for (var k = previousLoop; k < loop; k++)
                {
                    Render(k, m_duration);
                    CompletedLoops = k + 1;
                    Report(m_onStepComplete);
                    if (m_killed)
                    {
                        return;
                    }

                    EnterLoop(k + 1);
                }
            }
            else
            {
                EnterLoop(loop);
            }
        }

        Render(loop, position);
        if (report)
        {
            Report(m_onUpdate);
            if (m_killed)
            {
                return;
            }
        }

        if (time >= full)
        {
            if (!IsComplete)
            {
                if (report)
                {
                    Finish(m_loops);
                }
                else
                {
                    IsComplete = true;
                    CompletedLoops = m_loops;
                }
            }
        }
        else
        {
            IsComplete = false;
            CompletedLoops = loop;
        }
    }

    /// <summary>Clears the state a sequence's incremental loop wants replayed: the tween captures its start values anew.</summary>
    internal virtual void ResetForReplay()
    {
        m_time = 0.0;
        m_started = false;
        IsComplete = false;
        CompletedLoops = 0;
    }

    /// <summary>Reads the start values; called once, when the delay has passed for the first time.</summary>
    protected abstract void Startup();

    /// <summary>Shows the tween at <paramref name="position"/> seconds into loop <paramref name="loop"/>.</summary>
    protected abstract void Render(int loop, double position);

    /// <summary>Called when the timeline enters another loop than the last rendered one.</summary>
    protected virtual void EnterLoop(int loop)
    {
    }

    /// <summary>The eased progress of a loop position, yoyo loops mirrored.</summary>
    protected float EasedProgress(int loop, double position)
    {
        var t = m_duration > 0f ? (float)Math.Clamp(position / m_duration, 0.0, 1.0) : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1f - t;
        }

        return m_customEase is not null ? m_customEase(t) : EaseFunctions.Evaluate(Ease, t);
    }

    /// <summary>Loops to add for incremental loops (0 for the others).</summary>
    protected int IncrementsFor(int loop) => LoopType == LoopType.Incremental ? loop : 0;

    /// <summary>True while the current render may call the callbacks of what it passes (nested tweens).</summary>
    protected bool IsReporting { get; private set; }

    protected TweenManager OwnerManager => m_manager ?? throw new InvalidOperationException("The tween has been recycled.");

    internal void Initialise(TweenManager manager, float duration)
    {
        m_manager = manager;
        m_duration = manager.SanitiseSeconds(duration, "duration");
        Ease = manager.DefaultEase;
    }

    internal void SetDuration(float duration) => m_duration = duration;

    internal void ApplyDelay(float delay)
    {
        EnsureTimingOpen();
        m_delay = OwnerManager.SanitiseSeconds(delay, "delay");
    }

    internal void ApplyLoops(int loops, LoopType type)
    {
        EnsureTimingOpen();
        m_loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
    }

    internal bool IsTargetGone() => Target is EngineObject obj && obj.IsDestroyed;

    internal bool HasTarget(object target)
    {
        if (ReferenceEquals(Target, target) || (Target is Component c && !c.IsDestroyed && ReferenceEquals(c.GameObject, target)))
        {
            return true;
        }

        return this is Sequence s && s.HasChildWithTarget(target);
    }

    internal void MarkKilledSilently()
    {
        m_killed = true;
        m_playing = false;
    }

    /// <summary>Back to a blank tween for its next use from the pool.</summary>
    internal virtual void ResetForPool()
    {
        Generation++;
        m_time = 0.0;
        m_started = false;
        m_startReported = false;
        m_killed = false;
        m_playing = true;
        m_duration = 0f;
        m_delay = 0f;
        m_loops = 1;
        m_manager = null;
        m_parent = null;
        m_onStart = m_onUpdate = m_onStepComplete = m_onComplete = m_onKill = null;
        m_customEase = null;
        LoopType = LoopType.Restart;
        Ease = Ease.Linear;
        IgnoreTimeScale = false;
        TimeScale = 1f;
        AutoKill = true;
        Recyclable = true;
        Target = null;
        IsComplete = false;
        CompletedLoops = 0;
    }

    internal void EnsureNotStarted(string what)
    {
        if (m_started || m_time > 0.0)
        {
            throw new InvalidOperationException($"{what} must be set before the tween starts.");
        }
    }

    internal void Report(Action? callback)
    {
        if (callback is null)
        {
            return;
        }

        var runtime = OwnerManager.Runtime;
        try
        {
            callback();
        }
        catch (Exception ex) when (!runtime.RethrowCallbackExceptions)
        {
            runtime.ReportException(ex, Target as EngineObject);
        }
    }

    private void EnsureStarted(bool report)
    {
        if (!m_started)
        {
            m_started = true;
            Startup();
        }

        if (report && !m_startReported)
        {
            m_startReported = true;
            Report(m_onStart);
        }
    }

    private void Finish(int completedLoops)
    {
        IsComplete = true;
        CompletedLoops = completedLoops;
        Report(m_onStepComplete);
        if (m_killed)
        {
            return;
        }

        Report(m_onComplete);
        if (AutoKill && IsComplete && !m_killed && m_parent is null)
        {
            Kill();
        }
    }

    private void Locate(double time, out int loop, out double position)
    {
        var local = Math.Max(0.0, time - m_delay);
        if (m_duration <= 0f)
        {
            loop = Math.Max(0, m_loops - 1);
            position = 0.0;
            return;
        }

        var index = Math.Floor((local + TimeEpsilon) / m_duration);
        loop = (int)Math.Min(int.MaxValue - 1, index);
        position = Math.Max(0.0, local - ((double)loop * m_duration));
        if (m_loops >= 0 && loop >= m_loops)
        {
            loop = m_loops - 1;
            position = m_duration;
        }
    }

    private void EnsureTopLevel(string what)
    {
        if (m_parent is not null)
        {
            throw new InvalidOperationException($"{what} on a tween inside a sequence: control the sequence instead.");
        }
    }

    private void EnsureTimingOpen()
    {
        if (m_parent is not null)
        {
            throw new InvalidOperationException("Set a tween's delay and loops before adding it to a sequence.");
        }
    }
}
