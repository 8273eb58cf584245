/*
 * Base for the behaviour of one state, called by the machine in a fixed order: OnInit once, then
 * OnEnter, OnUpdate and OnLeave for each stay, and OnDestroy at the end.
 */
namespace Skyfling.Frame;

/// <summary>One state of a <see cref="Fsm{T}"/>; a machine holds one instance per state class.</summary>
public abstract class FsmState<T>
    where T : class
{
    private IFsm<T>? m_Fsm;

    protected IFsm<T>? Fsm => m_Fsm;

    /// <summary>
    /// An override must call the base method, or Fsm stays null and ChangeState throws.
    /// </summary>
    protected internal virtual void OnInit(IFsm<T> fsm) => m_Fsm = fsm;

    protected internal virtual void OnEnter(object[] param)
    {
    }

    protected internal virtual void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }

    protected internal virtual void OnLeave(bool isShutdown)
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected void ChangeState<TState>(params object[]? param)
        where TState : FsmState<T>
    {
        if (m_Fsm == null)
        {
            throw new FrameworkException("FSM is invalid.");
        }

        // On return this state has been left and the new one entered, so code after the call runs
        // outside its stay.
        m_Fsm.ChangeState<TState>(param);
    }

    protected void ChangeState(Type stateType, params object[]? param)
    {
        if (m_Fsm == null)
        {
            throw new FrameworkException("FSM is invalid.");
        }

        Fsm<T>.CheckStateType(stateType);
        m_Fsm.ChangeState(stateType, param);
    }
}
