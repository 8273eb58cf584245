/*
 * Checks how the physics world moves bodies: applying velocity and gravity, stopping fast bodies
 * at solids, reporting triggers crossed inside one step, pushing overlaps apart and repeating a
 * run exactly. Each test opens a host before it builds objects, since PhysicsFixture is never
 * passed one; it then sets velocities or gravity, steps, and reads transforms, velocities and
 * contact logs. Expected positions rest on the fixture's Step of 0.02, so a velocity of 1000 means
 * 20 units a step.
 */
using System.Numerics;
using Skyfling.Engine.Tests.Support;
using static Skyfling.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace Skyfling.Engine.Tests.PhysicsTests;

public class MotionTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void A_kinematic_body_keeps_its_velocity_but_is_not_moved_by_it()
    {
        using var host = TestEngine.Host(Step);
        var go = Sphere("k", Vector3.Zero, body: BodyKind.Kinematic);
        go.Body().Velocity = new Vector3(0, 0, 10);

        host.Step(5);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        Assert.Equal(new Vector3(0, 0, 10), go.Body().Velocity);

        // The kept velocity takes effect once the body is dynamic: five steps of 0.02 at 10 units
        // a second make 1 unit.
        go.Body().IsKinematic = false;
        host.Step(5);
        Near(new Vector3(0, 0, 1), go.Transform.Position);
    }

    [Fact]
    public void Gravity_is_zero_unless_set_and_acts_only_on_bodies_that_use_it()
    {
        using var host = TestEngine.Host(Step);
        var falling = Sphere("falling", Vector3.Zero, body: BodyKind.Dynamic);
        var floating = Sphere("floating", new Vector3(10, 0, 0), body: BodyKind.Dynamic);
        floating.Body().UseGravity = false;

        host.Step(3);
        Assert.Equal(Vector3.Zero, falling.Body().Velocity);

        PhysicsWorld.Of(host.Runtime).Gravity = new Vector3(0, -10, 0);
        host.Step(3);
        // Three steps add -0.2 each. The position sum below starts at 0.2, not 0, because velocity
        // is updated before position; the other order would give half the fall, 0.012 instead of
        // 0.024, well outside eps.
        Near(new Vector3(0, -0.6f, 0), falling.Body().Velocity);
        Near(new Vector3(0, -(0.2f + 0.4f + 0.6f) * Step, 0), falling.Transform.Position);
        Assert.Equal(Vector3.Zero, floating.Body().Velocity);
        Assert.Equal(new Vector3(10, 0, 0), floating.Transform.Position);
    }

    public static TheoryData<ShapeType, ShapeType> FastPairs => new()
    {
        { ShapeType.Sphere, ShapeType.Box },
        { ShapeType.Box, ShapeType.Box },
        { ShapeType.Capsule, ShapeType.Box },
        { ShapeType.Sphere, ShapeType.Sphere },
        { ShapeType.Box, ShapeType.Capsule },
        { ShapeType.Capsule, ShapeType.Sphere },
    };

    [Theory]
    [MemberData(nameof(FastPairs))]
    public void A_body_at_1000_units_per_second_stops_at_a_one_unit_collider_and_keeps_sliding_sideways(ShapeType moving, ShapeType obstacle)
    {
        using var host = TestEngine.Host(Step);
        var wall = UnitShape(obstacle, "wall", new Vector3(0, 0, 30));
        var body = UnitShape(moving, "body", Vector3.Zero, BodyKind.Dynamic);
        body.Body().Velocity = new Vector3(0.5f, 0, 1000); // 20 units a step: the wall lies inside the second step

        host.Step(4);

        // Every unit shape reaches 0.5 ahead of its centre (the capsules lie along z), so they meet near z = 29.5.
        var z = body.Transform.Position.Z;
        Assert.InRange(z, 28.9f, 29.05f); // round obstacles let it edge round a little
        Assert.Equal("Enter wall", body.Log().Entries[0]);
        // The speed into the obstacle is gone (a round one turns a little of it sideways); the sideways speed stays.
        Assert.InRange(body.Body().Velocity.Z, -0.01f, 1f);
        Assert.True(body.Body().Velocity.X >= 0.5f);
        Assert.True(body.Transform.Position.X > 0.03f, "the sideways motion goes on");
        // A box face has a normal exactly along z, so removing the speed into it leaves the other
        // components untouched and the comparison can be exact.
        if (obstacle == ShapeType.Box)
        {
            Assert.Equal(new Vector3(0.5f, 0, 0), body.Body().Velocity);
        }
    }

    [Fact]
    public void A_fast_body_that_crosses_a_thin_trigger_within_one_step_reports_enter_then_exit()
    {
        using var host = TestEngine.Host(Step);
        // The gate spans z 9.5 to 10.5 and the ball goes from z 0 to 20 in one step, so it
        // overlaps the gate at neither end; only a test along the path can find it.
        var gate = Box("gate", new Vector3(0, 0, 10), new Vector3(4, 4, 1), trigger: true);
        var ball = Sphere("ball", Vector3.Zero, radius: 0.25f, body: BodyKind.Dynamic);
        ball.Body().Velocity = new Vector3(0, 0, 1000);

        host.Step();
        Assert.Equal("TriggerEnter gate", ball.Log().Text);
        Assert.Equal("TriggerEnter ball", gate.Log().Text);
        Assert.Equal(new Vector3(0, 0, 20), ball.Transform.Position); // a trigger never blocks

        // The exit comes a step after the enter, though the ball had left the gate by the end of
        // the first step.
        host.Step();
        Assert.Equal("TriggerEnter gate, TriggerExit gate", ball.Log().Text);
        Assert.Equal("TriggerEnter ball, TriggerExit ball", gate.Log().Text);

        host.Step();
        Assert.Equal(2, ball.Log().Entries.Count);
    }

    [Fact]
    public void Two_fast_bodies_passing_through_each_other_report_the_meeting()
    {
        using var host = TestEngine.Host(Step);
        var a = Sphere("a", new Vector3(0, 0, 0), radius: 0.25f, body: BodyKind.Dynamic, trigger: true);
        var b = Sphere("b", new Vector3(0, 0, 10), radius: 0.25f, body: BodyKind.Dynamic, trigger: true);
        // Each moves 10 units a step, so after one step they have swapped places and are 10 apart
        // again. They meet at z = 5, which shows only if the motion of both is taken into account.
        a.Body().Velocity = new Vector3(0, 0, 500);
        b.Body().Velocity = new Vector3(0, 0, -500);

        host.Step(2);

        Assert.Equal("TriggerEnter b, TriggerExit b", a.Log().Text);
        Assert.Equal("TriggerEnter a, TriggerExit a", b.Log().Text);
    }

    public static TheoryData<ShapeType, Vector3, Vector3> Penetrations => new()
    {
        // shape, start centre, expected centre after the push (ground top at y = 0, a wall face at x = 5)
        { ShapeType.Box, new Vector3(0, 0.2f, 0), new Vector3(0, 0.5f, 0) },
        { ShapeType.Sphere, new Vector3(0, 0.1f, 0), new Vector3(0, 0.5f, 0) },
        { ShapeType.Capsule, new Vector3(0, 0.3f, 0), new Vector3(0, 0.5f, 0) },
        { ShapeType.Sphere, new Vector3(4.8f, 3f, 0), new Vector3(4.5f, 3f, 0) },
        { ShapeType.Box, new Vector3(4.9f, 3f, 0), new Vector3(4.5f, 3f, 0) },
    };

    [Theory]
    [MemberData(nameof(Penetrations))]
    public void A_dynamic_body_inside_a_static_collider_is_pushed_out_through_the_nearest_face(ShapeType shape, Vector3 start, Vector3 expected)
    {
        using var host = TestEngine.Host(Step);
        Ground();
        // Centre 5.5 and width 1 put the face at x = 5. The rows near it start at y = 3, clear of
        // the ground, so a single push is involved.
        Box("wall", new Vector3(5.5f, 5, 0), new Vector3(1, 10, 20));
        var body = UnitShape(shape, "body", start, BodyKind.Dynamic);

        host.Step();

        Near(expected, body.Transform.Position, PhysicsWorld.ContactOffset);
        Assert.Equal(Vector3.Zero, body.Body().Velocity);
        // An ordinal prefix test, so TriggerEnter would not pass: the contact must be a solid one,
        // reported in the same step as the push.
        Assert.StartsWith("Enter", body.Log().Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Pushing_out_drops_only_the_velocity_into_the_surface()
    {
        using var host = TestEngine.Host(Step);
        Ground();
        var body = Box("body", new Vector3(0, 0.3f, 0), Vector3.One, BodyKind.Dynamic);
        body.Body().Velocity = new Vector3(5, -1, 2);

        host.Step();

        Assert.Equal(new Vector3(5, 0, 2), body.Body().Velocity);
        Assert.InRange(body.Transform.Position.Y, 0.5f, 0.5f + PhysicsWorld.ContactOffset);
        // One step of the sideways velocity: 5 * 0.02 = 0.1 and 2 * 0.02 = 0.04. Y is zeroed here
        // because the range above has covered it.
        Near(new Vector3(0.1f, 0, 0.04f), body.Transform.Position with { Y = 0 });
    }

    [Fact]
    public void A_body_resting_under_gravity_slides_along_the_ground_without_sinking()
    {
        using var host = TestEngine.Host(Step);
        PhysicsWorld.Of(host.Runtime).Gravity = new Vector3(0, -60, 0);
        Ground(length: 400);
        var ball = Sphere("ball", new Vector3(0, 0.5f, 0), body: BodyKind.Dynamic);
        ball.Body().Velocity = new Vector3(0, 0, 10);

        host.Step(50);

        Assert.InRange(ball.Transform.Position.Y, 0.5f, 0.5f + PhysicsWorld.ContactOffset);
        Assert.InRange(ball.Transform.Position.Z, 9.99f, 10.01f);
        Assert.Equal("Enter ground", ball.Log().Entries[0]);
        // An Exit or a second Enter would mean that the ball lost the ground for a step.
        Assert.All(ball.Log().Entries.Skip(1), e => Assert.Equal("Stay ground", e));
    }

    [Fact]
    public void The_same_scene_run_twice_ends_in_exactly_the_same_state()
    {
        // The function captures nothing, and each call builds its scene in its own host, so both
        // runs start from the same inputs.
        static (Vector3[] Positions, string Log) Run()
        {
            using var host = TestEngine.Host(Step);
            PhysicsWorld.Of(host.Runtime).Gravity = new Vector3(0, -40, 0);
            Ground(length: 2000, centerZ: 900);
            var bodies = new List<GameObject>();
            for (var i = 0; i < 12; i++)
            {
                // The cast relies on the values 0, 1 and 2 of ShapeType.
                var b = UnitShape((ShapeType)(i % 3), "b" + i, new Vector3((i % 4) - 1.5f, 2 + (i % 5), i * 3f), BodyKind.Dynamic);
                b.Body().Velocity = new Vector3(0.3f * (i % 3), 5, 40 + (i * 13));
                bodies.Add(b);
            }

            for (var i = 0; i < 10; i++)
            {
                // Even posts are triggers and let bodies through, odd ones are solid, so the scene
                // holds both kinds of contact.
                Box("post" + i, new Vector3(0, 1, 60 + (i * 70)), new Vector3(6, 2, 1), trigger: i % 2 == 0);
            }

            host.Step(200);
            return (bodies.Select(b => b.Transform.Position).ToArray(), string.Join("|", bodies.Select(b => b.Log().Text)));
        }

        var first = Run();
        var second = Run();
        // Compared without tolerance, so even a change in the order of work that only alters
        // rounding would show.
        Assert.Equal(first.Positions, second.Positions);
        Assert.Equal(first.Log, second.Log);
        // Two empty logs would also be equal, so this proves that the run met something.
        Assert.Contains("TriggerEnter post", first.Log, StringComparison.Ordinal);
    }
}
