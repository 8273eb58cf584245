using System.Runtime.InteropServices;

namespace Skyfling.Engine;

/// <summary>
/// Broad phase along the course axis: colliders sit in buckets of fixed length on z, kept only where something is,
/// so a course of any length costs in proportion to what lies near each query. Emptied buckets go back to a spare
/// pile, so bodies travelling into new stretches allocate nothing once the pile is stocked. Very long colliders
/// (the ground of a stretch, say) go to a short list that every query visits. A query returns each collider whose
/// bounds overlap once.
/// <para>
/// Colliders are known by their slot in the physics world. The bounds, query marks and placements live in flat
/// arrays by slot, so that a query reads a few small contiguous arrays and never the collider objects.
/// </para>
/// </summary>
internal sealed class ZBucketGrid
{
    private const int MaxBucketSpan = 64;

    private readonly float m_bucketLength;
    private readonly Dictionary<int, List<int>> m_buckets = new(256);
    private readonly Stack<List<int>> m_spare = new();
    private readonly List<int> m_large = new();
    private Aabb[] m_bounds = new Aabb[256];
    private int[] m_stamps = new int[256];
    private Placement[] m_placements = new Placement[256];
    private int m_stamp;

    /// <summary>Empty buckets made with the grid: a course filling new stretches takes them before it allocates one.</summary>
    public const int SpareBuckets = 256;

    public ZBucketGrid(float bucketLength)
    {
        m_bucketLength = bucketLength;
        for (var i = 0; i < SpareBuckets; i++)
        {
            m_spare.Push(new List<int>(8));
        }
    }

    /// <summary>The bounds the grid holds for each slot: what <see cref="Place"/> files the slot by.</summary>
    public Aabb[] Bounds => m_bounds;

    public void EnsureCapacity(int slots)
    {
        if (slots <= m_bounds.Length)
        {
            return;
        }

        var size = Math.Max(slots, m_bounds.Length * 2);
        Array.Resize(ref m_bounds, size);
        Array.Resize(ref m_stamps, size);
        Array.Resize(ref m_placements, size);
    }

    /// <summary>Files the slot where its current bounds belong; a no-op when the buckets are the same.</summary>
    public void Place(int slot)
    {
        ref readonly var bounds = ref m_bounds[slot];
        var large = !BucketRange(bounds.Min.Z, bounds.Max.Z, out var first, out var last);
        ref var at = ref m_placements[slot];
        if (at.InGrid && large == at.Large && (large || (first == at.First && last == at.Last)))
        {
            return;
        }

        Remove(slot);
        at = new Placement(inGrid: true, large, first, last);
        if (large)
        {
            m_large.Add(slot);
            return;
        }

        for (var b = first; b <= last; b++)
        {
            if (!m_buckets.TryGetValue(b, out var bucket))
            {
                bucket = m_spare.Count > 0 ? m_spare.Pop() : new List<int>(8);
                m_buckets.Add(b, bucket);
            }

            bucket.Add(slot);
        }
    }

    public void Remove(int slot)
    {
        ref var at = ref m_placements[slot];
        if (!at.InGrid)
        {
            return;
        }

        var (first, last, large) = (at.First, at.Last, at.Large);
        at = default;
        if (large)
        {
            SwapRemove(m_large, slot);
            return;
        }

        for (var b = first; b <= last; b++)
        {
            if (m_buckets.TryGetValue(b, out var bucket))
            {
                SwapRemove(bucket, slot);
                if (bucket.Count == 0)
                {
                    m_buckets.Remove(b);
                    m_spare.Push(bucket);
                }
            }
        }
    }

    /// <summary>
    /// Renames slot <paramref name="from"/> to <paramref name="to"/> (the world fills a freed slot with its last one):
    /// its entries keep their places in the buckets, so queries keep returning colliders in the same order.
    /// </summary>
    public void MoveSlot(int from, int to)
    {
        ref readonly var at = ref m_placements[from];
        if (at.InGrid)
        {
            if (at.Large)
            {
                Rename(m_large, from, to);
            }
            else
            {
                for (var b = at.First; b <= at.Last; b++)
                {
                    Rename(m_buckets[b], from, to);
                }
            }
        }

        m_bounds[to] = m_bounds[from];
        m_stamps[to] = m_stamps[from];
        m_placements[to] = at;
        m_placements[from] = default;
    }

    /// <summary>Appends to <paramref name="results"/> every slot whose bounds overlap <paramref name="box"/>.</summary>
    public void Query(in Aabb box, List<int> results)
    {
        var stamp = ++m_stamp;
        ConsiderAll(m_large, box, stamp, results);

        if (BucketRange(box.Min.Z, box.Max.Z, out var first, out var last) && last - first < m_buckets.Count)
        {
            // Most queries lie within one bucket, where every slot appears once and needs no mark.
            if (first == last)
            {
                if (m_buckets.TryGetValue(first, out var only))
                {
                    ConsiderOnce(only, box, results);
                }

                return;
            }

            for (var b = first; b <= last; b++)
            {
                if (m_buckets.TryGetValue(b, out var bucket))
                {
                    ConsiderAll(bucket, box, stamp, results);
                }
            }

            return;
        }

        // A query longer than the occupied buckets (an endless ray, say): every bucket once.
        foreach (var bucket in m_buckets.Values)
        {
            ConsiderAll(bucket, box, stamp, results);
        }
    }

    private void ConsiderOnce(List<int> bucket, in Aabb box, List<int> results)
    {
        var bounds = m_bounds;
        foreach (var slot in CollectionsMarshal.AsSpan(bucket))
        {
            if (bounds[slot].Overlaps(box))
            {
                results.Add(slot);
            }
        }
    }

    private void ConsiderAll(List<int> bucket, in Aabb box, int stamp, List<int> results)
    {
        var stamps = m_stamps;
        var bounds = m_bounds;
        foreach (var slot in CollectionsMarshal.AsSpan(bucket))
        {
            if (stamps[slot] == stamp)
            {
                continue;
            }

            stamps[slot] = stamp;
            if (bounds[slot].Overlaps(box))
            {
                results.Add(slot);
            }
        }
    }

    /// <summary>The buckets a z range covers; false when it covers too many (or is not finite).</summary>
    private bool BucketRange(float minZ, float maxZ, out int first, out int last)
    {
        first = 0;
        last = 0;
        var lo = MathF.Floor(minZ / m_bucketLength);
        var hi = MathF.Floor(maxZ / m_bucketLength);
        if (!float.IsFinite(lo) || !float.IsFinite(hi) || hi - lo >= MaxBucketSpan || MathF.Abs(lo) > 1e8f || MathF.Abs(hi) > 1e8f)
        {
            return false;
        }

        first = (int)lo;
        last = (int)hi;
        return true;
    }

    private static void SwapRemove(List<int> list, int slot)
    {
        var i = list.IndexOf(slot);
        if (i < 0)
        {
            return;
        }

        var lastIndex = list.Count - 1;
        list[i] = list[lastIndex];
        list.RemoveAt(lastIndex);
    }

    private static void Rename(List<int> list, int from, int to)
    {
        var i = list.IndexOf(from);
        if (i >= 0)
        {
            list[i] = to;
        }
    }

    private readonly struct Placement(bool inGrid, bool large, int first, int last)
    {
        public bool InGrid { get; } = inGrid;

        public bool Large { get; } = large;

        public int First { get; } = first;

        public int Last { get; } = last;
    }
}
