/*
 * Wraps a state machine whose states are procedures and forwards the procedure calls to it.
 * OnInit, run by ModuleMgr on creation, builds the machine with GamingProcedure but does not start
 * it; ModuleMgr calls StartProcedure once the start-up sequence ends. Each frame Update passes the
 * elapsed times to the FSM manager, until Shutdown drops both.
 */
namespace Skyfling.Frame;

/// <summary>The module that owns the procedure state machine; priority 10.</summary>
public sealed class ProcedureManager : AbstractModule, IProcedureManager
{
    private IFsmManager? m_FsmManager;
    private IFsm<IProcedureManager>? m_ProcedureFsm;

    public override int Priority => 10;

    public ProcedureBase? CurrentProcedure => (ProcedureBase?)Fsm.CurrentState;

    public float CurrentProcedureTime => Fsm.CurrentStateTime;

    /// <summary>
    /// Throws before Initialize and again after Shutdown, so callers get a named error rather than
    /// a null reference.
    /// </summary>
    private IFsm<IProcedureManager> Fsm =>
        m_ProcedureFsm ?? throw new FrameworkException("You must initialize procedure first.");

    public override void OnInit()
    {
        Initialize(new FsmManager(), new GamingProcedure());
    }

    public void Initialize(IFsmManager fsmManager, params ProcedureBase[] procedures)
    {
        m_FsmManager = fsmManager ?? throw new FrameworkException("FSM manager is invalid.");
        // Passes this manager as the machine's owner, which the procedures see through
        // IProcedureManager.
        m_ProcedureFsm = fsmManager.CreateFsm<IProcedureManager>(this, procedures);
    }

    public void StartProcedure<T>()
        where T : ProcedureBase => Fsm.Start<T>();

    public void StartProcedure(Type procedureType) => Fsm.Start(procedureType);

    public bool HasProcedure<T>()
        where T : ProcedureBase => Fsm.HasState<T>();

    public bool HasProcedure(Type procedureType) => Fsm.HasState(procedureType);

    public ProcedureBase? GetProcedure<T>()
        where T : ProcedureBase => Fsm.GetState<T>();

    public ProcedureBase? GetProcedure(Type procedureType) => (ProcedureBase?)Fsm.GetState(procedureType);

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        m_FsmManager?.Update(elapseSeconds, realElapseSeconds);
    }

    public override void Shutdown()
    {
        // A null manager means never initialised or already shut down, so a repeated call does
        // nothing.
        if (m_FsmManager == null)
        {
            return;
        }

        if (m_ProcedureFsm != null)
        {
            m_FsmManager.DestroyFsm(m_ProcedureFsm);
            m_ProcedureFsm = null;
        }

        m_FsmManager = null;
    }
}
