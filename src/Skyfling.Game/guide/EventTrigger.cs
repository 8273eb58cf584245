/*
 * Turns one game event into a trigger. SetParam resolves the event name, Start registers for it,
 * and each send marks the trigger ready and calls the listener until Finish unregisters.
 */
using Skyfling.Frame;

namespace Skyfling.Guide;

/// <summary>Satisfied when a game event (a <see cref="GEID"/> member name) is sent.</summary>
[TableClass]
public sealed class EventTrigger : IGuideTrigger
{
    private bool m_IsReady;
    private GEID m_EventID;
    private Action? m_Listener;
    private OnEvent? m_OnEvent;

    public bool isReady => m_IsReady;

    public GEID eventID => m_EventID;

    public void SetParam(object?[]? param)
    {
        // The name must match in case. TryParse also accepts number text, even for a value no
        // member has, so IsDefined is needed to reject that.
        if (param is { Length: > 0 } && param[0] is string name && Enum.TryParse<GEID>(name, false, out var id) && Enum.IsDefined(id))
        {
            m_EventID = id;
            return;
        }

        Log.E("EventTrigger: no game event {0}", param is { Length: > 0 } ? param[0] : null);
    }

    public void Start(Action? finishAction)
    {
        m_Listener = finishAction;
        m_OnEvent ??= OnEvent;
        EventSystem.S.Register(m_EventID, m_OnEvent);
    }

    public void Finish()
    {
        m_Listener = null;
        if (m_OnEvent != null && EventSystem.HasInstance)
        {
            EventSystem.S.UnRegister(m_EventID, m_OnEvent);
        }
    }

    private void OnEvent(int key, object[] args)
    {
        m_IsReady = true;
        m_Listener?.Invoke();
    }
}
