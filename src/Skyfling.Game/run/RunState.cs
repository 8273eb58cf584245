using System.Numerics;

namespace Skyfling.Run;

/// <summary>
/// Running along a track after landing on it: forward speed, held on the ground by the tuning gravity, so that a
/// monster it bounces off on the track throws it up only for a hop and not for the rest of the track.
/// </summary>
public sealed class RunState : RoleBaseState
{
    protected internal override void OnEnter(object[] param)
    {
        base.OnEnter(param);
        var owner = Owner;
        owner.Velocity = new Vector3(0f, 0f, owner.Velocity.Z);
        SetAnim(AnimDefine.Jump, null, 1f);
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        var owner = Owner;
        var v = owner.Velocity;

        // The ground stops the body's fall; the recorded speed follows it rather than growing without end.
        var body = owner.rigidBody;
        var vy = body != null && !body.IsKinematic ? MathF.Max(v.Y, body.Velocity.Y) : v.Y;
        owner.Velocity = new Vector3(v.X, vy + (GamePersistentData.S.m_Gravity.Y * elapseSeconds), v.Z);
    }
}
