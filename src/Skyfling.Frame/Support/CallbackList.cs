namespace Skyfling.Frame;

/// <summary>
/// Callbacks in registration order that may add or remove themselves, or each other, while they are being
/// called. A removed node keeps its forward link, so a walk standing on it still finds the next callback that
/// is registered; a callback appended during a walk is reached by that same walk. Equal callbacks (same target
/// and method) are stored once.
/// </summary>
public sealed class CallbackList<T>
    where T : Delegate
{
    private Node? m_First;
    private Node? m_Last;
    private int m_Count;

    public int Count => m_Count;

    public bool Contains(T callback) => Find(callback) != null;

    public bool Add(T callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Find(callback) != null)
        {
            return false;
        }

        var node = new Node(callback) { Prev = m_Last };
        if (m_Last == null)
        {
            m_First = node;
        }
        else
        {
            m_Last.Next = node;
        }

        m_Last = node;
        m_Count++;
        return true;
    }

    /// <summary>Removes the first equal callback; false when there is none.</summary>
    public bool Remove(T? callback)
    {
        var node = callback == null ? null : Find(callback);
        if (node == null)
        {
            return false;
        }

        if (node.Prev == null)
        {
            m_First = node.Next;
        }
        else
        {
            node.Prev.Next = node.Next;
        }

        if (node.Next == null)
        {
            m_Last = node.Prev;
        }
        else
        {
            node.Next.Prev = node.Prev;
        }

        // Next stays on purpose: a walk standing on this node continues from it.
        node.Prev = null;
        node.Removed = true;
        m_Count--;
        return true;
    }

    public void Clear()
    {
        for (var node = m_First; node != null; node = node.Next)
        {
            node.Removed = true;
        }

        m_First = null;
        m_Last = null;
        m_Count = 0;
    }

    /// <summary>Calls <paramref name="invoke"/> with each callback in order; a static lambda keeps it allocation-free.</summary>
    public void Invoke<TState>(Action<T, TState> invoke, TState state)
    {
        var node = m_First;
        while (node != null)
        {
            invoke(node.Callback, state);

            // A live node's current successor, or the successor a removed node had when it was removed;
            // either way skip what has been removed since.
            node = node.Next;
            while (node != null && node.Removed)
            {
                node = node.Next;
            }
        }
    }

    private Node? Find(T callback)
    {
        for (var node = m_First; node != null; node = node.Next)
        {
            if (node.Callback.Equals(callback))
            {
                return node;
            }
        }

        return null;
    }

    private sealed class Node(T callback)
    {
        public T Callback { get; } = callback;

        public Node? Prev { get; set; }

        public Node? Next { get; set; }

        public bool Removed { get; set; }
    }
}
