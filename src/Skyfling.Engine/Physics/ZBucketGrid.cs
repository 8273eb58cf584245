namespace Skyfling.Engine;

/// <summary>
/// Broad phase along the course axis: colliders sit in buckets of fixed length on z, kept only where something is,
/// so a course of any length costs in proportion to what lies near each query. Emptied buckets go back to a spare
/// pile, so bodies travelling into new stretches allocate nothing once the pile is stocked. Very long colliders
/// (the ground of a stretch, say) go to a short list that every query visits. A query returns each collider whose
/// bounds overlap once.
/// </summary>
internal sealed class ZBucketGrid
{
    private const int MaxBucketSpan = 64;

    private readonly float m_bucketLength;
    private readonly Dictionary<int, List<Collider>> m_buckets = new(256);
    private readonly Stack<List<Collider>> m_spare = new();
    private readonly List<Collider> m_large = new();
    private int m_stamp;

    public ZBucketGrid(float bucketLength) => m_bucketLength = bucketLength;

    /// <summary>Puts the collider where its current <see cref="Collider.m_bounds"/> belong; a no-op when the buckets are the same.</summary>
    public void Place(Collider c)
    {
        var large = !BucketRange(c.m_bounds.Min.Z, c.m_bounds.Max.Z, out var first, out var last);
        if (c.m_inGrid && large == c.m_gridLarge && (large || (first == c.m_gridFirst && last == c.m_gridLast)))
        {
            return;
        }

        Remove(c);
        c.m_inGrid = true;
        c.m_gridLarge = large;
        c.m_gridFirst = first;
        c.m_gridLast = last;
        if (large)
        {
            m_large.Add(c);
            return;
        }

        for (var b = first; b <= last; b++)
        {
            if (!m_buckets.TryGetValue(b, out var bucket))
            {
                bucket = m_spare.Count > 0 ? m_spare.Pop() : new List<Collider>(8);
                m_buckets.Add(b, bucket);
            }

            bucket.Add(c);
        }
    }

    public void Remove(Collider c)
    {
        if (!c.m_inGrid)
        {
            return;
        }

        c.m_inGrid = false;
        if (c.m_gridLarge)
        {
            SwapRemove(m_large, c);
            return;
        }

        for (var b = c.m_gridFirst; b <= c.m_gridLast; b++)
        {
            if (m_buckets.TryGetValue(b, out var bucket))
            {
                SwapRemove(bucket, c);
                if (bucket.Count == 0)
                {
                    m_buckets.Remove(b);
                    m_spare.Push(bucket);
                }
            }
        }
    }

    /// <summary>Appends to <paramref name="results"/> every collider whose bounds overlap <paramref name="box"/>.</summary>
    public void Query(in Aabb box, List<Collider> results)
    {
        var stamp = ++m_stamp;
        foreach (var c in m_large)
        {
            Consider(c, box, stamp, results);
        }

        if (BucketRange(box.Min.Z, box.Max.Z, out var first, out var last) && last - first < m_buckets.Count)
        {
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

    private static void ConsiderAll(List<Collider> bucket, in Aabb box, int stamp, List<Collider> results)
    {
        for (var i = 0; i < bucket.Count; i++)
        {
            Consider(bucket[i], box, stamp, results);
        }
    }

    private static void Consider(Collider c, in Aabb box, int stamp, List<Collider> results)
    {
        if (c.m_queryStamp == stamp)
        {
            return;
        }

        c.m_queryStamp = stamp;
        if (c.m_bounds.Overlaps(box))
        {
            results.Add(c);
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

    private static void SwapRemove(List<Collider> list, Collider c)
    {
        var i = list.IndexOf(c);
        if (i < 0)
        {
            return;
        }

        var lastIndex = list.Count - 1;
        list[i] = list[lastIndex];
        list.RemoveAt(lastIndex);
    }
}
