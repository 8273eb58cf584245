/*
 * Becomes ready through a timer on real time. Start posts the timer, and OnTimer sets the ready
 * flag and calls the listener; Finish sets the flag and cancels a pending timer without calling
 * the listener.
 */
using System.Globalization;
using Skyfling.Frame;

namespace Skyfling.Guide;

/// <summary>Satisfied after a number of real seconds (it counts on while the game is paused).</summary>
[TableClass]
public sealed class DelayTrigger : IGuideTrigger
{
    private bool m_IsReady;
    private float m_DuringTime;
    private Action? m_Listener;
    private int m_Timer = -1;

    public bool isReady => m_IsReady;

    public void SetParam(object?[]? param)
    {
        if (param is { Length: > 0 } && param[0] is string text)
        {
            m_DuringTime = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        }
    }

    public void Start(Action? finishAction)
    {
        m_Listener = finishAction;
        m_Timer = Frame.Timer.S.Post2Really(OnTimer, m_DuringTime);
    }

    public void Finish()
    {
        m_IsReady = true;
        if (m_Timer >= 0)
        {
            Frame.Timer.S.Cancel(m_Timer);
            m_Timer = -1;
        }
    }

    private void OnTimer(int id)
    {
        m_Timer = -1;
        // Set before the listener runs, so a listener that reads isReady sees true.
        m_IsReady = true;
        m_Listener?.Invoke();
    }
}
