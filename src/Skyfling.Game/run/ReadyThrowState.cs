namespace Skyfling.Run;

/// <summary>A thrower winds up during the count-down.</summary>
public sealed class ReadyThrowState : RoleBaseState
{
    protected internal override void OnEnter(object[] param)
    {
        base.OnEnter(param);
        SetAnim(AnimDefine.ReadyThrow, null, 1f);
    }
}
