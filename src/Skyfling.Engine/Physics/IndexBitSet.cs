using System.Numerics;

namespace Skyfling.Engine;

/// <summary>
/// One bit per collider slot. The physics world marks what changed here and walks the marks in slot order, so that
/// work done for a few changed colliders comes out in the same order as a walk over all of them would.
/// </summary>
internal sealed class IndexBitSet
{
    private ulong[] m_words = new ulong[4];
    private int m_highestWord = -1;

    public bool IsEmpty => m_highestWord < 0;

    /// <summary>Makes room for indices below <paramref name="count"/>.</summary>
    public void EnsureCapacity(int count)
    {
        var words = (count + 63) >> 6;
        if (words > m_words.Length)
        {
            Array.Resize(ref m_words, Math.Max(words, m_words.Length * 2));
        }
    }

    public bool Get(int index)
    {
        var word = index >> 6;
        return word < m_words.Length && (m_words[word] & (1ul << index)) != 0;
    }

    public void Set(int index)
    {
        var word = index >> 6;
        if (word >= m_words.Length)
        {
            Array.Resize(ref m_words, Math.Max(word + 1, m_words.Length * 2));
        }

        m_words[word] |= 1ul << index;
        m_highestWord = Math.Max(m_highestWord, word);
    }

    public void Clear(int index)
    {
        var word = index >> 6;
        if (word < m_words.Length)
        {
            m_words[word] &= ~(1ul << index);
        }
    }

    /// <summary>Gives slot <paramref name="to"/> the mark of slot <paramref name="from"/> and clears <paramref name="from"/>.</summary>
    public void Move(int from, int to)
    {
        var marked = Get(from);
        Clear(from);
        if (marked)
        {
            Set(to);
        }
        else
        {
            Clear(to);
        }
    }

    public void ClearAll()
    {
        if (m_highestWord >= 0)
        {
            Array.Clear(m_words, 0, m_highestWord + 1);
            m_highestWord = -1;
        }
    }

    /// <summary>The first marked slot at or after <paramref name="start"/>, or -1.</summary>
    public int NextSet(int start)
    {
        var word = start >> 6;
        if (start < 0 || word > m_highestWord)
        {
            return -1;
        }

        var bits = m_words[word] & (ulong.MaxValue << start);
        while (true)
        {
            if (bits != 0)
            {
                return (word << 6) + BitOperations.TrailingZeroCount(bits);
            }

            if (++word > m_highestWord)
            {
                return -1;
            }

            bits = m_words[word];
        }
    }
}
