using System.Numerics;

namespace Skyfling.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex normals and optional per-vertex colours. Front faces wind so that
/// cross(b - a, c - a) points out of the surface in the engine's left-handed frame. A mesh does not change once
/// made, so renderers may upload it once and share it. Colours are kept as bytes, the form the GPU takes, since a
/// course keeps the meshes of all its templates for the whole run. For the same reason a flat mesh (every triangle
/// its own three vertices, the low-poly look) keeps no normals: the renderer shades from the triangles, and
/// <see cref="Normals"/> works them out of the faces on the first ask, and no indices: its triangles are its vertices
/// taken three by three, which every flat mesh shares as one list.
/// </summary>
public sealed class Mesh
{
    private readonly Vector3[] m_vertices;
    private readonly bool m_flat;
    private Vector3[]? m_normals;
    private readonly Color32[]? m_colors;
    private readonly int[]? m_indices;

    private static int[] s_flatIndices = [];

    private Mesh(string name, Vector3[] vertices, Vector3[]? normals, Color32[]? colors, int[]? indices, PrimitiveType? primitive)
    {
        Name = name;
        m_vertices = vertices;
        m_normals = normals;
        m_flat = normals is null;
        m_colors = colors;
        m_indices = indices;
        Primitive = primitive;
        LocalBounds = ComputeBounds(vertices);
    }

    public string Name { get; }

    /// <summary>The built-in shape this mesh is, or null for a composed mesh.</summary>
    public PrimitiveType? Primitive { get; }

    public ReadOnlySpan<Vector3> Vertices => m_vertices;

    public ReadOnlySpan<Vector3> Normals => m_normals ??= FaceNormals(m_vertices, Indices);

    /// <summary>Per-vertex colours, empty when the mesh has none (then it is white).</summary>
    public ReadOnlySpan<Color32> Colors => m_colors;

    public bool HasColors => m_colors is not null;

    public ReadOnlySpan<int> Indices => m_indices ?? FlatIndices(m_vertices.Length);

    public int VertexCount => m_vertices.Length;

    public int TriangleCount => (m_indices?.Length ?? m_vertices.Length) / 3;

    public Bounds LocalBounds { get; }

    /// <summary>
    /// A mesh from raw data, validated: every index in range, a whole number of triangles, finite numbers,
    /// normals and colours (when given) one per vertex. Without normals, flat normals are made per triangle.
    /// </summary>
    public static Mesh Create(string name, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> indices, ReadOnlySpan<Color> colors = default)
    {
        if (vertices.Length == 0)
        {
            throw new ArgumentException($"Mesh '{name}' has no vertices.", nameof(vertices));
        }

        if (indices.Length == 0 || indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}' has {indices.Length} indices; a mesh needs a whole, non-zero number of triangles.", nameof(indices));
        }

        if (!normals.IsEmpty && normals.Length != vertices.Length)
        {
            throw new ArgumentException($"Mesh '{name}' has {normals.Length} normals for {vertices.Length} vertices.", nameof(normals));
        }

        if (!colors.IsEmpty && colors.Length != vertices.Length)
        {
            throw new ArgumentException($"Mesh '{name}' has {colors.Length} colours for {vertices.Length} vertices.", nameof(colors));
        }

        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                throw new ArgumentException($"Mesh '{name}' has a vertex {i} that is not a finite number.", nameof(vertices));
            }
        }

        for (var i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Mesh '{name}' index {i} is {indices[i]}, outside the {vertices.Length} vertices.", nameof(indices));
            }
        }

        if (normals.IsEmpty)
        {
            return Flat(name, vertices, indices, colors, null);
        }

        var n = new Vector3[normals.Length];
        for (var i = 0; i < n.Length; i++)
        {
            n[i] = normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        return new Mesh(name, vertices.ToArray(), n, ToBytes(colors), indices.ToArray(), null);
    }

    /// <summary>Several meshes merged into one, each placed by its matrix and tinted into the vertex colours.</summary>
    public static Mesh Combine(string name, ReadOnlySpan<MeshPart> parts)
    {
        if (parts.IsEmpty)
        {
            throw new ArgumentException($"Composed mesh '{name}' has no parts.", nameof(parts));
        }

        var vertexCount = 0;
        var indexCount = 0;
        foreach (var part in parts)
        {
            ArgumentNullException.ThrowIfNull(part.Mesh);
            vertexCount += part.Mesh.VertexCount;
            indexCount += part.Mesh.Indices.Length;
        }

        var vertices = new Vector3[vertexCount];
        // Flat parts placed by matrices stay flat; only parts with normals of their own need theirs carried over.
        var flat = true;
        foreach (var part in parts)
        {
            flat &= part.Mesh.m_flat;
        }

        var normals = flat ? null : new Vector3[vertexCount];
        var colors = new Color32[vertexCount];
        var indices = flat ? null : new int[indexCount];
        var v = 0;
        var k = 0;
        foreach (var part in parts)
        {
            var m = part.Mesh;
            var placement = part.Placement;

            // Normals go through the inverse transpose so that non-uniform scale keeps them perpendicular.
            var normalMatrix = Matrix4x4.Invert(placement, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;

            // A mirroring placement turns the winding inside out; swap two corners to keep faces outward (in a flat
            // mesh the corners themselves, since its triangles are its vertices in order).
            var mirrored = placement.GetDeterminant() < 0f;
            var partIndices = m.Indices;
            if (indices is not null)
            {
                for (var i = 0; i < partIndices.Length; i += 3)
                {
                    indices[k + i] = partIndices[i] + v;
                    indices[k + i + 1] = partIndices[mirrored ? i + 2 : i + 1] + v;
                    indices[k + i + 2] = partIndices[mirrored ? i + 1 : i + 2] + v;
                }
            }

            for (var i = 0; i < m.VertexCount; i++)
            {
                // Within its triangle, the corner a flat vertex lands on: 1 and 2 trade places when mirrored.
                var corner = indices is null && mirrored && i % 3 != 0 ? i + (i % 3 == 1 ? 1 : -1) : i;
                var to = v + corner;
                vertices[to] = Vector3.Transform(m.m_vertices[i], placement);
                if (normals is not null)
                {
                    var n = Vector3.TransformNormal(m.Normals[i], normalMatrix);
                    normals[to] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
                }

                colors[to] = Color32.From((m.m_colors is null ? Color.White : m.m_colors[i].ToColor()) * part.Tint);
            }

            v += m.VertexCount;
            k += partIndices.Length;
        }

        return new Mesh(name, vertices, normals, colors, indices, null);
    }

    /// <summary>The shared mesh of a built-in shape.</summary>
    public static Mesh GetPrimitive(PrimitiveType type) => PrimitiveMeshes.Get(type);

    /// <summary>Splits every triangle into its own three vertices, shaded by the triangle's face (the low-poly look).</summary>
    internal static Mesh Flat(string name, ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, ReadOnlySpan<Color> colors, PrimitiveType? primitive)
    {
        var vertices = new Vector3[indices.Length];
        var flatColors = colors.IsEmpty ? null : new Color32[indices.Length];
        for (var i = 0; i < indices.Length; i += 3)
        {
            for (var j = 0; j < 3; j++)
            {
                vertices[i + j] = positions[indices[i + j]];
                if (flatColors is not null)
                {
                    flatColors[i + j] = Color32.From(colors[indices[i + j]]);
                }
            }
        }

        return new Mesh(name, vertices, null, flatColors, null, primitive);
    }

    /// <summary>0, 1, 2, ... for a flat mesh of <paramref name="count"/> vertices, from one list that grows to the largest.</summary>
    private static ReadOnlySpan<int> FlatIndices(int count)
    {
        var shared = Volatile.Read(ref s_flatIndices);
        if (shared.Length < count)
        {
            // Meshes are made on loading threads too: a larger list is filled first and then published whole.
            var grown = new int[Math.Max(count, shared.Length * 2)];
            for (var i = 0; i < grown.Length; i++)
            {
                grown[i] = i;
            }

            Volatile.Write(ref s_flatIndices, grown);
            shared = grown;
        }

        return shared.AsSpan(0, count);
    }

    /// <summary>Each vertex gets the normal of the triangle it belongs to (a flat mesh shares no vertex between triangles).</summary>
    private static Vector3[] FaceNormals(Vector3[] vertices, ReadOnlySpan<int> indices)
    {
        var normals = new Vector3[vertices.Length];
        for (var i = 0; i < indices.Length; i += 3)
        {
            var a = vertices[indices[i]];
            var n = Vector3.Cross(vertices[indices[i + 1]] - a, vertices[indices[i + 2]] - a);
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            normals[indices[i]] = n;
            normals[indices[i + 1]] = n;
            normals[indices[i + 2]] = n;
        }

        return normals;
    }

    private static Color32[]? ToBytes(ReadOnlySpan<Color> colors)
    {
        if (colors.IsEmpty)
        {
            return null;
        }

        var bytes = new Color32[colors.Length];
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = Color32.From(colors[i]);
        }

        return bytes;
    }

    private static Bounds ComputeBounds(Vector3[] vertices)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        return Bounds.FromMinMax(min, max);
    }
}
