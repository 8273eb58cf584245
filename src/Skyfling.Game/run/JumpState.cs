using System.Numerics;
using Skyfling.Frame;

namespace Skyfling.Run;

/// <summary>
/// A ground bounce. After a dive the hero keeps its forward speed and leaves the ground faster; otherwise the bounce
/// costs forward speed. A bounce that leaves too little forward speed ends the run.
/// </summary>
public sealed class JumpState : RoleBaseState
{
    // The flight's one parameter after a bounce, made once so a bounce allocates no argument list.
    private static readonly object[] s_FlyAfterBounce = [0.5f];

    protected internal override void OnEnter(object[] param)
    {
        base.OnEnter(param);
        var owner = Owner;
        var tuning = GamePersistentData.S;
        var balance = tuning.m_BasePropertyPerData;
        var kind = param.Length > 0 && param[0] is true ? ImpactKind.DiveBounce : ImpactKind.GroundBounce;
        if (param.Length > 0)
        {
            var z = owner.Velocity.Z;
            var lift = ImpactFeel.BounceFactor(kind, owner.GameObject.Runtime.Random, tuning.m_BounceVariety);
            if (kind == ImpactKind.DiveBounce)
            {
                owner.Velocity = new Vector3(0f, balance.m_VelocityY * tuning.m_VelocityYDropRate * lift, z);
                SetAnim(AnimDefine.Jump, null, 2f);
            }
            else
            {
                owner.Velocity = new Vector3(0f, balance.m_VelocityY * lift, z - (balance.m_MaxSpeed * balance.m_GroundSpeedRate));
                SetAnim(AnimDefine.SlowDown, null, 4f);
            }
        }

        ImpactFeel.Play(kind, owner.Transform.Position);
        var record = owner.stateRecordData;
        var velocity = owner.Velocity;
        record.m_CurrentDirSpeed = velocity.Z * (record.m_DirSpeed / record.OriginSpeed);
        if (Log.Level >= LogLevel.Normal)
        {
            // Checked first: the boxed argument and its list would be made even for a line that is not written.
            Log.I("触地速度：{0}", velocity);
        }

        if (velocity.Z <= tuning.m_ZCriticalValue)
        {
            ChangeState<EndState>();
        }
        else
        {
            ChangeState<FlyState>(s_FlyAfterBounce);
        }
    }
}
