/*
 * Checks the two queries of ShapeGeometry, Separation and Sweep, against distances that can be
 * worked out by hand. A separation case is known by its name: Cases holds the expected numbers
 * under it, and Build turns the same name into a pair of shapes. The theory then measures that
 * pair in both orders. The sweep test does not use the table; it moves one ball against one wall.
 */
using System.Numerics;

namespace Skyfling.Engine.Tests.PhysicsTests;

public class ShapeGeometryTests
{
    private static readonly float s_r2 = MathF.Sqrt(2f);

    /// <summary>
    /// The size passed to Box is a half extent, so this box reaches from -1 to 1 on each axis
    /// before it is turned. A sphere of radius 0.5 at height 2 is therefore 2 - 0.5 - 1 = 0.5 above
    /// its top.
    /// </summary>
    private static WorldShape UnitBox(Vector3 center, float turnAboutZDegrees = 0f) =>
        WorldShape.Box(center, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turnAboutZDegrees * MathF.PI / 180f), Vector3.One);

    /// <summary>
    /// A gap is positive and an overlap negative, measured along the shortest way out. In "box sunk
    /// into a box sideways" the centres are 1.7 apart in x and 0.2 in y, so the overlaps are 0.3
    /// and 1.8 and x decides.
    /// </summary>
    public static TheoryData<string, float, Vector3> Cases => new()
    {
        // name, expected separation of a from b, expected normal (from b toward a)
        { "sphere apart from sphere", 1f, -Vector3.UnitX },
        { "sphere above a box face", 0.5f, Vector3.UnitY },
        { "sphere off a box corner", s_r2 - 0.5f, Vector3.Normalize(new Vector3(1, 1, 0)) },
        { "sphere sunk into a box", -0.7f, Vector3.UnitY },
        { "capsule lying above a box", 0.25f, Vector3.UnitY },
        { "capsule piercing a box top", -0.75f, Vector3.UnitY },
        { "capsule beside a box edge-on", 0.5f, Vector3.UnitX },
        { "box above a box", 0.5f, Vector3.UnitY },
        { "box turned on its edge above a box", 0.2f, Vector3.UnitY },
        { "box sunk into a box sideways", -0.3f, -Vector3.UnitX },
        { "box above a sphere", 1f, -Vector3.UnitY },
        { "capsules crossing apart", 0.5f, Vector3.UnitZ },
    };

    /// <summary>
    /// A name without an arm of its own falls to the last one, the crossing capsules, so a new row
    /// in Cases needs its arm here too.
    /// </summary>
    private static (WorldShape A, WorldShape B) Build(string name) => name switch
    {
        "sphere apart from sphere" => (WorldShape.Sphere(Vector3.Zero, 1), WorldShape.Sphere(new Vector3(3, 0, 0), 1)),
        "sphere above a box face" => (WorldShape.Sphere(new Vector3(0.3f, 2, 0), 0.5f), UnitBox(Vector3.Zero)),
        "sphere off a box corner" => (WorldShape.Sphere(new Vector3(2, 2, 0), 0.5f), UnitBox(Vector3.Zero)),
        "sphere sunk into a box" => (WorldShape.Sphere(new Vector3(0, 0.8f, 0), 0.5f), UnitBox(Vector3.Zero)),
        "capsule lying above a box" => (WorldShape.Capsule(new Vector3(-1, 1.5f, 0), new Vector3(1, 1.5f, 0), 0.25f), UnitBox(Vector3.Zero)),
        "capsule piercing a box top" => (WorldShape.Capsule(new Vector3(0, 0.5f, 0), new Vector3(0, 3, 0), 0.25f), UnitBox(Vector3.Zero)),
        "capsule beside a box edge-on" => (WorldShape.Capsule(new Vector3(1.75f, -3, 0), new Vector3(1.75f, 3, 0), 0.25f), UnitBox(Vector3.Zero)),
        "box above a box" => (UnitBox(new Vector3(0.5f, 2.5f, 0)), UnitBox(Vector3.Zero)),
        "box turned on its edge above a box" => (UnitBox(new Vector3(0, 1 + s_r2 + 0.2f, 0), 45f), UnitBox(Vector3.Zero)),
        "box sunk into a box sideways" => (UnitBox(new Vector3(-1.7f, 0.2f, 0)), UnitBox(Vector3.Zero)),
        "box above a sphere" => (UnitBox(Vector3.Zero), WorldShape.Sphere(new Vector3(0, 3, 0), 1)),
        _ => (WorldShape.Capsule(new Vector3(-1, 0, 1), new Vector3(1, 0, 1), 0.25f), WorldShape.Capsule(new Vector3(0, -1, 0), new Vector3(0, 1, 0), 0.25f)),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Separation_measures_gaps_and_penetrations_with_the_way_out(string name, float expected, Vector3 normal)
    {
        var (a, b) = Build(name);

        var sep = ShapeGeometry.Separation(a, b, out var n, out _);

        Assert.Equal(expected, sep, 3);
        Assert.True(Vector3.Distance(normal, n) < 1e-3f, $"normal {n}");

        // Seen from the other side: the same measure, the normal reversed.
        var back = ShapeGeometry.Separation(b, a, out var nBack, out _);
        Assert.Equal(expected, back, 3);
        Assert.True(Vector3.Distance(-normal, nBack) < 1e-3f, $"reverse normal {nBack}");
    }

    [Fact]
    public void A_sweep_stops_just_short_of_what_it_heads_into_and_ignores_what_it_leaves_or_grazes()
    {
        var ball = WorldShape.Sphere(Vector3.Zero, 0.5f);
        var wall = WorldShape.Box(new Vector3(0, 0, 10), Quaternion.Identity, new Vector3(2, 2, 0.5f));

        // The result f is a fraction of the motion, not a distance. The wall's near face is at 10
        // - 0.5 = 9.5, so the ball touches it with its centre at 9 and must stop at most the 0.005
        // margin earlier.
        Assert.True(ShapeGeometry.Sweep(ball, new Vector3(0, 0, 20), wall, 0.005f, out var f, out var n, out _));
        var stop = 20f * f;
        Assert.InRange(stop, 9f - 0.005f, 9f);
        Assert.Equal(-Vector3.UnitZ, n);

        Assert.False(ShapeGeometry.Sweep(ball, new Vector3(0, 0, -20), wall, 0.005f, out _, out _, out _));
        // Raised by 2.6, the ball's lowest point is at 2.1 and the wall ends at 2, so it passes
        // over.
        Assert.False(ShapeGeometry.Sweep(ball.Translated(new Vector3(0, 2.6f, 0)), new Vector3(0, 0, 20), wall, 0.005f, out _, out _, out _));

        // Touching and sliding along the face is free; pressing into it is not.
        var resting = ball.Translated(new Vector3(0, 0, 9f - 0.002f));
        Assert.False(ShapeGeometry.Sweep(resting, new Vector3(1, 0, 0), wall, 0.005f, out _, out _, out _));
        // The ball starts 0.002 from the face, already inside the 0.005 margin, so a motion with
        // any part toward the wall is stopped at fraction 0.
        Assert.True(ShapeGeometry.Sweep(resting, new Vector3(1, 0, 1), wall, 0.005f, out f, out _, out _));
        Assert.Equal(0f, f);
    }
}
