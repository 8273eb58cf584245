using Skyfling.Frame;

namespace Skyfling.Guide;

/// <summary>
/// A trigger that listens to one game event from <see cref="Start"/> until it is satisfied; the subclass decides
/// in <see cref="OnEvent"/> whether an event satisfies it and then calls <see cref="Finish"/>.
/// </summary>
public abstract class GameEventTrigger : IGuideTrigger
{
    private Action? m_Listener;
    private bool m_IsReady;
    private OnEvent? m_OnEvent;

    public bool isReady => m_IsReady;

    /// <summary>The event listened to while the trigger waits.</summary>
    protected abstract GEID ListenedEvent { get; }

    public virtual void SetParam(object?[]? param)
    {
    }

    public void Start(Action? finishAction)
    {
        m_Listener = finishAction;
        m_OnEvent ??= (_, args) => OnEvent(args);
        EventSystem.S.Register(ListenedEvent, m_OnEvent);
    }

    public void Finish()
    {
        m_IsReady = true;
        if (m_Listener != null)
        {
            var listener = m_Listener;
            m_Listener = null;
            EventSystem.S.UnRegister(ListenedEvent, m_OnEvent!);
            listener();
        }
    }

    protected abstract void OnEvent(object[] args);
}
