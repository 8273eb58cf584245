using System.Numerics;
using Skyfling.Engine;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Run;
using Skyfling.Screens;
using Skyfling.World;

namespace Skyfling.Scenarios;

/// <summary>The approach to a boss however the hero arrives: every fight ends with the hero free to fly on or the run over.</summary>
[Collection(BootCollection.Name)]
public sealed class BossApproachTests
{
    [Fact]
    public void A_hero_dropped_beside_the_last_station_while_the_banner_is_up_beats_it_and_flies_on_instead_of_hanging_there()
    {
        // The Stone General at its last station with little health left: one hit beats it for good.
        using var run = new PropRun(data => (data.m_BossData.m_Index, data.m_BossData.m_SubIndex, data.m_BossData.m_CurrentHp) = (0, 2, 130));
        var boss = run.Mgr.stageModule.BossMgr.CurrentBoss;
        Assert.NotNull(boss);
        var hero = run.Hero;

        // Within 500 the banner comes up and holds time for 2.5 real seconds.
        hero.Velocity = new Vector3(0f, 0f, 240f);
        boss.Transform.Position = new Vector3(0f, 0f, hero.Transform.Position.Z + 450f);
        Assert.True(run.Host.StepUntil(() => boss.ShowHp, 10), "the banner never came up");

        // A ride (on real time) drops the hero right at the boss while the banner is still up: the freeze starts, and
        // the banner's end gives the clock back in the middle of it.
        run.Host.StepSeconds(1f);
        hero.Transform.Position = new Vector3(0f, 20f, boss.Transform.Position.Z - 12f);
        Assert.True(run.Host.StepUntil(() => boss.HitBossStarted, 5), "no freeze");
        Assert.Equal(0f, Engine.Time.TimeScale);
        run.Host.StepSeconds(1f);
        Assert.Equal(0f, Engine.Time.TimeScale);

        // The freeze ends, the hero flies at the boss and beats it once; then it flies on under gravity.
        run.Host.StepSeconds(BossAdjustArticler.FreezeSeconds + 1f);
        Assert.Equal(1, run.Mgr.stageModule.BossMgr.HitCount);
        Assert.Equal(1, DataHandler<PlayerData>.Data.m_BossData.m_Index);
        Assert.NotEqual(0f, Engine.Time.TimeScale);
        Assert.IsNotType<HangUpState>(hero.RoleFsm!.CurrentState);
        Assert.False(hero.rigidBody!.IsKinematic);
        var z = hero.Transform.Position.Z;
        run.Host.StepSeconds(1f);
        Assert.True(run.Mgr.gameState != GameState.GameFire || hero.Transform.Position.Z > z + 10f, $"the hero stayed at {hero.Transform.Position}");
        Assert.Equal(0, run.Host.Runtime.ExceptionCount);
    }
}
