using System.Runtime.InteropServices;

namespace Skyfling.Engine;

/// <summary>
/// Broad phase along the course axis: colliders sit in buckets of fixed length on z, so a course of any length costs
/// in proportion to what lies near each query. Very long colliders (the ground of a stretch, say) go to a short list
/// that every query visits. A query returns each collider whose bounds overlap once.
/// <para>
/// Colliders are known by their slot in the physics world. The bounds, query marks and placements live in flat
/// arrays by slot, so that a query reads a few small contiguous arrays and never the collider objects. Buckets sit in
/// pages of consecutive buckets reached through a directory by page number: finding a bucket reads the page's entry
/// and the bucket's slots, and buckets side by side on the course lie side by side in memory. A page, once made,
/// stays; an emptied bucket gives its arrays back to a spare pile that starts stocked, so bodies travelling into new
/// stretches allocate nothing once the pile is stocked.
/// </para>
/// <para>
/// The occupied buckets are also kept in a dictionary, only so that a query longer than all of them visits them in
/// the order of its keys, the order such queries have always returned colliders in.
/// </para>
/// </summary>
internal sealed class ZBucketGrid
{
    private const int MaxBucketSpan = 64;
    private const int PageShift = 10;
    private const int PageMask = (1 << PageShift) - 1;

    private readonly float m_bucketLength;
    private readonly Dictionary<int, byte> m_occupied = new(256);
    private readonly List<int> m_large = new();
    private readonly Stack<int[]> m_spare = new(SpareBuckets);
    private Bucket[]?[] m_pages = new Bucket[]?[4];
    private int m_firstPage;
    private static readonly Bucket s_none;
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
            m_spare.Push(new int[8]);
        }
    }

    /// <summary>The bounds the grid holds for each slot, as last given to <see cref="Place"/>.</summary>
    public ReadOnlySpan<Aabb> Bounds => m_bounds;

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

    /// <summary>Gives the slot new bounds and files it where they belong (where it was, when the buckets are the same).</summary>
    public void Place(int slot, in Aabb bounds)
    {
        m_bounds[slot] = bounds;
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
            ref var bucket = ref BucketAt(b);
            if (bucket.Count == 0)
            {
                m_occupied.Add(b, 0);
                bucket.Slots = m_spare.Count > 0 ? m_spare.Pop() : new int[8];
            }
            else if (bucket.Count == bucket.Slots!.Length)
            {
                Array.Resize(ref bucket.Slots, bucket.Count * 2);
            }

            bucket.Slots[bucket.Count++] = slot;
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
            ref var bucket = ref BucketAt(b);
            var i = bucket.Count == 0 ? -1 : Array.IndexOf(bucket.Slots!, slot, 0, bucket.Count);
            if (i < 0)
            {
                continue;
            }

            bucket.Slots![i] = bucket.Slots[--bucket.Count];
            if (bucket.Count == 0)
            {
                m_occupied.Remove(b);
                m_spare.Push(bucket.Slots);
                bucket = default;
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
                Rename(CollectionsMarshal.AsSpan(m_large), from, to);
            }
            else
            {
                for (var b = at.First; b <= at.Last; b++)
                {
                    ref var bucket = ref BucketAt(b);
                    Rename(bucket.Slots.AsSpan(0, bucket.Count), from, to);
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
        ConsiderLarge(box, stamp, results);

        if (BucketRange(box.Min.Z, box.Max.Z, out var first, out var last) && last - first < m_occupied.Count)
        {
            // Most queries lie within one bucket, where every slot appears once and needs no mark.
            if (first == last)
            {
                ConsiderOnce(Occupied(first), box, results);
                return;
            }

            for (var b = first; b <= last; b++)
            {
                ConsiderAll(Occupied(b), box, stamp, results);
            }

            return;
        }

        // A query longer than the occupied buckets (an endless ray, say): every bucket once.
        foreach (var b in m_occupied.Keys)
        {
            ConsiderAll(Occupied(b), box, stamp, results);
        }
    }

    /// <summary>Bucket <paramref name="b"/>; an empty one where nothing ever was.</summary>
    private ref readonly Bucket Occupied(int b)
    {
        var page = (b >> PageShift) - m_firstPage;
        if ((uint)page >= (uint)m_pages.Length || m_pages[page] is not { } buckets)
        {
            return ref s_none;
        }

        return ref buckets[b & PageMask];
    }

    /// <summary>Bucket <paramref name="b"/>, its page made (and the directory widened) when it has none yet.</summary>
    private ref Bucket BucketAt(int b)
    {
        var page = b >> PageShift;
        var at = page - m_firstPage;
        if ((uint)at >= (uint)m_pages.Length)
        {
            // Widen the directory to cover the page, with room to grow on both sides.
            var lowest = Math.Min(page, m_firstPage);
            var highest = Math.Max(page, m_firstPage + m_pages.Length - 1);
            var span = highest - lowest + 1;
            var length = Math.Max(m_pages.Length * 2, span);
            var firstPage = lowest - ((length - span) / 2);
            var pages = new Bucket[]?[length];
            Array.Copy(m_pages, 0, pages, m_firstPage - firstPage, m_pages.Length);
            m_pages = pages;
            m_firstPage = firstPage;
            at = page - m_firstPage;
        }

        var buckets = m_pages[at] ??= new Bucket[1 << PageShift];
        return ref buckets[b & PageMask];
    }

    private void ConsiderOnce(in Bucket bucket, in Aabb box, List<int> results)
    {
        var bounds = m_bounds;
        var slots = bucket.Slots;
        for (var i = 0; i < bucket.Count; i++)
        {
            if (bounds[slots![i]].Overlaps(box))
            {
                results.Add(slots[i]);
            }
        }
    }

    // A slot in several buckets has the same bounds in each: only one that overlaps needs its mark, the first time.
    private void ConsiderAll(in Bucket bucket, in Aabb box, int stamp, List<int> results)
    {
        var stamps = m_stamps;
        var bounds = m_bounds;
        var slots = bucket.Slots;
        for (var i = 0; i < bucket.Count; i++)
        {
            var slot = slots![i];
            if (bounds[slot].Overlaps(box) && stamps[slot] != stamp)
            {
                stamps[slot] = stamp;
                results.Add(slot);
            }
        }
    }

    private void ConsiderLarge(in Aabb box, int stamp, List<int> results)
    {
        var stamps = m_stamps;
        var bounds = m_bounds;
        foreach (var slot in CollectionsMarshal.AsSpan(m_large))
        {
            if (bounds[slot].Overlaps(box))
            {
                stamps[slot] = stamp;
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

    private static void Rename(Span<int> slots, int from, int to)
    {
        var i = slots.IndexOf(from);
        if (i >= 0)
        {
            slots[i] = to;
        }
    }

    private struct Bucket
    {
        public int[]? Slots;
        public int Count;
    }

    private readonly struct Placement(bool inGrid, bool large, int first, int last)
    {
        public bool InGrid { get; } = inGrid;

        public bool Large { get; } = large;

        public int First { get; } = first;

        public int Last { get; } = last;
    }
}
