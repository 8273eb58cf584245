/*
 * Checks raycasts and overlap queries against scenes whose distances can be worked out by hand.
 * The tests open a host, place colliders through PhysicsFixture and call the static Physics
 * methods, which are not handed a world. Only the last test steps the world, to show that queries
 * also pick up later changes to position, size and active state.
 */
using System.Numerics;
using Skyfling.Engine.Tests.Support;
using static Skyfling.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace Skyfling.Engine.Tests.PhysicsTests;

public class QueryTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Seen along +z from the origin, the front faces lie at 9.5 (near), 14 (zone), 19.5 (mid), 24
    /// (other layer) and 29 (far); aside and behind are off the ray and must not appear.
    /// </summary>
    private static void BuildRow()
    {
        // Made out of order on purpose: results must come back by distance, not by creation.
        Box("far", new Vector3(0, 0, 30), new Vector3(2, 2, 2));
        Capsule("mid", new Vector3(0, 0, 20), 0.5f, 3f);
        Sphere("near", new Vector3(0, 0, 10));
        Box("other layer", new Vector3(0, 0, 25), new Vector3(2, 2, 2)).Layer = 5;
        Box("zone", new Vector3(0, 0, 15), new Vector3(2, 2, 2), trigger: true);
        Box("aside", new Vector3(5, 0, 12), Vector3.One);
        Sphere("behind", new Vector3(0, 0, -5));
    }

    /// <summary>
    /// Columns are range, layer mask, whether triggers count, and the expected hits as name and
    /// distance. ~(1 &lt;&lt; 5) masks out only layer 5; a range of 22 ends before the face at 24.
    /// </summary>
    public static TheoryData<float, int, bool, string> RayCases => new()
    {
        { float.PositiveInfinity, Physics.AllLayers, true, "near 9.5, zone 14, mid 19.5, other layer 24, far 29" },
        { float.PositiveInfinity, ~(1 << 5), true, "near 9.5, zone 14, mid 19.5, far 29" },
        { float.PositiveInfinity, Physics.AllLayers, false, "near 9.5, mid 19.5, other layer 24, far 29" },
        { 22f, Physics.AllLayers, true, "near 9.5, zone 14, mid 19.5" },
        { 5f, Physics.AllLayers, true, "" },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void RaycastAll_returns_every_hit_nearest_first_within_the_mask_and_range(float maxDistance, int mask, bool hitTriggers, string expected)
    {
        using var host = TestEngine.Host(Step);
        BuildRow();
        // The list starts with a stale entry, so the expected text matches only if the query
        // replaces the contents.
        var hits = new List<RaycastHit> { default };

        // A direction of any length: distances are in world units.
        var count = Physics.RaycastAll(Vector3.Zero, new Vector3(0, 0, 2), hits, maxDistance, mask, hitTriggers);

        Assert.Equal(count, hits.Count);
        Assert.Equal(expected, string.Join(", ", hits.Select(h => $"{h.GameObject.Name} {h.Distance:0.###}")));
        Assert.All(hits, h => Near(-Vector3.UnitZ, h.Normal));
        Assert.All(hits, h => Near(new Vector3(0, 0, h.Distance), h.Point));
    }

    [Fact]
    public void Raycast_reports_the_nearest_hit_and_skips_a_collider_the_ray_starts_in()
    {
        using var host = TestEngine.Host(Step);
        BuildRow();

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("near", hit.GameObject.Name);
        Assert.Equal(9.5f, hit.Distance, 4);

        // This ray starts at the centre of near, which is skipped; the next surface is the trigger
        // zone, as triggers count by default.
        Assert.True(Physics.Raycast(new Vector3(0, 0, 10), Vector3.UnitZ, out hit));
        Assert.Equal("zone", hit.GameObject.Name);

        Assert.False(Physics.Raycast(new Vector3(0, 0, 40), Vector3.UnitZ));
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero));
    }

    /// <summary>
    /// Half the extent along the ray gives the distance: scale 4 on z gives 10 - 2 = 8; the quarter
    /// turn about y leaves a side of 1 along the ray, so 9.5; the quarter turn about x brings the 6
    /// from y round to z, so 10 - 3 = 7.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, float, Vector3> TransformedBoxes => new()
    {
        // rotation (Euler degrees), scale, ray direction, expected distance, expected normal; box of size 1 at (0, 0, 10)
        { Vector3.Zero, new Vector3(1, 1, 4), Vector3.UnitZ, 8f, -Vector3.UnitZ },
        { new Vector3(0, 90, 0), new Vector3(1, 1, 4), Vector3.UnitZ, 9.5f, -Vector3.UnitZ },
        { new Vector3(0, 45, 0), Vector3.One, Vector3.UnitZ, 10f - MathF.Sqrt(0.5f), Vector3.Normalize(new Vector3(-1, 0, -1)) },
        { new Vector3(90, 0, 0), new Vector3(1, 6, 1), Vector3.UnitZ, 7f, -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(TransformedBoxes))]
    public void Collider_shapes_follow_the_rotation_and_scale_of_their_transform(Vector3 euler, Vector3 scale, Vector3 direction, float distance, Vector3 normal)
    {
        using var host = TestEngine.Host(Step);
        var box = Box("box", new Vector3(0, 0, 10), Vector3.One);
        box.Transform.EulerAngles = euler;
        box.Transform.LocalScale = scale;

        Assert.True(Physics.Raycast(new Vector3(0, 0.01f, 0), direction, out var hit));
        Assert.Equal(distance, hit.Distance, 3);
        // The value comes unchanged from the table, so the exact comparison holds. The normal in
        // the 45 row goes unused; the bound of 0.7 sits just under cos 45 = 0.7071, which either
        // face gives.
        if (euler.Y != 45)
        {
            Near(normal, hit.Normal);
        }
        else
        {
            // The ray meets the corner edge; either face's normal is right.
            Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitZ) > 0.7f);
        }
    }

    [Fact]
    public void Capsules_are_oriented_by_their_direction()
    {
        using var host = TestEngine.Host(Step);
        Capsule("along x", new Vector3(10, 0, 0), 0.5f, 4f, direction: CapsuleDirection.X);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(8f, hit.Distance, 4);
        // At x = 11.4 the ray meets the side, half a unit before the axis: 5 - 0.5 = 4.5. A
        // capsule standing along y would end at x = 10.5 and be missed; x = 12.1 is past the tip
        // at 12.
        Assert.True(Physics.Raycast(new Vector3(11.4f, 0, -5), Vector3.UnitZ, out hit));
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.False(Physics.Raycast(new Vector3(12.1f, 0, -5), Vector3.UnitZ));
    }

    [Fact]
    public void OverlapSphere_finds_what_reaches_into_the_sphere_by_exact_shape()
    {
        using var host = TestEngine.Host(Step);
        Sphere("in sphere", new Vector3(0, 0, 2.4f));
        Sphere("out sphere", new Vector3(0, 0, -2.6f));
        Box("turned box", new Vector3(2.6f, 0, 0), Vector3.One).Transform.EulerAngles = new Vector3(0, 45, 0); // corner at 1.89
        Box("square box", new Vector3(-2.6f, 0, 0.5f), Vector3.One); // face at 2.1
        Capsule("lying capsule", new Vector3(0, 0, -3.3f), 0.5f, 3f, direction: CapsuleDirection.Z); // tip at 1.8
        Capsule("standing capsule", new Vector3(0, 0, 3.3f), 0.5f, 3f); // side at 2.8
        Sphere("trigger", new Vector3(0, 1.5f, 0), trigger: true);
        Sphere("layer 7", new Vector3(0, -1, 0)).Layer = 7;
        var results = new List<Collider>();

        Physics.OverlapSphere(Vector3.Zero, 2f, results);
        // The results come in creation order here, and the comparison depends on it.
        Assert.Equal(new[] { "in sphere", "turned box", "lying capsule", "trigger", "layer 7" }, results.Select(c => c.GameObject.Name));

        Physics.OverlapSphere(Vector3.Zero, 2f, results, ~(1 << 7), hitTriggers: false);
        Assert.Equal(new[] { "in sphere", "turned box", "lying capsule" }, results.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void Queries_see_changes_made_since_the_last_step()
    {
        using var host = TestEngine.Host(Step);
        var ball = Sphere("ball", new Vector3(0, 0, 50));
        var results = new List<Collider>();
        host.Step();
        Assert.Equal(0, Physics.OverlapSphere(Vector3.Zero, 1f, results));

        ball.Transform.Position = new Vector3(0, 0, 1);
        Assert.Equal(1, Physics.OverlapSphere(Vector3.Zero, 1f, results));

        // With the radius at 0.01 the ball ends at z = 0.99, outside the query radius of 0.5.
        ball.GetComponent<SphereCollider>()!.Radius = 0.01f;
        Assert.Equal(0, Physics.OverlapSphere(Vector3.Zero, 0.5f, results));

        // A radius of 5 would reach the ball at z = 1, so only its being inactive explains the
        // zero.
        ball.SetActive(false);
        Assert.Equal(0, Physics.OverlapSphere(Vector3.Zero, 5f, results));
        Assert.False(Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ));
    }
}
