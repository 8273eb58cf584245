namespace Skyfling.Run;

/// <summary>Standing at the start: no physics, no contacts, cheering.</summary>
public sealed class IdleState : RoleBaseState
{
    protected internal override void OnEnter(object[] param)
    {
        base.OnEnter(param);
        var owner = Owner;
        if (owner.rigidBody != null)
        {
            owner.rigidBody.IsKinematic = true;
        }

        owner.SetColliderEnabled(false);
        SetAnim(AnimDefine.Cheer, null, 1f);
    }
}
