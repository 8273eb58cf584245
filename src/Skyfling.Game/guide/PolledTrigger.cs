using Skyfling.Frame;

namespace Skyfling.Guide;

/// <summary>
/// A trigger that checks a condition every frame from <see cref="Start"/> until it holds, then calls its step back.
/// For conditions no single event announces (a place on the course, a state reached by several ways).
/// </summary>
public abstract class PolledTrigger : IGuideTrigger
{
    private Action? m_Listener;
    private bool m_IsReady;
    private Action? m_OnUpdate;

    public bool isReady => m_IsReady;

    public virtual void SetParam(object?[]? param)
    {
    }

    public void Start(Action? finishAction)
    {
        m_Listener = finishAction;
        m_OnUpdate ??= OnUpdate;
        AppLoopMgr.S.onUpdate += m_OnUpdate;
    }

    public void Finish() => Satisfy(false);

    /// <summary>Whether the condition holds this frame.</summary>
    protected abstract bool Holds();

    private void OnUpdate()
    {
        if (!m_IsReady && Holds())
        {
            Satisfy(true);
        }
    }

    private void Satisfy(bool call)
    {
        m_IsReady = true;
        if (m_OnUpdate != null)
        {
            AppLoopMgr.S.onUpdate -= m_OnUpdate;
        }

        if (call)
        {
            m_Listener?.Invoke();
        }
    }
}
