using System.Numerics;

namespace Skyfling.Run;

/// <summary>Running along a track after landing on it: forward speed only.</summary>
public sealed class RunState : RoleBaseState
{
    protected internal override void OnEnter(object[] param)
    {
        base.OnEnter(param);
        var owner = Owner;
        owner.Velocity = new Vector3(0f, 0f, owner.Velocity.Z);
        SetAnim(AnimDefine.Jump, null, 1f);
    }
}
