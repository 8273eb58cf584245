namespace Skyfling.Frame;

/// <summary>A top-level phase of the application, as a state of the procedure manager's machine.</summary>
public abstract class ProcedureBase : FsmState<IProcedureManager>
{
    protected internal override void OnInit(IFsm<IProcedureManager> procedureOwner) => base.OnInit(procedureOwner);

    protected internal override void OnEnter(object[] param) => base.OnEnter(param);

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds) =>
        base.OnUpdate(elapseSeconds, realElapseSeconds);

    protected internal override void OnLeave(bool isShutdown) => base.OnLeave(isShutdown);

    protected internal override void OnDestroy() => base.OnDestroy();
}
