using Skyfling.Engine.Rendering;

namespace Skyfling.Desktop.Rendering;

/// <summary>
/// The GPU copy of each engine mesh, uploaded on first draw. Meshes never change once made, so a copy stays valid;
/// one not drawn for a while is released, so meshes the game dropped do not pile up on the GPU.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int UnusedFramesBeforeRelease = 600;
    private readonly Dictionary<Mesh, Entry> m_entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> m_stale = new();
    private int m_frame;

    public int Count => m_entries.Count;

    public GpuMesh Get(Mesh mesh)
    {
        if (!m_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry(GpuMesh.FromMesh(mesh));
            m_entries.Add(mesh, entry);
        }

        entry.LastUsed = m_frame;
        return entry.Gpu;
    }

    /// <summary>Counts a frame and releases the copies unused for long.</summary>
    public void EndFrame()
    {
        m_frame++;
        if (m_frame % 60 != 0)
        {
            return;
        }

        foreach (var (mesh, entry) in m_entries)
        {
            if (m_frame - entry.LastUsed > UnusedFramesBeforeRelease)
            {
                m_stale.Add(mesh);
            }
        }

        foreach (var mesh in m_stale)
        {
            m_entries[mesh].Gpu.Dispose();
            m_entries.Remove(mesh);
        }

        m_stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in m_entries.Values)
        {
            entry.Gpu.Dispose();
        }

        m_entries.Clear();
    }

    private sealed class Entry(GpuMesh gpu)
    {
        public GpuMesh Gpu { get; } = gpu;

        public int LastUsed { get; set; }
    }
}
