using Skyfling.Engine;
using Skyfling.Frame;

namespace Skyfling.Run;

/// <summary>
/// Freezes the world for a few hundredths of a second on a strong hit, so the blow reads. The hold is counted on
/// the engine's unscaled clock, which the headless host steps by its fixed frame, so the same hit holds the same
/// frames on any machine. It never fights another owner of the time scale: it starts only at normal speed, and it
/// gives normal speed back only when the scale is still its own (a pause, the launch's slow motion or the boss
/// freeze that came meanwhile keep theirs).
/// </summary>
public sealed class HitStop : MonoSingleton<HitStop>
{
    /// <summary>The time scale of a hold: close enough to a stop to read as one, and no other owner's value.</summary>
    public const float HoldScale = 0.02f;

    private float m_Left;

    /// <summary>True while a hold keeps the world frozen.</summary>
    public bool Holding => m_Left > 0f;

    /// <summary>Seconds of real time the current hold has left.</summary>
    public float Left => m_Left;

    public override void OnSingletonInit() => DontDestroyOnLoad(GameObject);

    /// <summary>Holds the world for <paramref name="seconds"/>; a hold already running is lengthened, never cut.</summary>
    public void Hold(float seconds)
    {
        if (!(seconds > 0f))
        {
            return;
        }

        if (m_Left > 0f)
        {
            m_Left = MathF.Max(m_Left, seconds);
            return;
        }

        if (Engine.Time.TimeScale != 1f)
        {
            return;
        }

        m_Left = seconds;
        Engine.Time.TimeScale = HoldScale;
    }

    /// <summary>Ends a hold at once (a run reset), giving normal speed back when the scale is still the hold's.</summary>
    public void Release()
    {
        if (m_Left <= 0f)
        {
            return;
        }

        End();
    }

    protected override void Update()
    {
        if (m_Left <= 0f)
        {
            return;
        }

        if (Engine.Time.TimeScale != HoldScale)
        {
            // Someone else took the clock (a pause, a reset): the hold is over without touching it.
            m_Left = 0f;
            return;
        }

        m_Left -= Engine.Time.UnscaledDeltaTime;
        if (m_Left <= 1e-5f)
        {
            End();
        }
    }

    private void End()
    {
        m_Left = 0f;
        if (Engine.Time.TimeScale == HoldScale)
        {
            Engine.Time.TimeScale = 1f;
        }
    }
}
