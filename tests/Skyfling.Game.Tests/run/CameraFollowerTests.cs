/*
 * Checks the camera rig during a run: its states after the launch, its tilt by the hero's height,
 * the accelerate effect, timed zooms and the opening swing. RunTestKit starts a game and supplies
 * the hero, and stepping its host moves physics, tweens and timers on. Tests that need a fixed
 * height put the hero in HangUpState with a kinematic body and set its position by hand. Several
 * checks read the log lines, which show steps that the rig's state alone does not.
 */
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Tweens;
using Skyfling.Frame;
using Skyfling.Game.Tests.Frame;
using Skyfling.Run;
using Skyfling.World;

namespace Skyfling.Game.Tests.Run;

[Collection(FrameSingletonsCollection.Name)]
public sealed class CameraFollowerTests
{
    [Fact]
    public void After_the_launch_the_rig_catches_up_follows_and_pitches_to_30_above_the_height_limit()
    {
        using var kit = new RunTestKit(originPower: 200f);
        kit.StartToCountDown();
        var camera = kit.Mgr.cameraFollower;
        kit.Fire(0f);
        Assert.Equal(CameraFollower.CameraState.First, camera.State);

        Assert.True(kit.Host.Host.StepUntil(() => camera.State == CameraFollower.CameraState.Third, 120));
        // The step between First and Third is checked only by its log line.
        Assert.Contains("Camera第二步", kit.Host.Lines.Texts);
        Assert.True(kit.Host.Host.StepUntil(() => camera.State == CameraFollower.CameraState.Fourth, 600));
        kit.Step();
        Assert.Equal(kit.Hero.Transform.Position, camera.Transform.Position);

        // Held high above the limit the pitch settles on 30 degrees, the yaw on 12.
        kit.Hero.ChangeRoleState<HangUpState>();
        // A kinematic body is not moved by gravity or its own speed, so the hero stays at the
        // height set next.
        kit.Hero.rigidBody!.IsKinematic = true;
        kit.Hero.Transform.Position = new Vector3(0f, 400f, 900f);
        kit.StepSeconds(4f);
        Assert.Equal(30f, camera.Transform.EulerAngles.X, 0.3f);
        Assert.Equal(12f, camera.Transform.EulerAngles.Y, 0.3f);
        Assert.True(camera.BalanceY);
    }

    /// <summary>
    /// The angles fit pitch = 0.1 × height, held at 30, and yaw = 0.15 × height, held at 12. At 200
    /// the pitch is 20, below its cap, and settles; the yaw would be 30, is held at 12 and does not
    /// settle. At -5 both angles follow the rule, yet neither is expected to settle.
    /// </summary>
    public static TheoryData<float, float, float, bool, bool> Tilts => new()
    {
        // hero height, pitch held, yaw held, pitch settles on its rule, yaw settles on its rule
        { 40f, 4f, 6f, true, true },
        { 200f, 20f, 12f, true, false },
        { 400f, 30f, 12f, false, false },
        { -5f, -0.5f, -0.75f, false, false },
    };

    [Theory]
    [MemberData(nameof(Tilts))]
    public void The_tilt_follows_the_height_and_settles_only_where_the_uncapped_rule_is_met(float h, float pitch, float yaw, bool settlesX, bool settlesY)
    {
        using var kit = new RunTestKit(originPower: 200f);
        kit.StartToCountDown();
        var camera = kit.Mgr.cameraFollower;
        kit.Fire(0f);
        kit.Hero.ChangeRoleState<HangUpState>();
        kit.Hero.rigidBody!.IsKinematic = true;
        kit.Hero.Transform.Position = new Vector3(0f, h, 500f);

        Assert.True(kit.Host.Host.StepUntil(() => camera.State == CameraFollower.CameraState.Fourth, 600));
        kit.StepSeconds(4f);
        var held = camera.Transform.EulerAngles;
        // DeltaAngle compares across the wrap at 360, so an angle read as 359.5 matches the
        // expected -0.5.
        Assert.Equal(0f, EulerMath.DeltaAngle(held.X, pitch), 0.1f);
        Assert.Equal(0f, EulerMath.DeltaAngle(held.Y, yaw), 0.1f);
        // The log has one line for each axis that settles, the first for pitch and the second for
        // yaw.
        Assert.Equal(settlesX, kit.Host.Lines.Texts.Contains("X方向过渡完成"));
        Assert.Equal(settlesY, kit.Host.Lines.Texts.Contains("Y方向过渡完成"));

        // Dropped to 40, a settled yaw jumps straight to its rule (6 degrees); an unsettled one eases toward it.
        kit.Hero.Transform.Position = new Vector3(0f, 40f, 500f);
        // Only two frames pass, so easing cannot have covered the distance yet.
        kit.Step(2);
        var gap = MathF.Abs(EulerMath.DeltaAngle(camera.Transform.EulerAngles.Y, 6f));
        if (settlesY)
        {
            Assert.True(gap < 0.01f, $"yaw {camera.Transform.EulerAngles.Y}");
        }
        else
        {
            // The unsettled rows start 6 degrees away (from 12) or 6.75 degrees away (from -0.75),
            // so an eased yaw still shows a clear gap.
            Assert.True(gap > 0.3f, $"yaw {camera.Transform.EulerAngles.Y}");
        }
    }

    [Fact]
    public void A_long_frame_during_the_catch_up_puts_the_rig_on_the_hero_not_past_it()
    {
        using var kit = new RunTestKit(originPower: 200f);
        kit.StartToCountDown();
        var camera = kit.Mgr.cameraFollower;
        kit.Fire(0f);
        Assert.True(kit.Host.Host.StepUntil(() => camera.State == CameraFollower.CameraState.Third, 120));
        kit.Hero.ChangeRoleState<HangUpState>();
        kit.Hero.rigidBody!.IsKinematic = true;

        // One frame of a third of a second must finish the catch-up. The exact comparison of
        // positions below would fail if the rig went past the hero.
        kit.Host.Host.FrameTime = 1f / 3f;
        kit.Step();

        Assert.Equal(CameraFollower.CameraState.Fourth, camera.State);
        Assert.Equal(kit.Hero.Transform.Position, camera.Transform.Position);
    }

    [Fact]
    public void A_second_accelerate_keeps_the_effect_until_three_seconds_after_it()
    {
        using var kit = new RunTestKit();
        kit.StartToCountDown();
        var effect = kit.Mgr.cameraFollower.AccelerateParticle!;

        EventSystem.S.Send(GEID.Accelerate, true);
        kit.StepSeconds(2f);
        // The second event starts the three seconds again: the effect is still on at 4.9 s and off
        // at 5.1 s, while the first event alone would have ended it at 3 s.
        EventSystem.S.Send(GEID.Accelerate, true);
        kit.StepSeconds(2.9f);
        Assert.True(effect.ActiveSelf);
        kit.StepSeconds(0.2f);
        Assert.False(effect.ActiveSelf);

        EventSystem.S.Send(GEID.Accelerate, true);
        EventSystem.S.Send(GEID.Accelerate, false);
        Assert.False(effect.ActiveSelf);
        // An event without an argument must not throw, nor switch the effect on.
        EventSystem.S.Send(GEID.Accelerate);
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void A_restart_soon_after_a_strong_launch_leaves_the_next_runs_hero_without_a_trail()
    {
        using var kit = new RunTestKit(originPower: 100f);
        kit.StartToCountDown();
        kit.Fire(0.95f);
        kit.StepSeconds(1.2f);
        Assert.True(kit.Hero.FlyAccelerateParticle!.ActiveSelf);

        // The reset comes while the launch effect is still on, so whatever the launch left pending
        // meets the new run. After 3.5 s the hero is waiting to fly and its effects must be off.
        kit.Mgr.Reset();
        kit.Mgr.StartGame();
        kit.StepSeconds(3.5f);

        Assert.IsType<ReadyFlyState>(kit.Hero.RoleFsm!.CurrentState);
        Assert.False(kit.Hero.FlyParticle!.ActiveSelf);
        Assert.False(kit.Hero.FlyAccelerateParticle.ActiveSelf);
        Assert.False(kit.Mgr.cameraFollower.AccelerateParticle!.ActiveSelf);
    }

    [Fact]
    public void A_timed_zoom_returns_after_its_seconds_and_an_earlier_timer_clears_a_later_one()
    {
        using var kit = new RunTestKit();
        kit.StartToCountDown();
        var follower = kit.Mgr.cameraFollower;
        var camera = follower.CameraTransform;
        var home = follower.InitCameraPos;
        var p = new Vector3(13f, 17f, -58f);
        var q = new Vector3(5f, 5f, -30f);

        // The vector is the camera's local position and the number is the seconds until it
        // returns. The move is over within 1.1 s, and the event without arguments brings the
        // camera home.
        EventSystem.S.Send(GEID.EnlargeView, p, 5);
        kit.StepSeconds(1.1f);
        Assert.Equal(p, camera.LocalPosition);
        EventSystem.S.Send(GEID.EnlargeView);
        kit.StepSeconds(1.1f);
        Assert.Equal(home, camera.LocalPosition);

        // The first timer still fires at 5 s and tweens back to the same place.
        kit.StepSeconds(3f);
        // -1 means that no return timer is pending. By now 5.2 s have passed since the zoom began.
        Assert.Equal(-1, follower.EnlargeIndex);
        Assert.Equal(home, camera.LocalPosition);

        EventSystem.S.Send(GEID.EnlargeView, p, 5);
        kit.StepSeconds(2f);
        EventSystem.S.Send(GEID.EnlargeView, q, 5);
        // The zoom to q came at 2 s, so its own timer is due at 7 s. At 5.2 s the first timer has
        // already fired, cleared the pending id and started the way home, which ends before the
        // check at 6.3 s.
        kit.StepSeconds(3.2f);
        Assert.Equal(-1, follower.EnlargeIndex);
        kit.StepSeconds(1.1f);
        Assert.Equal(home, camera.LocalPosition);

        // The later timer finds no pending id: the camera stays where it is.
        EventSystem.S.Send(GEID.EnlargeView, q);
        // This runs from 6.3 s to 8.3 s and so passes the 7 s at which the later timer fires.
        kit.StepSeconds(2f);
        Assert.Equal(q, camera.LocalPosition);
    }

    [Fact]
    public void A_prop_whose_circling_was_killed_by_the_course_cannot_stop_the_next_opening_swing()
    {
        using var kit = new RunTestKit(originPower: 200f);
        var prop = new GameObject("prop");
        new GameObject("orbit").Transform.SetParent(prop.Transform, false);
        var circling = prop.AddComponent<EmbraceRotateSporter>();
        circling.StartSport();
        kit.Step();

        // A door string moving its monsters kills every tween on them: the circling ends and its tween is pooled.
        prop.Transform.KillTweens();
        kit.Step();
        Assert.False(circling.Turning);

        // The swing takes the pooled rotation; the prop placed again mid-swing must stop only its own old turn.
        kit.Mgr.StartGame();
        // Stops at 80 percent of the swing, so its rotation is still running when the prop starts
        // again.
        kit.StepSeconds(CameraFollower.SwingSeconds * 0.8f);
        circling.StartSport();
        Assert.True(circling.Turning);
        // The countdown begins only when the swing completes, so a swing stopped by the prop would
        // run into the 60-frame limit.
        Assert.True(kit.Host.Host.StepUntil(() => kit.Mgr.gameState == GameState.GameCountDown, 60));
    }
}
