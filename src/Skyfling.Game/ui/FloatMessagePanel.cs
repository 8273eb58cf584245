/*
 * Shows its first open argument as text, slides it up to its resting place and lets a timer close
 * the panel. OnPanelOpen starts the tween and the timer with the same duration, and OnAnimEnd
 * finishes both. Reopening during a message restarts the two, so m_TimerID must always name the
 * pending timer, or be -1 when there is none.
 */
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Tweens;
using Skyfling.Engine.UI;
using Skyfling.Frame;

namespace Skyfling.UI;

/// <summary>A short message that rises 100 units into place and closes itself after half a second of real time.</summary>
public sealed class FloatMessagePanel : AbstractPanel
{
#pragma warning disable IDE1006 // the panel's own field names, as templates name them
    public Text? m_MsgText;
    public float m_AnimTime = 0.5f;
#pragma warning restore IDE1006

    private Vector3 m_StartVec;
    private Vector3 m_EndVec;
    private bool m_HasEndVec;
    private int m_TimerID = -1;

    protected override void Start() => m_MsgText ??= FindText();

    protected override void OnPanelOpen(object[] args)
    {
        m_MsgText ??= FindText();
        if (m_MsgText == null)
        {
            return;
        }

        m_MsgText.Content = string.Empty;
        if (args.Length < 1)
        {
            return;
        }

        m_MsgText.Content = args[0] as string ?? args[0]?.ToString() ?? string.Empty;

        // The resting place is measured once: a message opened while the last one still rises keeps it.
        if (!m_HasEndVec)
        {
            m_EndVec = m_MsgText.Transform.LocalPosition;
            m_HasEndVec = true;
        }

        m_StartVec = m_EndVec - new Vector3(0f, 100f, 0f);
        m_MsgText.Transform.KillTweens();
        m_MsgText.Transform.LocalPosition = m_StartVec;
        m_MsgText.Transform.TweenLocalMove(m_EndVec, m_AnimTime).SetEase(Ease.Linear).SetUpdate(true);
        // Without this, a message reopened after 0.3 s would be closed by the old timer 0.2 s into
        // its own rise.
        if (m_TimerID >= 0)
        {
            Frame.Timer.S.Cancel(m_TimerID);
        }

        m_TimerID = Frame.Timer.S.Post2Really(OnAnimEnd, m_AnimTime);
    }

    private void OnAnimEnd(int id)
    {
        // Cleared first, because this timer has fired and the next opening must not cancel its id.
        m_TimerID = -1;
        if (m_MsgText != null)
        {
            m_MsgText.Transform.LocalPosition = m_EndVec;
            m_MsgText.Content = string.Empty;
        }

        CloseSelfPanel();
    }

    private Text? FindText() => GameObject.GetComponentInChildren<Text>(true);
}
