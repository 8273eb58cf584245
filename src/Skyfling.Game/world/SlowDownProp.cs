using Skyfling.Frame;
using Skyfling.Run;

namespace Skyfling.World;

/// <summary>
/// The glue trap: costs a share of the hero's velocity. The share is the tortoise loss read as a percentage, so
/// with the shipped curve (0.35 down to 0.06) it takes well under one percent: a trap that mostly shakes the hero.
/// </summary>
[TableClass]
public sealed class SlowDownProp : BaseProp
{
    public override void Effect()
    {
        base.Effect();
        var hero = Hero;
        if (hero != null)
        {
            var v = hero.Velocity;
            hero.Velocity = v - (v * GamePersistentData.S.m_BasePropertyPerData.m_TortoiseLoseRate / 100f);
            hero.SetAnimTurnToFly(AnimDefine.SlowDown, 0.5f, 4f);
            EventSystem.S.Send(GEID.ScreenShake);
            hero.LockOperate(false);
        }

        m_Running = false;
    }

    public override void Reset()
    {
        base.Reset();
        Hero?.LockOperate(false);
    }
}
