/*
 * Checks the built-in shapes, and meshes made by Mesh.Create and Mesh.Combine, by recomputing
 * their geometry from vertices and indices. A face normal is taken from the cross product of two
 * triangle edges, so the same sum tests both the winding and the stored normals. Closed shapes are
 * also checked edge by edge, with Weld and Key matching corners by position. Other tests cover
 * bounds, tints, mirrored parts, refused input and normals that a part brings along.
 */
using System.Numerics;
using Skyfling.Engine.Rendering;

namespace Skyfling.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    /// <summary>
    /// The sizes are full extents, not halves: the sphere has diameter 1, and the cylinder and
    /// capsule are 2 high. Plane and Quad have no thickness, so one axis is 0.
    /// </summary>
    public static TheoryData<PrimitiveType, int, Vector3> Shapes => new()
    {
        // Shape, triangles, size of its bounds.
        { PrimitiveType.Box, 12, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Sphere, 16 * 14, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Cylinder, 16 * 4, new Vector3(1f, 2f, 1f) },
        { PrimitiveType.Capsule, 16 * 16, new Vector3(1f, 2f, 1f) },
        { PrimitiveType.Cone, 16 * 2, new Vector3(1f, 1f, 1f) },
        { PrimitiveType.Plane, 2, new Vector3(10f, 0f, 10f) },
        { PrimitiveType.Quad, 2, new Vector3(1f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitive_has_the_expected_size_and_triangle_count(PrimitiveType type, int triangles, Vector3 size)
    {
        var mesh = Mesh.GetPrimitive(type);
        Assert.Equal(type, mesh.Primitive);
        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        AssertNear(size, mesh.LocalBounds.Size);
        AssertNear(Vector3.Zero, mesh.LocalBounds.Center);
        // A second request returns the same mesh object, so primitives are shared and not rebuilt.
        Assert.Same(mesh, Mesh.GetPrimitive(type));
    }

    /// <summary>
    /// Plane and Quad are left out because they have open borders and no inside;
    /// Flat_primitive_faces_its_documented_side covers them.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Box)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cone)]
    public void Solid_primitive_is_closed_with_flat_outward_normals(PrimitiveType type)
    {
        var mesh = Mesh.GetPrimitive(type);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var idx = mesh.Indices;

        // Closed: welded by position, every directed edge is met by exactly one opposite edge.
        var edges = new Dictionary<(Key, Key), int>();
        for (var t = 0; t < idx.Length; t += 3)
        {
            for (var j = 0; j < 3; j++)
            {
                // Flat shading needs separate vertices for faces that meet at a corner, so indices
                // alone would not show shared edges. Comparing rounded positions does. The
                // remainder leads the third corner back to the first.
                var e = (Weld(v[idx[t + j]]), Weld(v[idx[t + ((j + 1) % 3)]]));
                // Two triangles that run along an edge in the same direction have opposite
                // windings or overlap, so a repeat is an error.
                Assert.False(edges.ContainsKey(e), $"{type}: edge used twice in the same direction");
                edges[e] = t;
            }
        }

        foreach (var (a, b) in edges.Keys)
        {
            Assert.True(edges.ContainsKey((b, a)), $"{type}: an edge has no neighbour, the surface has a hole");
        }

        for (var t = 0; t < idx.Length; t += 3)
        {
            var a = v[idx[t]];
            var b = v[idx[t + 1]];
            var c = v[idx[t + 2]];
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var centroid = (a + b + c) / 3f;

            // Convex shapes around the origin: the outside is away from the centre.
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{type}: triangle {t / 3} faces inward");
            for (var j = 0; j < 3; j++)
            {
                // A dot product of 0.9999 allows about 0.8 degrees, enough for rounding but not
                // for normals smoothed across faces.
                Assert.True(Vector3.Dot(face, n[idx[t + j]]) > 0.9999f, $"{type}: vertex normal of triangle {t / 3} is not the face normal");
            }
        }
    }

    /// <summary>
    /// A flat shape has no centre to face away from, so the expected direction is given: up for
    /// Plane and -z for Quad.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Plane, 0f, 1f, 0f)]
    [InlineData(PrimitiveType.Quad, 0f, 0f, -1f)]
    public void Flat_primitive_faces_its_documented_side(PrimitiveType type, float x, float y, float z)
    {
        var mesh = Mesh.GetPrimitive(type);
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Normalize(Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]));
            AssertNear(new Vector3(x, y, z), face);
        }
    }

    [Fact]
    public void Combined_mesh_places_tints_and_keeps_mirrored_parts_outward()
    {
        var box = Mesh.GetPrimitive(PrimitiveType.Box);
        var red = new Color(1f, 0f, 0f);
        // The upper box spans y 1.5 to 2.5 and is stretched to x -1 to 1; the lower one spans y
        // -2.5 to -1.5. The second part is given as a matrix that scales first and then moves,
        // with a negative x that mirrors it.
        var mesh = Mesh.Combine("Pair", [
            new MeshPart(box, new Vector3(0f, 2f, 0f), Quaternion.Identity, new Vector3(2f, 1f, 1f), red),
            new MeshPart(box, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(0f, -2f, 0f), Color.White),
        ]);

        Assert.Equal(24, mesh.TriangleCount);
        AssertNear(new Vector3(-1f, -2.5f, -0.5f), mesh.LocalBounds.Min);
        AssertNear(new Vector3(1f, 2.5f, 0.5f), mesh.LocalBounds.Max);
        // Parts keep their order, so the first vertex has the red tint and the last one the white.
        Assert.Equal(new Color32(255, 0, 0), mesh.Colors[0]);
        Assert.Equal(Color32.White, mesh.Colors[mesh.VertexCount - 1]);

        var v = mesh.Vertices;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var a = v[idx[t]];
            var face = Vector3.Normalize(Vector3.Cross(v[idx[t + 1]] - a, v[idx[t + 2]] - a));
            // Neither box crosses y = 0, so the sign of one corner tells which part the triangle
            // belongs to. Measuring from the origin would fail: the underside of the upper box
            // faces down while its middle lies above.
            var partCentre = new Vector3(0f, a.Y > 0f ? 2f : -2f, 0f);
            Assert.True(Vector3.Dot(face, ((a + v[idx[t + 1]] + v[idx[t + 2]]) / 3f) - partCentre) > 0f, $"triangle {t / 3} faces inward");
            Assert.True(Vector3.Dot(face, n[idx[t]]) > 0.9999f);
        }
    }

    [Fact]
    public void Bad_mesh_data_is_refused_with_a_message_naming_the_mesh()
    {
        // Three vertices allow the indices 0 to 2. The refused cases are an index of 3, an index
        // count that is not a multiple of three, one normal for three vertices, and a position
        // that is not a number.
        Vector3[] three = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Assert.Contains("'m'", Assert.Throws<ArgumentException>(() => Mesh.Create("m", three, default, [0, 1, 3])).Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => Mesh.Create("m", three, default, [0, 1]));
        Assert.Throws<ArgumentException>(() => Mesh.Create("m", three, [Vector3.UnitZ], [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => Mesh.Create("m", [Vector3.Zero, new Vector3(float.NaN), Vector3.UnitY], default, [0, 1, 2]));

        var flat = Mesh.Create("m", three, default, [0, 1, 2]);
        // Without given normals they come from the face: x cross y is +z.
        AssertNear(new Vector3(0f, 0f, 1f), flat.Normals[0]);
    }

    private readonly record struct Key(int X, int Y, int Z);

    /// <summary>
    /// Rounds to steps of 0.0001 so that small float differences still give equal keys: 0.5 and
    /// 0.49999 both become 5000.
    /// </summary>
    private static Key Weld(Vector3 p) => new((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));

    [Fact]
    public void Normals_of_their_own_survive_combining_and_are_turned_with_their_part()
    {
        // A smooth sheet whose normals lean, unlike its face: they must be carried, not worked out of the face.
        var lean = Vector3.Normalize(new Vector3(1f, 1f, 0f));
        // The face itself points along +y, since z cross x is y, so a normal worked out from it
        // would differ from lean.
        var sheet = Mesh.Create("Sheet", [Vector3.Zero, Vector3.UnitZ, Vector3.UnitX], [lean, lean, lean], [0, 1, 2]);
        var box = Mesh.GetPrimitive(PrimitiveType.Box);
        var mesh = Mesh.Combine("Mixed", [
            new MeshPart(sheet, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), Vector3.One, Color.White),
            new MeshPart(box, new Vector3(5f, 0f, 0f), Quaternion.Identity, Vector3.One, Color.White),
        ]);

        // Half a turn about y reverses x and keeps y, so the lean (1, 1, 0) becomes (-1, 1, 0)
        // before normalizing.
        AssertNear(Vector3.Normalize(new Vector3(-1f, 1f, 0f)), mesh.Normals[0]);
        // The sheet takes vertices 0 to 2, so the box begins at 3, and its normals are unchanged
        // because it is not turned.
        AssertNear(box.Normals[0], mesh.Normals[3]);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
