namespace Skyfling.Engine.Tweens;

/// <summary>
/// Tweens one value between a getter and a setter: a float, a 2-, 3- or 4-vector, a colour or a rotation. The start is read when the delay ends; a relative tween adds its end to that start.
/// </summary>
public sealed class ValueTween<T> : Tween
    where T : struct
{
    private static readonly ITweenMath<T> s_math = TweenMath<T>.Instance;

    private Func<T>? m_getter;
    private Action<T>? m_setter;
    private Func<object, T>? m_stateGetter;
    private Action<object, T>? m_stateSetter;
    private object? m_state;
    private T m_endSetting;
    private T m_fixedStart;
    private bool m_hasFixedStart;
    private bool m_relative;

    /// <summary>The value at the start of the first loop (known once started).</summary>
    public T StartValue { get; private set; }

    /// <summary>The value at the end of the first loop (known once started).</summary>
    public T EndValue { get; private set; }

    /// <summary>Treats the end as an offset from the start value.</summary>
    public ValueTween<T> SetRelative(bool relative = true)
    {
        EnsureNotStarted("A relative end");
        m_relative = relative;
        return this;
    }

    /// <summary>Plays from the given end to the current value instead, and shows the given end at once.</summary>
    public ValueTween<T> From()
    {
        EnsureNotStarted("From");
        var current = Read();
        m_fixedStart = m_relative ? s_math.Add(current, m_endSetting, 1) : m_endSetting;
        m_hasFixedStart = true;
        m_endSetting = current;
        m_relative = false;
        Write(m_fixedStart);
        return this;
    }

    /// <summary>Starts from <paramref name="start"/> instead of the value read when the delay ends.</summary>
    public ValueTween<T> From(T start)
    {
        EnsureNotStarted("A start value");
        m_fixedStart = start;
        m_hasFixedStart = true;
        return this;
    }

    internal void Setup(Func<T> getter, Action<T> setter, T end)
    {
        m_getter = getter;
        m_setter = setter;
        m_endSetting = end;
    }

    /// <summary>The allocation-free form: static accessors that receive <paramref name="state"/>; no getter means a fixed start.</summary>
    internal void Setup(object state, Func<object, T>? getter, Action<object, T> setter, T end)
    {
        m_state = state;
        m_stateGetter = getter;
        m_stateSetter = setter;
        m_endSetting = end;
    }

    protected override void Startup()
    {
        var start = m_hasFixedStart ? m_fixedStart : Read();
        StartValue = start;
        EndValue = m_relative ? s_math.Add(start, m_endSetting, 1) : m_endSetting;
    }

    protected override void Render(int loop, double position)
    {
        var value = s_math.Lerp(StartValue, EndValue, EasedProgress(loop, position));
        var increments = IncrementsFor(loop);
        if (increments > 0)
        {
            value = s_math.Add(value, s_math.Difference(StartValue, EndValue), increments);
        }

        Write(value);
    }

    internal override void ResetForReplay()
    {
        base.ResetForReplay();
        m_hasFixedStart = false;
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        m_getter = null;
        m_setter = null;
        m_stateGetter = null;
        m_stateSetter = null;
        m_state = null;
        m_endSetting = default;
        m_fixedStart = default;
        m_hasFixedStart = false;
        m_relative = false;
        StartValue = default;
        EndValue = default;
    }

    private T Read()
    {
        if (m_stateGetter is not null)
        {
            return m_stateGetter(m_state!);
        }

        return m_getter is not null ? m_getter() : m_fixedStart;
    }

    private void Write(T value)
    {
        if (m_stateSetter is not null)
        {
            m_stateSetter(m_state!, value);
        }
        else
        {
            m_setter?.Invoke(value);
        }
    }
}
