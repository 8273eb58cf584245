/*
 * Plays rotation, movement, scale, shake and punch tweens on a transform and checks the pose after
 * an exact number of frames. A test first opens a host with a fixed frame time, then makes its
 * objects and tweens, and time passes only through host.Step, so frames times frame time gives the
 * elapsed seconds. Turning is measured by reading the yaw after each frame and adding up the
 * differences. The last tests cover how tweens end early, by the object's destruction or by a
 * kill.
 */
using System.Numerics;
using Skyfling.Engine.Tests.Support;
using Skyfling.Engine.Tweens;

namespace Skyfling.Engine.Tests.Tweens;

public class TransformTweenTests
{
    /// <summary>Heading of the forward axis about y in degrees (positive turns +z toward +x).</summary>
    private static float Yaw(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * 180f / MathF.PI;

    /// <summary>
    /// The tween covers 2 s in 100 frames of 0.02 s, so each frame turns 7.2 degrees.
    /// </summary>
    [Fact]
    public void An_added_turn_of_720_degrees_turns_twice_and_ends_where_it_began()
    {
        using var host = TestEngine.Host(0.02f);
        var t = new GameObject("spinner").Transform;
        t.TweenRotate(new Vector3(0f, 720f, 0f), 2f, RotateMode.WorldAxisAdd).SetEase(Ease.Linear);
        var turned = 0f;
        var last = Yaw(t);
        for (var frame = 1; frame <= 100; frame++)
        {
            host.Step();
            // Yaw wraps at 180 degrees and cannot show full turns, so the signed steps are summed.
            // This holds only while one frame turns less than 180 degrees.
            turned += EulerMath.DeltaAngle(last, Yaw(t));
            last = Yaw(t);
            if (frame == 25)
            {
                Assert.Equal(-1f, t.Forward.Z, 4); // half a turn
            }
        }

        Assert.Equal(720f, turned, 2);
        // A quaternion and its negative are the same rotation. The dot with identity is W, and
        // multiplying by its sign accepts either form.
        Assert.Equal(1f, Quaternion.Dot(t.Rotation, Quaternion.Identity) * MathF.Sign(t.Rotation.W), 4);
    }

    /// <summary>
    /// Half of each total turn gives the middle yaw: 210 + 162 / 2 = 291 and 210 - 198 / 2 = 111.
    /// Both ways end at 12, since 210 + 162 = 372.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 291f, 162f)] // 210 to 12 the short way: forward through 0
    [InlineData(RotateMode.FastBeyond360, 111f, -198f)] // the angles themselves: back through 111
    public void Rotating_to_euler_angles_takes_the_way_its_mode_names(RotateMode mode, float yawAtHalf, float totalTurn)
    {
        using var host = TestEngine.Host(0.025f);
        var t = new GameObject("rig").Transform;
        // The wrapped reading is what separates the modes: counted from -150, the plain difference
        // to 12 would also be +162.
        t.EulerAngles = new Vector3(0f, -150f, 0f); // reads back as 210
        t.TweenLocalRotate(new Vector3(0f, 12f, 0f), 2.5f, mode).SetEase(Ease.Linear);
        var turned = 0f;
        var last = Yaw(t);
        for (var frame = 1; frame <= 100; frame++)
        {
            host.Step();
            turned += EulerMath.DeltaAngle(last, Yaw(t));
            last = Yaw(t);
            if (frame == 50)
            {
                // Yaw gives -180 to 180, so 291 arrives as -69 and has to be normalized before
                // comparing.
                Assert.Equal(yawAtHalf, EulerMath.Normalize360(Yaw(t)), 2);
            }
        }

        Assert.Equal(totalTurn, turned, 2);
        Assert.Equal(12f, t.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void Local_and_world_axis_adds_turn_about_different_axes()
    {
        using var host = TestEngine.Host(0.02f);
        var world = new GameObject("world").Transform;
        var local = new GameObject("local").Transform;
        // The nose now lies along the world's y axis but at a right angle to the object's own y
        // axis, so the same 90 degree turn affects it only in local mode.
        world.EulerAngles = local.EulerAngles = new Vector3(90f, 0f, 0f); // nose straight down
        var down = world.Forward;
        world.TweenRotate(new Vector3(0f, 90f, 0f), 0.2f, RotateMode.WorldAxisAdd);
        local.TweenRotate(new Vector3(0f, 90f, 0f), 0.2f, RotateMode.LocalAxisAdd);
        host.Step(10);
        Assert.True(Vector3.Distance(down, world.Forward) < 1e-4f); // turning about world up leaves a downward nose
        // A quarter turn leaves the two unit vectors √2, about 1.41, apart, well over the limit of
        // 1.
        Assert.True(Vector3.Distance(down, local.Forward) > 1f);
    }

    [Fact]
    public void Move_local_move_per_axis_move_and_scale_reach_their_targets()
    {
        using var host = TestEngine.Host(0.02f);
        var parent = new GameObject("parent").Transform;
        // The offset parent makes world and local targets differ: world (5, 0, 10) is local (0, 0,
        // 10).
        parent.Position = new Vector3(5f, 0f, 0f);
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        a.SetParent(parent, false);
        b.SetParent(parent, false);
        b.LocalPosition = new Vector3(1f, 2f, 3f);
        a.TweenMove(new Vector3(5f, 0f, 10f), 0.5f).SetEase(Ease.Linear);
        // Only y is driven here. The x of 1 and z of 3 must survive, also with a scale tween
        // running on the same transform.
        b.TweenLocalMoveY(7f, 0.5f).SetEase(Ease.Linear);
        b.TweenScale(3f, 0.5f).SetEase(Ease.Linear);
        host.Step(25);
        // Vectors are compared without tolerance, so the final frame has to land on the target
        // itself.
        Assert.Equal(new Vector3(5f, 0f, 10f), a.Position);
        Assert.Equal(new Vector3(0f, 0f, 10f), a.LocalPosition);
        Assert.Equal(new Vector3(1f, 7f, 3f), b.LocalPosition);
        Assert.Equal(new Vector3(3f), b.LocalScale);
    }

    [Fact]
    public void Look_at_turns_the_forward_axis_toward_the_point()
    {
        using var host = TestEngine.Host(0.02f);
        var t = new GameObject("eye").Transform;
        t.TweenLookAt(new Vector3(10f, 0f, 10f), 0.5f).SetEase(Ease.Linear);
        host.Step(13); // 0.26 s: the slerp is near half way
        // The target lies at 45 degrees from the origin, and 0.26 s of 0.5 s is 0.52 of the way,
        // or 23.4 degrees.
        Assert.Equal(45f * 0.52f, Yaw(t), 1);
        host.Step(12);
        Assert.Equal(45f, Yaw(t), 3);
    }

    [Fact]
    public void A_position_shake_stays_within_its_strength_fades_and_returns_home()
    {
        using var host = TestEngine.Host(0.02f);
        var t = new GameObject("cam").Transform;
        var home = new Vector3(1f, 2f, 3f);
        t.LocalPosition = home;
        t.TweenShakePosition(1f, new Vector3(2f, 1f, 0f), vibrato: 10f, randomness: 90f, fadeOut: true);
        float early = 0f, late = 0f;
        for (var frame = 1; frame <= 50; frame++)
        {
            host.Step();
            var d = t.LocalPosition - home;
            Assert.True(MathF.Abs(d.X) <= 2f + 1e-4f && MathF.Abs(d.Y) <= 1f + 1e-4f, $"frame {frame}: {d}");
            // Strength on z is 0, so that axis may not move at all.
            Assert.Equal(0f, d.Z);
            // The peak of the first 0.3 s is compared with the peak after 0.7 s. Peaks are used
            // because a single random sample could be near zero at any time.
            if (frame <= 15)
            {
                early = MathF.Max(early, d.Length());
            }
            else if (frame > 35)
            {
                late = MathF.Max(late, d.Length());
            }
        }

        Assert.True(early > 0.8f, $"early {early}");
        Assert.True(late < early * 0.5f, $"late {late}, early {early}");
        Assert.Equal(home, t.LocalPosition);
    }

    [Fact]
    public void A_rotation_shake_is_repeatable_for_the_same_random_source_and_restores_the_rotation()
    {
        // Each run opens its own host and, being static, captures nothing from the test, so equal
        // samples must come from an equal random sequence.
        static List<Quaternion> Run()
        {
            using var host = TestEngine.Host(0.02f);
            var t = new GameObject("cam").Transform;
            t.LocalEulerAngles = new Vector3(10f, 20f, 0f);
            var recorded = t.LocalRotation;
            var samples = new List<Quaternion>();
            t.TweenShakeRotation(0.3f, new Vector3(1f, 1f, 0f));
            for (var i = 0; i < 15; i++)
            {
                host.Step();
                samples.Add(t.LocalRotation);
            }

            // The absolute value accepts either sign of the same rotation.
            Assert.True(Math.Abs(Quaternion.Dot(recorded, t.LocalRotation)) > 0.999999f);
            return samples;
        }

        var first = Run();
        Assert.Equal(first, Run());
        // The last sample is the rest pose. Without one sample that differs from it, two runs that
        // never moved would pass as repeatable.
        Assert.Contains(first, q => Math.Abs(Quaternion.Dot(q, first[^1])) < 0.99999f); // it did shake
    }

    [Fact]
    public void A_punch_swings_through_fading_waypoints_back_to_rest()
    {
        using var host = TestEngine.Host(0.025f);
        var t = new GameObject("button").Transform;
        t.TweenPunchPosition(new Vector3(0f, 2f, 0f), 1f, vibrato: 4f, elasticity: 0.5f);
        var expected = new[] { 1.5f, -0.5f, 0.5f, 0f }; // 2 × 3/4, −0.5 × 2 × 2/4, 2 × 1/4, rest
        foreach (var y in expected)
        {
            // Vibrato 4 over 1 s makes four legs of 0.25 s, which is ten frames of 0.025 s, so
            // each pass reads the value at a waypoint.
            host.Step(10);
            Assert.Equal(y, t.LocalPosition.Y, 4);
            Assert.Equal(0f, t.LocalPosition.X);
        }
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_stops_quietly()
    {
        using var host = TestEngine.Host(0.02f);
        var go = new GameObject("doomed");
        var completes = 0;
        var kills = 0;
        var tween = go.Transform.TweenMoveX(10f, 1f).OnComplete(() => completes++).OnKill(() => kills++);
        host.Step(5);
        EngineObject.Destroy(go);
        // The object dies after 0.1 s, and these 1.2 s run past the tween's 1 s end, where a
        // surviving tween would have called OnComplete.
        host.Step(60);
        Assert.False(tween.IsActive);
        Assert.Equal(0, completes);
        Assert.Equal(1, kills);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void Kill_tweens_of_a_transform_can_complete_them_first()
    {
        using var host = TestEngine.Host(0.02f);
        var t = new GameObject("t").Transform;
        t.TweenMoveX(10f, 1f);
        t.TweenScale(2f, 1f);
        host.Step(5);
        Assert.True(TweenManager.Of(host.Runtime).IsTweening(t));
        // The result counts the tweens ended. At 0.1 s of 1 s both values are far from their ends,
        // so reaching 10 and 2 shows the jump made by complete.
        Assert.Equal(2, t.KillTweens(complete: true));
        Assert.Equal(10f, t.Position.X);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.False(TweenManager.Of(host.Runtime).IsTweening(t));
    }
}
