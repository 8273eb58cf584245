/*
 * Drives the hero of a booted run into one prop or a group of targets per test and checks the
 * state that follows. PropRun brings the game to steady flight. Meet then sets the hero's
 * velocity, places the prop just ahead and steps until it is touched, while the dive test places
 * its targets itself. The checks read the hero's velocity, PropRunning, and BLockOperate, which is
 * true while taps are withheld from the hero. Tests finish through Clean, directly or by way of
 * EndsWithTapsBack, so state that must be seen at a prop's own end has to be asserted before that
 * call resets the run.
 */
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Services;
using Skyfling.Run;
using Skyfling.Screens;
using Skyfling.World;

namespace Skyfling.Scenarios;

/// <summary>
/// Each prop of the shipped game met in flight, from a save that owns them all at level 5: what it does to the
/// hero's velocity, how long it counts as running, that the taps come back at its end and that its ride is gone.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class PropScenarioTests
{
    /// <summary>
    /// Slack on forward speed. It is taken off the lower bound, so a speed above the computed value
    /// fails; only the pig ball's tap check allows it both ways.
    /// </summary>
    private const float Eps = 0.6f;

    [Fact]
    public void A_gust_levels_the_hero_and_adds_its_level_5_push_at_once()
    {
        using var run = new PropRun();
        var before = new Vector3(0f, -30f, 100f);
        run.Meet("Prop_Accelerate", before);

        // Level 5: (0, 20, 70) on top of the forward speed, the upward speed dropped.
        var v = run.Hero.Velocity;
        // Had the fall of -30 been kept, Y would come to -10 and miss the range. Forward speed is
        // 100 + 70 = 170.
        Assert.InRange(v.Y, 20f - 2f, 20f);
        Assert.InRange(v.Z, 170f - 3f, 170f);
        EndsWithTapsBack(run);
    }

    [Fact]
    public void An_updraft_lifts_for_two_seconds_then_gives_the_taps_back()
    {
        using var run = new PropRun();
        run.Meet("Prop_Rise", new Vector3(0f, -30f, 100f));
        Assert.InRange(run.Hero.Velocity.Y, 90f - 2f, 90f);
        Assert.True(run.Props.PropRunning);
        Assert.True(run.Hero.BLockOperate);
        // The two steps bracket the duration: still running at 1.9 seconds, over at 2.1.
        run.Host.StepSeconds(1.9f);
        Assert.True(run.Props.PropRunning);
        run.Host.StepSeconds(0.2f);
        Assert.False(run.Props.PropRunning);
        Assert.False(run.Hero.BLockOperate);
        Assert.Equal(AnimDefine.Fly, run.Hero.CurrentAnimIndex);
        Clean(run);
    }

    [Fact]
    public void A_pig_ball_met_during_an_updraft_cuts_it_short_and_bowls_over_a_sheep_in_its_way()
    {
        using var run = new PropRun();
        // Fetched from the map by table id before anything is met, because CurrentProp will be the
        // ball by the time the updraft's reset is checked.
        var rise = Assert.IsType<RiseProp>(run.Props.PropMap[PropRun.Entity("Prop_Rise").iD]);
        run.Meet("Prop_Rise", new Vector3(0f, -30f, 100f));
        run.Host.StepSeconds(0.5f);
        // -1 stands for no timer. Seeing a live one here gives meaning to the -1 expected after
        // the ball takes over.
        Assert.NotEqual(-1, rise.TimerIndex);

        // Priority 3 over 2: the updraft is reset at once, its timer with it, and the ball takes over.
        run.Meet("Prop_PigBall", new Vector3(0f, -10f, 100f));
        Assert.False(rise.Running);
        Assert.Equal(-1, rise.TimerIndex);
        var ball = Assert.IsType<PigBallProp>(run.Props.CurrentProp);
        Assert.True(ball.Running);

        // A sheep in the ball's way is bowled over (no coins from the ball) and the ride goes on.
        var coins = Skyfling.Persistence.DataHandler<Skyfling.Progression.PlayerData>.Data.m_Coin;
        // No velocity is passed, so the sheep is placed by the speed the hero has at this moment
        // of the ride. Meet returns once the sheep has stopped running.
        var sheep = run.Meet("Prop_Sheep");
        Assert.False(sheep.GameObject.ActiveSelf);
        Assert.Same(ball, run.Props.CurrentProp);
        Assert.True(ball.Running);
        Assert.Equal(coins, Skyfling.Persistence.DataHandler<Skyfling.Progression.PlayerData>.Data.m_Coin);
        // The updraft and the ball make two; the sheep that was bowled over does not count as
        // picked up.
        Assert.Equal(2, run.Props.PickedUpCount);
        Clean(run);
    }

    [Fact]
    public void A_glue_trap_takes_its_share_of_the_velocity_and_is_over_at_once()
    {
        using var run = new PropRun();
        // A percentage read from the loaded data, so the test follows the save's level. A rate of
        // 30, for instance, would turn a forward speed of 100 into 70.
        var rate = GamePersistentData.S.m_BasePropertyPerData.m_TortoiseLoseRate;
        run.Meet("Prop_SlowDown", new Vector3(0f, -30f, 100f));
        Assert.InRange(run.Hero.Velocity.Z, (100f * (1f - (rate / 100f))) - Eps, 100f * (1f - (rate / 100f)));
        EndsWithTapsBack(run);
    }

    [Fact]
    public void A_dash_shoots_the_hero_level_for_two_seconds_and_then_it_can_dive_again()
    {
        using var run = new PropRun();

        // High over the course, so the level dash meets nothing of the monster strings on its way.
        run.Hero.Transform.Position += new Vector3(0f, 60f, 0f);
        run.Meet("Prop_Dash", new Vector3(0f, -30f, 100f));

        // Level 5: (0, 0, 98).
        Assert.InRange(run.Hero.Velocity.Z, 198f - Eps, 198f);
        // The fall of -30 is gone rather than added to; the range leaves room only for a slight
        // new fall.
        Assert.InRange(run.Hero.Velocity.Y, -2f, 0f);
        Assert.True(run.Props.PropRunning);
        run.Host.StepSeconds(2.1f);
        // CurrentProp still names the dash after it has ended, which also shows that no other prop
        // took its place on the way.
        Assert.IsType<DashProp>(run.Props.CurrentProp);
        EndsWithTapsBack(run);
    }

    [Fact]
    public void A_giant_potion_adds_speed_each_second_for_its_seconds_and_pulls_the_camera_back_meanwhile()
    {
        using var run = new PropRun();
        var camera = run.Mgr.cameraFollower;
        run.Meet("Prop_Enlarge", new Vector3(0f, 40f, 100f));
        Assert.True(run.Props.PropRunning);
        // Like a prop's timer, the camera's index is -1 when no enlargement is under way.
        Assert.NotEqual(-1, camera.EnlargeIndex);
        Assert.True(run.Hero.Shower!.LocalScale.X > run.Hero.ShowerBaseScale.X);

        // Level 5: (4, 23, 0): four seconds, 23 more forward speed each.
        run.Host.StepSeconds(4.1f);
        Assert.False(run.Props.PropRunning);
        // 100 + 4 * 23 = 192, with 5 of slack below. A missing fourth push would give 169 and
        // fail.
        Assert.InRange(run.Hero.Velocity.Z, 100f + (4 * 23f) - 5f, 100f + (4 * 23f));
        Assert.False(run.Hero.BLockOperate);
        Assert.IsType<FlyState>(run.Hero.RoleFsm!.CurrentState);
        // The prop's end does not mean the hero is back to size yet, so it gets another second
        // before the scales are compared to three decimals.
        run.Host.StepSeconds(1f);
        Assert.Equal(run.Hero.ShowerBaseScale.X, run.Hero.Shower.LocalScale.X, 3);
        Clean(run);
    }

    [Fact]
    public void The_pig_ball_carries_the_hero_its_seconds_takes_taps_and_lets_it_out_flying()
    {
        using var run = new PropRun();
        run.Meet("Prop_PigBall", new Vector3(0f, -10f, 100f));
        var prop = Assert.IsType<PigBallProp>(run.Props.CurrentProp);
        var ball = prop.Articler!;
        Assert.True(run.Props.PropRunning);
        // While the hero is kinematic the ball's own body carries the speed, which is why the tap
        // below is measured on the ball and not on the hero.
        Assert.True(run.Hero.rigidBody!.IsKinematic);
        Assert.True(run.Hero.BLockOperate);
        run.Host.StepSeconds(1f);
        Assert.True(ball.HeightKnown);

        // A tap slams the ball down and adds level 5's 8 to its forward speed.
        var vz = ball.Body!.Velocity.Z;
        run.Tap();
        // The tap has already been handled when Tap returns, so its effect can be read without
        // further stepping.
        Assert.Equal(1, ball.TapCount);
        Assert.InRange(ball.Body.Velocity.Z, vz + 8f - Eps, vz + 8f + Eps);
        Assert.True(run.Hero.BLockOperate);

        // 5.2 seconds of ride, two of rolling out.
        run.Host.StepSeconds(7.5f);
        // One second was ridden before the tap, so about 8.5 have passed against the 7.2 of ride
        // and roll-out together.
        Assert.False(run.Props.PropRunning);
        Assert.Null(prop.Articler);
        Assert.Equal(0, run.Props.Rides.OutCount);
        Assert.False(run.Hero.rigidBody.IsKinematic);
        Assert.Equal(Vector3.One, run.Hero.Transform.LocalScale);
        Assert.False(run.Hero.BLockOperate);
        Clean(run);
    }

    [Fact]
    public void The_sheep_plunges_springs_the_hero_up_and_forward_where_it_lands_and_is_gone_a_second_later()
    {
        using var run = new PropRun();
        var vY = GamePersistentData.S.m_BasePropertyPerData.m_VelocityY;
        run.Meet("Prop_Sheep", new Vector3(0f, -10f, 100f));
        var prop = Assert.IsType<SheepProp>(run.Props.CurrentProp);
        var sheep = prop.Articler!;
        Assert.Equal(run.Hero.Transform, sheep.Transform.Parent);
        // There are two separate springs: 1.5 times vY at the touch, then vY + 30 at the landing.
        // With a vY of 40 that would be 60 and then 70.
        Assert.InRange(run.Hero.Velocity.Y, (1.5f * vY) - 2f, 1.5f * vY);
        run.Host.StepSeconds(0.5f);
        // The flag is up from some point after the touch until the landing. It must be seen raised
        // first, or the wait for it to drop would succeed at once without any landing.
        Assert.True(sheep.TriggerFlag);
        Assert.True(run.Host.StepUntil(() => !sheep.TriggerFlag, 240), "the sheep never landed");
        Assert.InRange(run.Hero.Velocity.Y, vY + 30f - 2f, vY + 30f);
        Assert.True(run.Props.PropRunning);

        // The landing is a strong thump that holds the world a moment; the second counts on game time after it.
        Assert.True(HitStop.S.Holding);
        // The hold has to run out before the second is stepped, otherwise part of the 1.05 seconds
        // would pass while the game's time is held.
        Assert.True(run.Host.StepUntil(() => !HitStop.S.Holding, 30));
        run.Host.StepSeconds(1.05f);
        Assert.False(run.Props.PropRunning);
        Assert.False(sheep.Holding);
        Assert.Equal(run.Hero.ShowerBaseScale, run.Hero.Shower!.LocalScale);
        Assert.False(run.Hero.BLockOperate);
        Assert.Equal(0, run.Props.Rides.OutCount);
        Clean(run);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_jump_chest_flings_the_hero_on_after_three_targets_and_drops_it_after_a_miss(bool hop)
    {
        using var run = new PropRun();
        run.Meet("Prop_JumpChest", new Vector3(0f, 10f, 100f));
        var prop = Assert.IsType<JumpChestProp>(run.Props.CurrentProp);
        var chest = prop.Articler!;
        Assert.True(run.Props.PropRunning);
        Assert.True(run.Hero.rigidBody!.IsKinematic);
        // Judges when a tap would hit the target. With hop false it is never asked, so no tap
        // comes and the chest ends in a miss.
        var rider = new RideAutoplay();
        Assert.True(run.Host.StepUntil(
            () =>
            {
                if (hop && rider.WantsTap(run.Mgr))
                {
                    // Queued rather than sent through run.Tap, because this predicate is itself
                    // called from within StepUntil's stepping.
                    run.Host.Runtime.Input.QueueTap(PropRun.Field);
                }

                return !chest.Holding;
            },
            60 * 12));
        Assert.Equal(hop, chest.Succeeded);
        Assert.False(run.Props.PropRunning);
        Assert.False(run.Hero.rigidBody.IsKinematic);
        // Both endings leave the hero rising at 50, so Succeeded is what tells them apart.
        Assert.InRange(run.Hero.Velocity.Y, 50f - 2f, 50f);
        Assert.False(run.Hero.BLockOperate);
        Assert.Equal(0, run.Props.Rides.OutCount);
        Clean(run);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_transfer_door_takes_the_hero_through_its_doors_on_timed_taps_or_drops_it_at_its_old_speed(bool timed)
    {
        using var run = new PropRun();
        run.Meet("Prop_TransDoor", new Vector3(0f, -10f, 100f));
        var prop = Assert.IsType<TransDoorProp>(run.Props.CurrentProp);
        var door = prop.Articler!;
        Assert.True(run.Props.PropRunning);
        Assert.Equal(door.Transform, run.Hero.Transform.Parent);
        // Taken from the door, which carries the hero, as the base for both expected exit speeds.
        var vz = door.Body!.Velocity.Z;
        if (!timed)
        {
            // The next door starts 10 to the side: a release now misses.
            run.Tap();
        }

        var rider = new RideAutoplay();
        // The same loop serves both cases, since the early tap above has already settled the
        // untimed one. It ends when the door lets go of the hero, within 900 steps.
        Assert.True(run.Host.StepUntil(
            () =>
            {
                if (rider.WantsTap(run.Mgr))
                {
                    run.Host.Runtime.Input.QueueTap(PropRun.Field);
                }

                return !door.Holding;
            },
            60 * 15));
        Assert.Equal(timed, door.Finished);
        Assert.False(run.Props.PropRunning);
        // The ride had made the hero a child of the door; it must be back under its usual parent,
        // or it would go on following the door.
        Assert.Equal(run.Host.Runtime.Scenes.Find(RoleFactory.RoleParentName)!.Transform, run.Hero.Transform.Parent);
        var v = run.Hero.Velocity;
        if (timed)
        {
            Assert.InRange(v.Y, 40f - 2f, 40f);
            // With a door speed of 100, timed taps give 200 and a miss leaves 100.
            Assert.InRange(v.Z, (2f * vz) - Eps, 2f * vz);
        }
        else
        {
            Assert.InRange(v.Y, -2f, 0f);
            Assert.InRange(v.Z, vz - Eps, vz);
        }

        Assert.False(run.Hero.BLockOperate);
        Assert.Equal(0, run.Props.Rides.OutCount);
        Clean(run);
    }

    [Fact]
    public void A_transfer_door_left_untapped_lets_the_hero_out_after_its_patience()
    {
        using var run = new PropRun();
        run.Meet("Prop_TransDoor", new Vector3(0f, -10f, 100f));
        var door = Assert.IsType<TransDoorProp>(run.Props.CurrentProp).Articler!;
        // Stops 0.2 seconds short of the patience, then steps to 0.2 past it, so letting go too
        // early fails as well as too late.
        run.Host.StepSeconds(TransDoorArticler.DoorPatience - 0.2f);
        Assert.True(door.Holding);
        run.Host.StepSeconds(0.4f);
        Assert.False(door.Holding);
        Assert.False(door.Finished);
        EndsWithTapsBack(run);
    }

    [Fact]
    public void The_portal_swallows_the_hero_and_lets_it_out_at_its_exit_flung_up()
    {
        using var run = new PropRun();
        // Meet's default wait is for the prop to stop running. Here the moment that matters is the
        // hero being swallowed, shown by its body turning kinematic.
        var portal = Assert.IsType<TPArticler>(run.Meet("Prop_Teleport", new Vector3(0f, -10f, 100f), static _ => GamePlayMgr.S.PlayerRole!.rigidBody!.IsKinematic));
        var exit = portal.NextPoint!;
        Assert.True(exit.GameObject.ActiveSelf);
        // The portal must stay out of the cache while the hero is inside; it becomes cacheable
        // again within 1.1 seconds of the exit.
        Assert.False(portal.CanCache);
        Assert.False(run.Hero.ColliderEnabled);
        Assert.True(run.Host.StepUntil(() => !run.Hero.rigidBody!.IsKinematic, 120));
        Assert.True(Vector3.Distance(exit.Position, run.Hero.Transform.Position) < 25f);
        Assert.InRange(run.Hero.Velocity.Y, (2f * GamePersistentData.S.m_BasePropertyPerData.m_VelocityY) - 2f, 2f * GamePersistentData.S.m_BasePropertyPerData.m_VelocityY);
        Assert.True(run.Hero.ColliderEnabled);
        Assert.False(run.Hero.BLockOperate);
        run.Host.StepSeconds(1.1f);
        Assert.True(portal.CanCache);
        Clean(run);
    }

    [Fact]
    public void A_bounce_mushroom_springs_the_hero_and_puts_the_next_node_where_it_will_pass()
    {
        using var run = new PropRun();
        // The count is static and outlives a run, so it is cleared before the first node adds to
        // it.
        JumpNodeArticler.Sum = 0;
        var node = Assert.IsType<JumpNodeArticler>(run.Meet("Prop_JumpNode", new Vector3(0f, -10f, 100f), static p => ((JumpNodeArticler)p).NextNode != null));
        Assert.Equal(1, JumpNodeArticler.Sum);
        Assert.InRange(run.Hero.Velocity.Y, 60f - 2f, 60f);
        Assert.True(run.Hero.BLockOperate);
        var next = node.NextNode!;
        Assert.True(next.Running);
        // The 6f is a tolerance: the next node may stand 34 to 46 further on.
        Assert.Equal(node.Transform.Position.Z + 40f, next.Transform.Position.Z, 6f);
        // The chain may also end with the run itself, so leaving GameFire stops the wait too.
        Assert.True(run.Host.StepUntil(() => JumpNodeArticler.Sum == 0 || run.Mgr.gameState != GameState.GameFire, 60 * 5));
        Assert.False(run.Hero.BLockOperate);

        // Its door recycles the first node, and the chain goes with it.
        node.Recycle2Cache();
        Assert.Equal(0, run.Props.Rides.OutCount);
        Clean(run);
    }

    [Fact]
    public void A_dive_that_strikes_sweeps_up_the_prop_and_the_monsters_around_it_without_a_bounce()
    {
        using var run = new PropRun();
        var hero = run.Hero;
        hero.Velocity = new Vector3(0f, -5f, 60f);
        // Meet is not used, as it would fly the hero into the prop. These three are set below and
        // slightly ahead, for the dive to reach together.
        var factory = run.Mgr.articlerFactory;
        var glue = factory.CreatePropArticlerOf(PropRun.Entity("Prop_SlowDown"))!;
        var monsters = new[] { factory.CreateMasterStrArticler(0, 0)!, factory.CreateMasterStrArticler(0, 0)! };
        var at = hero.Transform.Position + new Vector3(0f, -9f, 3f);
        glue.Transform.Position = at;
        monsters[0].Transform.Position = at + new Vector3(4f, 0f, 2f);
        monsters[1].Transform.Position = at + new Vector3(-4f, 0f, 4f);
        foreach (var a in new MonoArticler[] { glue, monsters[0], monsters[1] })
        {
            a.RegisterArt();
            a.StartArt();
            // Stilled after StartArt, so that any speed given at the start does not carry them out
            // of the strike's reach.
            a.GameObject.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        }

        var coins = Skyfling.Persistence.DataHandler<Skyfling.Progression.PlayerData>.Data.m_Coin;
        run.Tap();
        Assert.True(run.Host.StepUntil(() => !glue.Running, 30), "the dive never struck");
        // One strike accounts for the prop and both monsters.
        Assert.Equal(1, hero.ClickDropArticler!.StrikeCount);
        Assert.IsType<SlowDownProp>(run.Props.CurrentProp);
        Assert.Equal(1, run.Props.PickedUpCount);
        Assert.All(monsters, m => Assert.False(m.Running));
        var reward = GamePersistentData.S.m_MonsterPerData.m_FormalMonsterRewardList[0];
        // Both monsters pay, and so does the glue. With rewards of 10 per monster and 5 for the
        // glue, the total would rise by 25.
        Assert.Equal(coins + (2 * reward) + (ulong)PropRun.Entity("Prop_SlowDown").reward, Skyfling.Persistence.DataHandler<Skyfling.Progression.PlayerData>.Data.m_Coin);
        Assert.True(hero.Velocity.Y < 0f, "the sweep bounced the hero");
        Assert.False(hero.BClickDrop);
        Clean(run);
    }

    // The prop is over and the taps are the player's again; then the run is torn down.
    private static void EndsWithTapsBack(PropRun run)
    {
        // Read before Clean, whose Reset could otherwise hide a prop that was still running.
        Assert.False(run.Props.PropRunning);
        Assert.False(run.Hero.BLockOperate);
        Clean(run);
    }

    // The run torn down as the restart button does: nothing of the prop's is left out, nothing was logged amiss.
    private static void Clean(PropRun run)
    {
        run.Mgr.Reset();
        run.Host.Step();
        Assert.Equal(0, run.Props.Rides.OutCount);
        Assert.False(run.Props.PropRunning);
        Assert.Empty(run.Game.Log.Texts(LogSeverity.Error));
        // Other warnings are let through; only texts with these exact, case-sensitive words fail
        // the run.
        Assert.DoesNotContain(run.Game.Log.Texts(LogSeverity.Warning), t => t.Contains("no exist", StringComparison.Ordinal) || t.Contains("Pool", StringComparison.Ordinal));
        Assert.Equal(0, run.Host.Runtime.ExceptionCount);
    }
}
