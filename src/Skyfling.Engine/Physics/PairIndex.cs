namespace Skyfling.Engine;

/// <summary>
/// Where each touching pair sits in the physics world's pair list, by pair key (two collider ids packed in a long;
/// ids start at 1, so no key is 0 and 0 marks a free entry). Open addressing with linear probing: a look-up reads one
/// entry, key and place side by side, where a dictionary reads a bucket and then an entry elsewhere. The world makes
/// tens of thousands of these look-ups a step on a crowded course.
/// </summary>
internal sealed class PairIndex
{
    private Entry[] m_entries = new Entry[256];
    private int m_shift = 64 - 8;

    public int Count { get; private set; }

    public bool ContainsKey(long key) => Find(key) >= 0;

    public bool TryGetValue(long key, out int value)
    {
        var at = Find(key);
        value = at >= 0 ? m_entries[at].Value : 0;
        return at >= 0;
    }

    /// <summary>Files a key that is not in the index yet.</summary>
    public void Add(long key, int value)
    {
        if ((Count + 1) * 2 > m_entries.Length)
        {
            Grow();
        }

        Insert(key, value);
        Count++;
    }

    /// <summary>Gives a key that is in the index a new place.</summary>
    public void Set(long key, int value)
    {
        var at = Find(key);
        if (at < 0)
        {
            throw new KeyNotFoundException($"Pair {key} is not in the index.");
        }

        m_entries[at].Value = value;
    }

    public bool Remove(long key)
    {
        var hole = Find(key);
        if (hole < 0)
        {
            return false;
        }

        // Shift later entries of the run back into the hole, so that every key stays reachable from its home without
        // markers for removed entries.
        var entries = m_entries;
        var mask = entries.Length - 1;
        var next = hole;
        while (true)
        {
            next = (next + 1) & mask;
            if (entries[next].Key == 0)
            {
                break;
            }

            var home = Home(entries[next].Key);
            var stays = hole <= next ? hole < home && home <= next : hole < home || home <= next;
            if (!stays)
            {
                entries[hole] = entries[next];
                hole = next;
            }
        }

        entries[hole] = default;
        Count--;
        return true;
    }

    private int Home(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15ul) >> m_shift);

    private int Find(long key)
    {
        var entries = m_entries;
        var mask = entries.Length - 1;
        for (var at = Home(key); ; at = (at + 1) & mask)
        {
            var k = entries[at].Key;
            if (k == key)
            {
                return at;
            }

            if (k == 0)
            {
                return -1;
            }
        }
    }

    private void Insert(long key, int value)
    {
        var entries = m_entries;
        var mask = entries.Length - 1;
        var at = Home(key);
        while (entries[at].Key != 0)
        {
            at = (at + 1) & mask;
        }

        entries[at] = new Entry { Key = key, Value = value };
    }

    private void Grow()
    {
        var old = m_entries;
        m_entries = new Entry[old.Length * 2];
        m_shift--;
        foreach (var e in old)
        {
            if (e.Key != 0)
            {
                Insert(e.Key, e.Value);
            }
        }
    }

    private struct Entry
    {
        public long Key;
        public int Value;
    }
}
