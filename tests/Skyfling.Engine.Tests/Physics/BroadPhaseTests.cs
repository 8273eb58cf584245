/*
 * Checks that physics contacts and queries stay correct when colliders lie far apart, are very
 * long, or are moved a great distance. Each test builds its own host, places objects through the
 * fixture's helpers, steps the world, then reads the balls' contact logs or queries the world
 * directly. A missed or wrongly matched pair shows up as a missing or extra log entry or hit.
 */
using System.Numerics;
using Skyfling.Engine.Tests.Support;
using static Skyfling.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace Skyfling.Engine.Tests.PhysicsTests;

public class BroadPhaseTests
{
    [Fact]
    public void Hundreds_of_bodies_along_a_long_course_each_meet_only_their_own_gate()
    {
        using var host = TestEngine.Host(Step);
        Ground(length: 20_000, centerZ: 10_000);
        var balls = new List<GameObject>();
        // Gates stand 40 units apart and a ball travels 18 in three steps, so ball0 stops well
        // short of gate1 at z = 45.
        for (var i = 0; i < 500; i++)
        {
            var z = i * 40f;
            Box("gate" + i, new Vector3(0, 2, z + 5), new Vector3(4, 2, 0.5f), trigger: true);
            var ball = Sphere("ball" + i, new Vector3(0, 2, z), body: BodyKind.Dynamic);
            ball.Body().Velocity = new Vector3(0, 0, 300); // six units a step: straight through its gate
            balls.Add(ball);
        }

        // The first step carries each ball from z to z + 6, past its gate at z + 5. No step ends
        // inside a gate, so the log holds an enter and an exit but no stay.
        host.Step(3);

        for (var i = 0; i < balls.Count; i++)
        {
            Assert.Equal($"TriggerEnter gate{i}, TriggerExit gate{i}", balls[i].Log().Text);
        }
    }

    [Fact]
    public void Colliders_a_ring_apart_share_a_slot_but_never_meet()
    {
        using var host = TestEngine.Host(Step);
        const float ring = 32f * 1024f; // bucket length times slot count
        var far = Sphere("far", new Vector3(0, 0, ring));
        var ball = Sphere("ball", Vector3.Zero, body: BodyKind.Dynamic);
        var results = new List<Collider>();

        host.Step(2);

        Assert.Empty(ball.Log().Entries);
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 1f, results));
        Assert.Same(ball.GetComponent<SphereCollider>(), results[0]);
        // The far sphere must still be found at its own place; a world that had lost it would pass
        // the checks above.
        Assert.True(Physics.Raycast(new Vector3(0, 0, ring - 10), Vector3.UnitZ, out var hit, 20f));
        Assert.Same(far.GetComponent<SphereCollider>(), hit.Collider);
    }

    [Fact]
    public void A_collider_moved_far_by_code_is_found_at_its_new_place_only()
    {
        using var host = TestEngine.Host(Step);
        PhysicsWorld.Of(host.Runtime).Gravity = new Vector3(0, -50, 0);
        var pad = Box("pad", new Vector3(0, -0.5f, 100), new Vector3(4, 1, 4));
        var results = new List<Collider>();
        // This step runs with the pad at its old place, so the move below is a real change of
        // position.
        host.Step();

        pad.Transform.Position = new Vector3(0, -0.5f, 5_000);
        var ball = Sphere("ball", new Vector3(0, 1, 5_000), body: BodyKind.Dynamic);
        host.Step(10);

        Assert.Equal("Enter pad", ball.Log().Entries[0]);
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(0, 0, 100), 3f, results));
        Assert.Equal(2, Physics.OverlapSphere(new Vector3(0, 0, 5_000), 3f, results));
    }

    [Fact]
    public void A_ground_as_long_as_the_course_holds_bodies_anywhere_along_it()
    {
        using var host = TestEngine.Host(Step);
        PhysicsWorld.Of(host.Runtime).Gravity = new Vector3(0, -50, 0);
        Ground(length: 20_000, centerZ: 10_000);
        // The ground spans z = 0 to 20,000; the balls drop near both ends and the middle.
        var balls = new[] { 1f, 9_999f, 19_990f }.Select(z => Sphere("ball", new Vector3(0, 3, z), body: BodyKind.Dynamic)).ToArray();

        host.Step(30);

        Assert.All(balls, b => Assert.Equal("Enter ground", b.Log().Entries[0]));
        Assert.All(balls, b => Assert.InRange(b.Transform.Position.Y, 0.5f, 0.5f + PhysicsWorld.ContactOffset));
    }
}
