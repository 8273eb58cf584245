using System.Numerics;
using Skyfling.Engine;
using Skyfling.Frame;
using Skyfling.Run;

namespace Skyfling.World;

/// <summary>
/// A dash rune: the hero levels out and shoots along the course at the level's push, spinning, for two seconds.
/// Taps come back when the dash ends, so the hero can dive again.
/// </summary>
[TableClass]
public sealed class DashProp : BaseProp
{
    public const float DashSeconds = 2f;

    /// <summary>The model leans forward as it flies out of the dash.</summary>
    public static readonly Vector3 DashEndTilt = new(30f, 0f, 0f);

#pragma warning disable IDE1006 // the props' shared field names
    private List<Vector3> m_ForceList = [];
    private int m_TimerIndex = -1;
#pragma warning restore IDE1006
    private readonly Action<int> m_OnDashEnd;

    public DashProp() => m_OnDashEnd = OnDashEnd;

    public IReadOnlyList<Vector3> ForceList => m_ForceList;

    public override void Effect()
    {
        base.Effect();
        var hero = Hero;
        if (hero == null || !TryLevelEntry(m_ForceList, out var force))
        {
            return;
        }

        var v = hero.Velocity;
        hero.Velocity = new Vector3(v.X, 0f, v.Z) + force;
        if (hero.Shower != null)
        {
            hero.Shower.LocalRotation = Quaternion.Identity;
        }

        hero.SetAnim(AnimDefine.Rotate, null, 1f);
        EventSystem.S.Send(GEID.Accelerate, EventPayload.True);
        CancelTimer();
        m_TimerIndex = Frame.Timer.S.Post2Really(m_OnDashEnd, DashSeconds, 1);
    }

    public override void Reset()
    {
        base.Reset();
        CancelTimer();
        EndDash();
    }

    protected override void HandleData() => m_ForceList = ParseVectorList(m_TDProps?.addition);

    private void OnDashEnd(int id)
    {
        m_TimerIndex = -1;
        EndDash();
    }

    private void EndDash()
    {
        var hero = Hero;
        if (hero != null)
        {
            if (hero.Shower != null)
            {
                hero.Shower.LocalRotation = EulerMath.FromEuler(DashEndTilt);
            }

            hero.SetAnim(AnimDefine.Fly, null, 1f);
            hero.LockOperate(false);
        }

        m_Running = false;
    }

    private void CancelTimer()
    {
        if (m_TimerIndex != -1)
        {
            Frame.Timer.S.Cancel(m_TimerIndex);
            m_TimerIndex = -1;
        }
    }
}
