using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Skyfling.Engine.Rendering;

namespace Skyfling.Desktop.Rendering;

/// <summary>
/// The GPU copy of each engine mesh, uploaded on first draw. Meshes never change once made, so a copy stays valid;
/// one not drawn for a while is released, so meshes the game dropped do not pile up on the GPU. Entries are values in
/// a table sized for the game's meshes, so a mesh coming into view for the first time costs an upload and no garbage.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private const int UnusedFramesBeforeRelease = 600;

    // Well above the distinct meshes drawn (57 by the count-down, 73 in the first flight): the table does not grow in flight.
    private const int InitialCapacity = 512;

    private readonly Dictionary<Mesh, Entry> m_entries = new(InitialCapacity, ReferenceEqualityComparer.Instance);
    private int m_frame;

    public int Count => m_entries.Count;

    public GpuMesh Get(Mesh mesh)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(m_entries, mesh);
        if (Unsafe.IsNullRef(ref entry))
        {
            // Uploaded before it enters the table: a mesh that fails to upload leaves no entry behind.
            var gpu = GpuMesh.FromMesh(mesh);
            m_entries.Add(mesh, new Entry { Gpu = gpu, LastUsed = m_frame });
            return gpu;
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

        // Removing while enumerating is allowed for a dictionary (it does not invalidate the enumerator).
        foreach (var (mesh, entry) in m_entries)
        {
            if (m_frame - entry.LastUsed > UnusedFramesBeforeRelease)
            {
                entry.Gpu.Dispose();
                m_entries.Remove(mesh);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in m_entries.Values)
        {
            entry.Gpu.Dispose();
        }

        m_entries.Clear();
    }

    private struct Entry
    {
        public GpuMesh Gpu;
        public int LastUsed;
    }
}
