using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyfling.Desktop.Rendering;

/// <summary>
/// A triangle mesh uploaded to the GPU: positions, optional vertex colours and 16-bit indices, in the engine's frame.
/// Once uploaded, the positions and colours live in the GPU's buffers and the engine mesh, so the CPU copies raylib
/// was handed are freed; the indices stay, since raylib draws a mesh as indexed only while it has them. A value, so
/// the cache of uploaded meshes and the draw queues hold it without an object per mesh; whoever uploaded it disposes
/// it, once.
/// </summary>
internal readonly unsafe struct GpuMesh : IDisposable
{
    private readonly Mesh m_mesh;

    private GpuMesh(Mesh mesh, Vector3 boundsMin, Vector3 boundsMax)
    {
        m_mesh = mesh;
        BoundsMin = boundsMin;
        BoundsMax = boundsMax;
    }

    public Mesh Mesh => m_mesh;

    public int TriangleCount => m_mesh.TriangleCount;

    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>Uploads an engine mesh with its vertex colours.</summary>
    public static GpuMesh FromMesh(Skyfling.Engine.Rendering.Mesh mesh) =>
        FromTriangles(mesh.Vertices, mesh.Indices, mesh.Colors);

    /// <summary>Uploads the triangles; indices refer to positions, three per triangle; colours, when given, one per position.</summary>
    public static GpuMesh FromTriangles(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, ReadOnlySpan<Skyfling.Engine.Color32> colors = default)
    {
        if (colors.Length != 0 && colors.Length != positions.Length)
        {
            throw new ArgumentException("Vertex colours must be one per position.", nameof(colors));
        }

        if (positions.Length == 0 || indices.Length == 0 || indices.Length % 3 != 0)
        {
            throw new ArgumentException("A mesh needs positions and whole triangles.", nameof(indices));
        }

        if (positions.Length > ushort.MaxValue)
        {
            throw new ArgumentException($"A mesh may have at most {ushort.MaxValue} vertices, not {positions.Length}.", nameof(positions));
        }

        var mesh = new Mesh
        {
            VertexCount = positions.Length,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(positions.Length * 3 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort))),
            Colors = colors.Length == 0 ? null : (byte*)Raylib.MemAlloc((uint)(positions.Length * 4)),
        };

        // Four bytes per vertex, R G B A, on both sides.
        MemoryMarshal.AsBytes(colors).CopyTo(new Span<byte>(mesh.Colors, colors.Length * 4));

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            mesh.Vertices[(i * 3) + 0] = p.X;
            mesh.Vertices[(i * 3) + 1] = p.Y;
            mesh.Vertices[(i * 3) + 2] = p.Z;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        for (var i = 0; i < indices.Length; i++)
        {
            var index = indices[i];
            if ((uint)index >= (uint)positions.Length)
            {
                Raylib.MemFree(mesh.Vertices);
                Raylib.MemFree(mesh.Indices);
                Raylib.MemFree(mesh.Colors);
                throw new ArgumentException($"Index {index} at {i} lies outside the {positions.Length} positions.", nameof(indices));
            }

            mesh.Indices[i] = (ushort)index;
        }

        Raylib.UploadMesh(ref mesh, false);
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Colors = null;
        return new GpuMesh(mesh, min, max);
    }

    /// <summary>Takes over a mesh that raylib generated (and already uploaded).</summary>
    public static GpuMesh FromGenerated(Mesh mesh)
    {
        var box = Raylib.GetMeshBoundingBox(mesh);
        return new GpuMesh(mesh, box.Min, box.Max);
    }

    public void Dispose()
    {
        // A default value was never uploaded.
        if (m_mesh.VaoId != 0 || m_mesh.VboId != null)
        {
            Raylib.UnloadMesh(m_mesh);
        }
    }
}
