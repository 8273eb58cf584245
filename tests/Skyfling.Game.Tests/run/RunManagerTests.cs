/*
 * Follows a run through RunManager's states: ready, count-down, fire and game over, then revive or
 * reset. The kit drives the manager and records which panels were opened and with what distance,
 * while event counters show how often a change was announced. Writing gameState is itself an
 * action that sends events and starts the wait for the game-over screen. That wait runs on scaled
 * time, so several tests turn on what happens to it when the run ends twice, is paused or is
 * restarted.
 */
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Frame;
using Skyfling.Game.Tests.Frame;
using Skyfling.Run;

namespace Skyfling.Game.Tests.Run;

[Collection(FrameSingletonsCollection.Name)]
public sealed class RunManagerTests
{
    [Fact]
    public void The_camera_swing_starts_the_count_down_after_exactly_two_and_a_half_seconds()
    {
        using var kit = new RunTestKit();
        var countDowns = new List<int>();
        EventSystem.S.Register(GEID.GameCountDown, (_, _) => countDowns.Add(Engine.Time.FrameCount));
        Assert.Equal(["TipPanel"], kit.Screens.Opened);

        kit.Mgr.StartGame();
        var rig = kit.Mgr.cameraFollower.Transform;
        Assert.Equal(GameState.GameReady, kit.Mgr.gameState);
        Assert.Equal(210f, rig.EulerAngles.Y, 1f);
        Assert.IsType<IdleState>(kit.Hero.RoleFsm!.CurrentState);

        // 2.5 s at 60 frames a second is 150 frames: after 149 the game is still ready, and the
        // next one starts the count-down.
        kit.Step(149);
        Assert.Equal(GameState.GameReady, kit.Mgr.gameState);
        kit.Step();
        Assert.Equal(GameState.GameCountDown, kit.Mgr.gameState);
        Assert.Single(countDowns);
        Assert.Equal(12f, rig.EulerAngles.Y, 0.01f);
        Assert.Equal(["TipPanel", "GamingPanel"], kit.Screens.Opened);

        // The hero steps to its launch place, the throwers wind up.
        kit.StepSeconds(0.4f);
        Assert.IsType<ReadyFlyState>(kit.Hero.RoleFsm.CurrentState);
        Assert.Equal(ReadyFlyState.LaunchPosition, kit.Hero.Transform.Position);
        var throwers = kit.Mgr.roleModule.roleFactory.CurrentRoleList.OfType<ThrowerRole>().ToList();
        // The order matters here as well as the pair: the front thrower comes before the back one
        // in the role list.
        Assert.Equal([RoleModule.FrontThrower, RoleModule.BackThrower], throwers.Select(t => t.RoleIndex));
        Assert.All(throwers, t => Assert.IsType<ReadyThrowState>(t.RoleFsm!.CurrentState));
    }

    [Fact]
    public void Game_over_opens_the_panel_with_the_truncated_distance_after_two_seconds_of_scaled_time()
    {
        using var kit = new RunTestKit();
        var overs = 0;
        EventSystem.S.Register(GEID.GameOver, (_, _) => overs++);
        kit.FlyFrom(new Vector3(0f, 50f, 1234.9f), Vector3.Zero);
        kit.Hero.ChangeRoleState<HangUpState>();
        kit.Hero.rigidBody!.IsKinematic = true;
        // Hanging up, a kinematic body and the position set once more pin the hero, so the
        // distance read two seconds later is the chosen one. 1234.9 must come out as 1234, where
        // rounding would give 1235.
        kit.Hero.Transform.Position = new Vector3(0f, 50f, 1234.9f);

        kit.Hero.ChangeRoleState<EndState>();
        Assert.Equal(GameState.GameOver, kit.Mgr.gameState);
        Assert.True(kit.Hero.BLockOperate);
        Assert.Contains("结束了铁子们", kit.Host.Lines.Texts);

        kit.StepSeconds(1.95f);
        Assert.Empty(kit.Screens.GameOverDistances);
        Assert.Equal(0, overs);
        kit.StepSeconds(0.1f);
        Assert.Equal([1234], kit.Screens.GameOverDistances);
        Assert.Equal(1, overs);
    }

    // Two monsters can stop the hero in one physics step: the run still ends once.
    [Fact]
    public void A_run_ended_twice_in_one_step_opens_the_game_over_panel_once()
    {
        using var kit = new RunTestKit();
        var overs = 0;
        EventSystem.S.Register(GEID.GameOver, (_, _) => overs++);
        kit.FlyFrom(new Vector3(0f, 50f, 800f), Vector3.Zero);

        kit.Hero.ChangeRoleState<EndState>();
        // EndState has already set this value. The second write plays the part of the other
        // monster and must not start a second wait.
        kit.Mgr.gameState = GameState.GameOver;
        kit.StepSeconds(3f);

        Assert.Single(kit.Screens.GameOverDistances);
        Assert.Equal(1, overs);
    }

    [Fact]
    public void With_the_time_scale_at_zero_the_game_over_panel_never_comes()
    {
        using var kit = new RunTestKit();
        kit.FlyFrom(new Vector3(0f, 50f, 500f), Vector3.Zero);
        kit.Hero.ChangeRoleState<EndState>();
        // The wait counts scaled seconds, so at a scale of 0 five real seconds bring it no closer.
        Engine.Time.TimeScale = 0f;

        kit.StepSeconds(5f);

        Assert.Empty(kit.Screens.GameOverDistances);
    }

    [Fact]
    public void A_run_restarted_from_pause_before_its_game_over_screen_never_shows_that_screen()
    {
        using var kit = new RunTestKit();
        var overs = 0;
        EventSystem.S.Register(GEID.GameOver, (_, _) => overs++);
        kit.FlyFrom(new Vector3(0f, 50f, 800f), Vector3.Zero);
        kit.Hero.ChangeRoleState<EndState>();
        kit.StepSeconds(1f);

        // The pause button is still there in the seconds after the end: pause, then restart.
        Engine.Time.TimeScale = 0f;
        kit.Step();
        kit.Mgr.Reset();
        kit.Mgr.StartGame();
        // Three seconds outlast both the one second the old screen still had to wait and the 2.5 s
        // camera swing of the new run. A leftover timer would therefore have fired by now.
        kit.StepSeconds(3f);

        Assert.Empty(kit.Screens.GameOverDistances);
        Assert.Equal(0, overs);
        Assert.Equal(GameState.GameCountDown, kit.Mgr.gameState);

        // The new run's own end still opens its screen.
        kit.Fire(0f);
        kit.Hero.ChangeRoleState<EndState>();
        // The screen comes after two scaled seconds, so this part also shows that the restart set
        // the clock running again after the pause.
        kit.StepSeconds(2.1f);
        Assert.Single(kit.Screens.GameOverDistances);
        Assert.Equal(1, overs);
    }

    [Fact]
    public void Each_ready_write_sends_game_ready_and_the_tortoise_rate_rises_every_2000_units_to_40()
    {
        using var kit = new RunTestKit();
        var readies = 0;
        EventSystem.S.Register(GEID.GameReady, (_, _) => readies++);
        kit.Mgr.gameState = GameState.GameReady;
        kit.Mgr.gameState = GameState.GameReady;
        // The setter does not compare with the old value: writing the same state twice sends the
        // event twice.
        Assert.Equal(2, readies);

        var tuning = kit.Tuning;
        tuning.Reset();
        var rates = new List<float>();
        // The rate climbs by 3 per call at most, however far the hero has got. 2001 passes the
        // first mark and 2002 does not reach the next; the ten calls at 100,000 then go up from 16
        // in eight steps to 40 and stay there.
        foreach (var z in new[] { 1999f, 2001f, 2002f, 4001f, 100_000f, 100_000f, 100_000f, 100_000f, 100_000f, 100_000f, 100_000f, 100_000f, 100_000f, 100_000f })
        {
            tuning.Update(GameState.GameFire, z);
            rates.Add(tuning.m_TortoiseRate);
        }

        Assert.Equal([10f, 13f, 13f, 16f, 19f, 22f, 25f, 28f, 31f, 34f, 37f, 40f, 40f, 40f], rates);
        tuning.Update(GameState.GameOver, 1e9f);
        Assert.Equal(40f, tuning.m_TortoiseRate);
    }

    [Fact]
    public void A_revive_relaunches_the_hero_from_where_it_lay_once_per_run()
    {
        using var kit = new RunTestKit(originPower: 310f);
        kit.StartToCountDown();
        kit.Fire(0f);
        var launch = kit.Hero.Velocity;
        kit.StepSeconds(2f);
        kit.Hero.ChangeRoleState<EndState>();
        // Longer than the two seconds of the game-over wait, so the revive happens with the end
        // fully played out.
        kit.StepSeconds(2.5f);
        var lay = kit.Hero.Transform.Position;
        Assert.True(kit.Mgr.CanRevive);

        Assert.True(kit.Mgr.Revive());

        Assert.Equal(GameState.GameFire, kit.Mgr.gameState);
        Assert.IsType<FlyState>(kit.Hero.RoleFsm!.CurrentState);
        // The revive uses the launch speed of this run again, not the speed the hero had when it
        // ended.
        Assert.Equal(launch, kit.Hero.Velocity);
        Assert.True(kit.Mgr.GameOverAD);
        Assert.False(kit.Mgr.CanRevive);
        // The hero lies beyond the 310 units during which a launch keeps the collider off and taps
        // locked, so a single step is enough to release both.
        kit.Step();
        Assert.True(kit.Hero.ColliderEnabled);
        Assert.False(kit.Hero.BLockOperate);
        Assert.True(kit.Hero.Transform.Position.Z >= lay.Z);

        // The same run ends again: no second revive.
        kit.Hero.ChangeRoleState<EndState>();
        // A refused revive returns false and must leave the hero in EndState.
        Assert.False(kit.Mgr.Revive());
        Assert.IsType<EndState>(kit.Hero.RoleFsm.CurrentState);

        // A new run clears the mark.
        kit.Mgr.Reset();
        kit.StartToCountDown();
        Assert.True(kit.Mgr.CanRevive);
    }

    [Fact]
    public void A_hero_beaten_by_a_boss_cannot_be_revived()
    {
        using var kit = new RunTestKit();
        kit.FlyFrom(new Vector3(0f, 50f, 900f), Vector3.Zero);
        // Set before the run ends. The revive has not been used yet, so the boss mark alone is
        // what refuses it.
        kit.Mgr.BeatenByBoss = true;
        kit.Hero.ChangeRoleState<EndState>();

        Assert.False(kit.Mgr.CanRevive);
        Assert.False(kit.Mgr.Revive());
    }

    [Fact]
    public void A_second_run_reuses_the_role_objects_and_reset_puts_them_away()
    {
        using var kit = new RunTestKit();
        kit.StartToCountDown();
        var hero = kit.Hero;
        kit.Fire(0f);
        kit.StepSeconds(1f);

        kit.Mgr.Reset();
        Assert.False(hero.GameObject.ActiveSelf);
        Assert.False(kit.Mgr.cameraFollower.GameObject.ActiveSelf);
        Assert.Equal(CameraFollower.CameraState.Idle, kit.Mgr.cameraFollower.State);
        Assert.Contains("-GamingPanel", kit.Screens.Opened);

        kit.StartToCountDown();
        // The same instance comes back, so references held from the first run point at the live
        // hero again.
        Assert.Same(hero, kit.Hero);
        Assert.True(hero.GameObject.ActiveSelf);
        Assert.Single(kit.Mgr.roleModule.roleFactory.PlayerRoleList);
        Assert.Equal(2, kit.Mgr.roleModule.roleFactory.ThrowerRoleList.Count);
        // One hero and two throwers. Roles created afresh, or left in the list by Reset, would
        // push the counts up.
        Assert.Equal(3, kit.Mgr.roleModule.roleFactory.CurrentRoleList.Count);
    }
}
