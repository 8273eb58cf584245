/*
 * Combines a box with differently coloured corners, alone or next to a part that has normals, and
 * checks the winding and colours of the result. CornerOf ties the two ends together: CornerColors
 * uses it to paint the source box, and the test uses it again to find which colour a combined
 * vertex should have. The box is always the first part, so its 12 triangles are the first 36
 * indices.
 */
using System.Numerics;
using Skyfling.Engine.Rendering;

namespace Skyfling.Engine.Tests.Rendering;

/// <summary>
/// Composed meshes: parts placed by matrices keep their faces outward, also when a placement mirrors them, and each
/// corner keeps its own colour; a flat result has its triangles as its vertices in order.
/// </summary>
public class MeshCombineTests
{
    /// <summary>
    /// Indexed by CornerOf, so the order matters: x adds 1, y adds 2 and z adds 4. The corner with
    /// positive x and z and negative y has index 5, magenta.
    /// </summary>
    private static readonly Color[] s_cornerColors = [new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f), new(1f, 1f, 0f), new(0f, 1f, 1f), new(1f, 0f, 1f), new(0.5f, 0.5f, 0.5f), new(1f, 1f, 1f)];

    /// <summary>
    /// An odd number of negative factors turns the winding round and an even number does not.
    /// Mirroring in x and z gives -1 * 2 * -0.5 = 1, so those triangles must keep their order.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Placements => new()
    {
        { "plain", new Vector3(1f, 1f, 1f), false },
        { "mirrored in x", new Vector3(-1f, 1f, 1f), false },
        { "mirrored in x and z", new Vector3(-1f, 2f, -0.5f), false },
        { "mirrored beside a part with normals", new Vector3(1f, -1f, 1f), true },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Placed_parts_face_outward_and_keep_their_corner_colours(string placement, Vector3 scale, bool withSmoothPart)
    {
        var box = Mesh.GetPrimitive(PrimitiveType.Box);
        // No normals are passed, which makes this the flat case; the smooth part below brings its
        // own.
        var coloured = Mesh.Create("coloured box", CornerPositions(box), default, box.Indices, CornerColors(box));
        var centre = new Vector3(3f, 0f, 0f);
        var parts = new List<MeshPart> { new(coloured, centre, Quaternion.Identity, scale, Color.White) };
        if (withSmoothPart)
        {
            parts.Add(new(Mesh.Create("smooth", box.Vertices, box.Normals, box.Indices), new Vector3(-3f, 0f, 0f), Quaternion.Identity, Vector3.One, Color.White));
        }

        var mesh = Mesh.Combine("composed", parts.ToArray());

        Assert.Equal(12 * parts.Count, mesh.TriangleCount);
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (var t = 0; t < 12; t++)
        {
            var a = v[idx[t * 3]];
            var b = v[idx[(t * 3) + 1]];
            var c = v[idx[(t * 3) + 2]];
            // The box is convex around its centre, so outward is the direction from there to the
            // middle of the triangle.
            var outward = ((a + b + c) / 3f) - centre;
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0f, $"{placement}: triangle {t} faces inward");
        }

        // Every vertex of the first part carries the colour of the box corner it was made from.
        for (var i = 0; i < 36; i++)
        {
            // Undoes the placement, which works because the part is not rotated. With x scaled by
            // -1, a corner from +0.5 lands at 2.5, and (2.5 - 3) / -1 gives +0.5 again.
            var local = (v[idx[i]] - centre) / scale;
            var expected = Color32.From(s_cornerColors[CornerOf(local)]);
            Assert.True(mesh.Colors[idx[i]] == expected, $"{placement}: vertex {i} has another corner's colour");
        }

        if (!withSmoothPart)
        {
            // Only checked without the smooth part: in a flat result each index names its own
            // vertex, 0 to 35 for one box.
            Assert.Equal(Enumerable.Range(0, mesh.VertexCount), ToList(mesh.Indices));
        }
    }

    private static int CornerOf(Vector3 p) => (p.X > 0 ? 1 : 0) + (p.Y > 0 ? 2 : 0) + (p.Z > 0 ? 4 : 0);

    private static Vector3[] CornerPositions(Mesh box) => box.Vertices.ToArray();

    private static Color[] CornerColors(Mesh box)
    {
        var colors = new Color[box.VertexCount];
        for (var i = 0; i < colors.Length; i++)
        {
            colors[i] = s_cornerColors[CornerOf(box.Vertices[i])];
        }

        return colors;
    }

    /// <summary>
    /// A span cannot be passed as a sequence to the assertion, so its values are copied.
    /// </summary>
    private static List<int> ToList(ReadOnlySpan<int> span) => [.. span];
}
