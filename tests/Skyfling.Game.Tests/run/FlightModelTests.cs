/*
 * Checks the hero's flight against hand-worked numbers: launch, bounce, dive, speed decay, slow
 * motion and the delay timer of FlyState. A test builds a RunTestKit with its own tuning, brings
 * the hero into flight through Fire or FlyFrom, steps the clock in frames and reads velocity,
 * state and position back. The state change does the work under test, so the starting velocity has
 * to be set before the hero enters JumpState or drops. Timers, events and the time scale are
 * static and outlive a single test, which is why the class belongs to a shared collection whose
 * tests xUnit does not run in parallel.
 */
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Frame;
using Skyfling.Game.Tests.Frame;
using Skyfling.Run;

namespace Skyfling.Game.Tests.Run;

[Collection(FrameSingletonsCollection.Name)]
public sealed class FlightModelTests
{
    /// <summary>
    /// At 310 forward and no forward gravity the flight lasts 310 / 310 = 1 s. To be 120 up by then
    /// against a gravity of 60, the upward speed must be 120 + 0.5 × 60 × 1 = 150.
    /// </summary>
    [Fact]
    public void The_launch_velocity_carries_the_hero_120_up_while_it_covers_310_forward()
    {
        Assert.Equal(new Vector3(0f, 150f, 310f), FlyState.LaunchVelocity(310f, new Vector3(0f, -60f, 0f)));

        // With a forward component of gravity the flight time comes from the quadratic, not from 310 / s.
        var v = FlyState.LaunchVelocity(200f, new Vector3(0f, -60f, -10f));
        // Solves 200t - 5t² = 310 for the earlier root: (√33800 - 200) / -10 ≈ 1.615 s, a little
        // longer than the 1.55 s of unbraked flight. The two checks below put this time back into
        // the motion equations, with an accuracy of two decimals.
        var t = (MathF.Sqrt((200f * 200f) + (2f * -10f * 310f)) - 200f) / -10f;
        Assert.Equal(310f, (200f * t) + (0.5f * -10f * t * t), 2);
        Assert.Equal(120f, (v.Y * t) + (0.5f * -60f * t * t), 2);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    public void Launched_at_origin_speed_310_the_hero_flies_120_up_and_310_forward_in_one_second(float tapAfter)
    {
        // A tap 0.1 s into the count-down comes while the hero is still stepping into the throwers' hands.
        using var kit = new RunTestKit(originPower: 310f);
        kit.Mgr.StartGame();
        // Stepping to the first frame of the count-down, instead of using the kit's shortcut, lets
        // tapAfter be measured from that frame.
        Assert.True(kit.Host.Host.StepUntil(() => kit.Mgr.gameState == GameState.GameCountDown, 400));
        kit.StepSeconds(tapAfter);
        var start = kit.Hero.Transform.Position;

        kit.Fire(0f);

        Assert.IsType<FlyState>(kit.Hero.RoleFsm!.CurrentState);
        Assert.Equal(new Vector3(0f, 150f, 310f), kit.Hero.Velocity);
        Assert.False(kit.Hero.rigidBody!.IsKinematic);
        kit.StepSeconds(1f);
        var moved = kit.Hero.Transform.Position - start;
        // A float as third argument is an absolute tolerance, while an int counts decimals. The
        // height gets the wider margin because stepwise gravity drifts from the exact parabola: at
        // 60 steps a second the error after one second is about 0.5 × 60 / 60 = 0.5.
        Assert.Equal(310f, moved.Z, 0.5f);
        Assert.Equal(120f, moved.Y, 2f);
        Assert.Equal(150f - 60f, kit.Hero.Velocity.Y, 0.5f);
    }

    [Fact]
    public void During_the_first_310_units_nothing_collides_and_taps_do_not_dive()
    {
        using var kit = new RunTestKit(originPower: 310f);
        kit.StartToCountDown();

        // A wall of ground in the launch path: the hero passes through it.
        var wall = new GameObject("Wall") { Layer = PlayerRole.GroundLayer };
        // The box is centred on y = 0 and 400 high, so it reaches 200 up. The hero is roughly 65
        // above its start when it gets to z = 150 and cannot clear the wall.
        wall.AddComponent<BoxCollider>().Size = new Vector3(50f, 400f, 2f);
        wall.Transform.Position = new Vector3(0f, 0f, 150f);

        kit.Fire(0f);
        var fly = kit.Hero.RoleFsm!.GetState<FlyState>()!;
        Assert.True(fly.BFirstFire);
        Assert.False(kit.Hero.ColliderEnabled);
        Assert.True(kit.Hero.BLockOperate);

        // 200 lies behind the wall but short of 310, so the lock and the disabled collider are
        // read while the launch stretch is still running.
        Assert.True(kit.Host.Host.StepUntil(() => kit.Hero.Transform.Position.Z > 200f, 120));
        Assert.IsType<FlyState>(kit.Hero.RoleFsm.CurrentState);
        Assert.True(kit.Hero.BLockOperate);
        Assert.False(kit.Hero.ColliderEnabled);

        Assert.True(kit.Host.Host.StepUntil(() => !fly.BFirstFire, 60));
        Assert.True(kit.Hero.Transform.Position.Z > 310f);
        Assert.True(kit.Hero.ColliderEnabled);
        Assert.False(kit.Hero.BLockOperate);
    }

    /// <summary>
    /// An undived bounce takes max speed × ground rate off the forward speed: 50 - 100 × 0.3 = 20.
    /// The rows with 40 and 41 enclose the limit, since 10 left ends the run and 11 flies on. A
    /// dived bounce takes nothing off, yet a hero that arrives with 10 still ends.
    /// </summary>
    public static TheoryData<bool, float, float, float, float, Type> Bounces => new()
    {
        // dived, z speed, max speed, ground rate, z speed after, next state
        { false, 50f, 100f, 0.3f, 20f, typeof(FlyState) },
        { false, 50f, 100f, 0.45f, 5f, typeof(EndState) },
        { false, 40f, 100f, 0.3f, 10f, typeof(EndState) },
        { false, 41f, 100f, 0.3f, 11f, typeof(FlyState) },
        { true, 50f, 100f, 0.3f, 50f, typeof(FlyState) },
        { true, 10f, 100f, 0.3f, 10f, typeof(EndState) },
    };

    [Theory]
    [MemberData(nameof(Bounces))]
    public void A_bounce_costs_forward_speed_unless_dived_and_too_little_left_ends_the_run(bool dived, float z, float max, float rate, float zAfter, Type next)
    {
        using var kit = new RunTestKit(originPower: 60f, maxSpeed: max, velocityY: 35f, groundSpeedRate: rate);
        // The sideways 3 is there to show that a bounce drops it, and the downward 40 to show that
        // the new upward speed does not depend on it.
        kit.FlyFrom(new Vector3(0f, 20f, 400f), new Vector3(3f, -40f, z));

        kit.Hero.ChangeRoleState<JumpState>(dived);

        // The bounce's forward speed is kept in the launch record (scaled by 100 / origin speed 60) before any end.
        var v = kit.Hero.Velocity;
        // For 20 left the record holds 20 × 100 / 60 ≈ 33.3. It is checked in the ending rows too,
        // where the velocity itself has already been zeroed.
        Assert.Equal(zAfter * 100f / 60f, kit.Hero.stateRecordData.m_CurrentDirSpeed, 3);
        Assert.Equal(0f, v.X);
        Assert.IsType(next, kit.Hero.RoleFsm!.CurrentState);
        if (next == typeof(EndState))
        {
            Assert.Equal(Vector3.Zero, v);
            Assert.Equal(GameState.GameOver, kit.Mgr.gameState);
        }
        else
        {
            Assert.Equal(zAfter, v.Z, 3);
            // A dived bounce leaves with 35 × 1.2 = 42 upward instead of 35.
            Assert.Equal(dived ? 35f * 1.2f : 35f, v.Y, 3);
            Assert.Equal(GameState.GameFire, kit.Mgr.gameState);
        }
    }

    [Fact]
    public void Falling_onto_the_ground_bounces_the_hero_and_rising_through_it_does_not()
    {
        using var kit = new RunTestKit(originPower: 60f, maxSpeed: 100f, velocityY: 35f, groundSpeedRate: 0.3f);
        kit.FlyFrom(new Vector3(0f, 6f, 400f), new Vector3(0f, -30f, 80f));

        Assert.True(kit.Host.Host.StepUntil(() => kit.Hero.Velocity.Y > 0f, 60));
        // The margin of 1 is one step of gravity, 60 / 60, which may already be taken off when the
        // stepping stops.
        Assert.Equal(35f, kit.Hero.Velocity.Y, 1f);
        Assert.Equal(80f - 30f, kit.Hero.Velocity.Z, 3);
        // The logged text begins with the Chinese for "touchdown speed", so this finds the line
        // written on contact.
        Assert.Contains(kit.Host.Lines.Texts, t => t.StartsWith("触地速度：", StringComparison.Ordinal));

        // The same contact while the run is over is ignored: the hero lies where it fell.
        kit.Hero.ChangeRoleState<EndState>();
        kit.StepSeconds(1f);
        Assert.IsType<EndState>(kit.Hero.RoleFsm!.CurrentState);
        Assert.InRange(kit.Hero.Transform.Position.Y, -0.5f, 0.5f);
    }

    [Fact]
    public void A_dive_then_the_ground_keeps_the_forward_speed_and_leaves_faster()
    {
        using var kit = new RunTestKit(originPower: 60f, maxSpeed: 100f, velocityY: 35f, groundSpeedRate: 0.3f);
        kit.FlyFrom(new Vector3(0f, 30f, 400f), new Vector3(0f, 10f, 70f));

        kit.Hero.RoleDrop();
        // The dive replaces the upward 10 with -180 instead of adding to it, and leaves the
        // forward 70 alone.
        Assert.Equal(new Vector3(0f, -180f, 70f), kit.Hero.Velocity);
        Assert.True(kit.Hero.BClickDrop);

        Assert.True(kit.Host.Host.StepUntil(() => kit.Hero.Velocity.Y > 0f, 60));
        Assert.Equal(35f * 1.2f, kit.Hero.Velocity.Y, 1f);
        Assert.Equal(70f, kit.Hero.Velocity.Z, 3);
        // The bounce uses up the dive mark, so the next contact counts as undived unless the
        // player dives again.
        Assert.False(kit.Hero.BClickDrop);
    }

    [Fact]
    public void A_forward_speed_above_the_top_decays_toward_it_with_a_three_second_time_constant()
    {
        using var kit = new RunTestKit(originPower: 60f, maxSpeed: 100f);
        kit.FlyFrom(new Vector3(0f, 200f, 400f), Vector3.Zero);
        // Hanging up with a kinematic body takes gravity and the flight state out of the
        // measurement, so the decay is what changes the speed.
        kit.Hero.ChangeRoleState<HangUpState>();
        kit.Hero.rigidBody!.IsKinematic = true;

        kit.Hero.Velocity = new Vector3(0f, 0f, 200f);
        // The loss per second is a third of the excess over the top speed: (200 - 100) / 3 ≈ 33.3.
        // It shrinks along with the excess, so the speed approaches 100 without crossing it.
        Assert.Equal(100f / 3f, kit.Hero.SlowDownSpeed.Z, 3);
        kit.StepSeconds(3f);

        // The continuous limit is 100 × (1 + e^-1) ≈ 136.8; 60 steps a second decay slightly further.
        Assert.InRange(kit.Hero.Velocity.Z, 136.0f, 136.8f);

        // A running prop effect suspends the decay.
        kit.Mgr.propModule.SetCurrentProp(new Skyfling.World.RiseProp { Running = true });
        var held = kit.Hero.Velocity.Z;
        kit.StepSeconds(1f);
        Assert.Equal(held, kit.Hero.Velocity.Z);
    }

    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(0.89f, false)]
    public void A_meter_result_of_0_9_or_more_first_plays_one_real_second_of_slow_motion(float r, bool slow)
    {
        using var kit = new RunTestKit(originPower: 100f);
        kit.StartToCountDown();
        var accelerations = 0;
        // Counts the events that carry exactly one argument equal to true, so an Accelerate event
        // with false or with no argument adds nothing.
        EventSystem.S.Register(GEID.Accelerate, (_, p) => accelerations += p.Length == 1 && p[0] is true ? 1 : 0);

        kit.Fire(r);

        if (!slow)
        {
            Assert.IsType<FlyState>(kit.Hero.RoleFsm!.CurrentState);
            Assert.Equal(1f, Engine.Time.TimeScale);
            Assert.Equal(0, accelerations);
            return;
        }

        Assert.IsType<ReadyFlyState>(kit.Hero.RoleFsm!.CurrentState);
        Assert.Equal(0.1f, Engine.Time.TimeScale);
        Assert.Equal(1, accelerations);
        // The kit's seconds are frames, not scaled time. At a scale of 0.1 a timer on game time
        // would need ten of these seconds, so the launch between 0.95 and 1.05 shows that the wait
        // runs on real time.
        kit.StepSeconds(0.95f);
        Assert.IsType<ReadyFlyState>(kit.Hero.RoleFsm.CurrentState);
        kit.StepSeconds(0.1f);
        Assert.IsType<FlyState>(kit.Hero.RoleFsm.CurrentState);
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.Equal(2, accelerations);
        // The meter result adds to the origin speed: 100 × (1 + 0.9) = 190. The tolerance covers
        // the gravity of the few steps since the launch.
        Assert.Equal(FlyState.LaunchVelocity(190f, kit.Tuning.m_Gravity).Y, kit.Hero.Velocity.Y, 2.5f);
    }

    [Fact]
    public void A_bounce_delay_timer_pending_from_an_earlier_entry_is_cancelled_on_re_entry()
    {
        using var kit = new RunTestKit();
        kit.FlyFrom(new Vector3(0f, 100f, 400f), new Vector3(0f, 0f, 100f));
        var fly = kit.Hero.RoleFsm!.GetState<FlyState>()!;

        kit.Hero.ChangeRoleState<FlyState>(0.5f);
        var first = fly.FlyIndex;
        // Entering the state a second time must drop the first timer, or that one would fire
        // during the new stay. Cancel returning false for the old index shows that it is already
        // gone.
        kit.Hero.ChangeRoleState<FlyState>(0.5f);

        Assert.NotEqual(first, fly.FlyIndex);
        Assert.False(Skyfling.Frame.Timer.S.Cancel(first));
        // Another animation is set on purpose, so that finding Fly afterwards can be put down to
        // the second timer. Once it has fired, the index goes back to -1.
        kit.Hero.SetAnim(AnimDefine.Jump, null, 2f);
        kit.StepSeconds(0.55f);
        Assert.Equal(AnimDefine.Fly, kit.Hero.CurrentAnimIndex);
        Assert.Equal(-1, fly.FlyIndex);
    }

    [Fact]
    public void A_delay_that_is_not_a_number_fails_after_the_switch_with_no_timer_posted()
    {
        using var kit = new RunTestKit();
        kit.FlyFrom(new Vector3(0f, 100f, 400f), new Vector3(0f, 0f, 100f));
        kit.Hero.ChangeRoleState<HangUpState>();
        // Counted after the hero has left FlyState, so that a timer belonging to the earlier entry
        // does not distort the comparison.
        var pending = Skyfling.Frame.Timer.S.PendingCount;

        // The argument is read as a number, and true cannot be parsed as one. The exception comes
        // after the machine has switched, so FlyState is current and running although the caller
        // sees a failure.
        Assert.Throws<FormatException>(() => kit.Hero.ChangeRoleState<FlyState>(true));

        var fly = kit.Hero.RoleFsm!.GetState<FlyState>()!;
        Assert.Same(fly, kit.Hero.RoleFsm.CurrentState);
        Assert.True(fly.Running);
        Assert.Equal(pending, Skyfling.Frame.Timer.S.PendingCount);
    }
}
