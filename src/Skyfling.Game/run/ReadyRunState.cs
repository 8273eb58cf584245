/*
 * Adds 100 units of downward speed on entry, then draws only X toward the target each frame, until
 * the ground contact in PlayerRole switches to RunState.
 */
using System.Numerics;

namespace Skyfling.Run;

/// <summary>Dropping onto a running track: pushed down, drifting sideways onto the track's line.</summary>
public sealed class ReadyRunState : RoleBaseState
{
    private Vector3 m_TargetPos;

    public Vector3 TargetPos => m_TargetPos;

    protected internal override void OnEnter(object[] param)
    {
        base.OnEnter(param);
        if (param.Length > 0 && param[0] is Vector3 target)
        {
            m_TargetPos = target;
        }

        var owner = Owner;
        owner.Velocity += new Vector3(0f, -100f, 0f);
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        var t = Owner.Transform;
        var p = t.Position;
        // Covers elapseSeconds of the remaining gap: with 10 to go, a 0.02 s frame moves 0.2, so
        // the drift slows as it nears.
        t.Position = new Vector3(p.X + ((m_TargetPos.X - p.X) * elapseSeconds), p.Y, p.Z);
    }
}
