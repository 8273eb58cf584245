/*
 * Finishes the step through a timer on scaled time. OnStart posts the timer with the parsed delay
 * and OnTimer finishes the step; OnFinish cancels a timer still pending.
 */
using System.Globalization;
using Skyfling.Frame;

namespace Skyfling.Guide;

/// <summary>Ends the step after a number of seconds of game time (it waits while the game is paused).</summary>
[TableClass]
public sealed class DelayCommand : AbstractGuideCommand
{
    /// <summary>
    /// Id of the pending timer, or -1 for none, since 0 counts as a valid id.
    /// </summary>
    private int m_Timer = -1;
    private float m_Delay;
    private Action<int>? m_OnTimer;

    public float delay => m_Delay;

    public override void SetParam(object?[]? pv)
    {
        if (pv is { Length: > 0 } && pv[0] is string text)
        {
            m_Delay = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        }
    }

    protected override void OnStart()
    {
        if (m_Timer >= 0)
        {
            Frame.Timer.S.Cancel(m_Timer);
        }

        m_OnTimer ??= OnTimer;
        m_Timer = Frame.Timer.S.Post2Scale(m_OnTimer, m_Delay);
    }

    protected override void OnFinish(bool forceClean)
    {
        if (m_Timer >= 0)
        {
            Frame.Timer.S.Cancel(m_Timer);
        }

        m_Timer = -1;
    }

    private void OnTimer(int id)
    {
        // Cleared before FinishStep so that OnFinish does not cancel a timer that has already
        // fired.
        m_Timer = -1;
        FinishStep();
    }
}
