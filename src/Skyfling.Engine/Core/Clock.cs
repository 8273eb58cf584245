namespace Skyfling.Engine;

/// <summary>
/// Game time of one runtime: scaled time (stopped by a time scale of 0) and unscaled (real) time, the frame
/// times of the current frame, and the fixed physics step. Advanced only by the host.
/// </summary>
public sealed class Clock
{
    private float m_timeScale = 1f;
    private float m_deltaTime;

    /// <summary>Multiplier of scaled time; 0 freezes it. Negative or non-finite values are refused.</summary>
    public float TimeScale
    {
        get => m_timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite value of at least 0.");
            }

            m_timeScale = value;
        }
    }

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : m_deltaTime;

    /// <summary>Real seconds of this frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds at the start of the current physics step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>The physics step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest scaled frame time; a longer hitch is cut to this so physics does not spiral.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>At most this many physics steps run in one frame.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 10;

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal double FixedAccumulator { get; set; }

    internal void BeginFrame(float realDeltaSeconds)
    {
        if (!float.IsFinite(realDeltaSeconds) || realDeltaSeconds < 0f)
        {
            realDeltaSeconds = 0f;
        }

        FrameCount++;
        UnscaledDeltaTime = realDeltaSeconds;
        UnscaledTime += realDeltaSeconds;
        m_deltaTime = Math.Min(realDeltaSeconds, MaximumDeltaTime) * m_timeScale;
        Time += m_deltaTime;
        FixedAccumulator += m_deltaTime;
    }

    internal void AdvanceFixed()
    {
        FixedTime += FixedDeltaTime;
        FixedAccumulator -= FixedDeltaTime;
    }
}
