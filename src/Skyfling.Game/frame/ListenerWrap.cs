namespace Skyfling.Frame;

/// <summary>
/// The listeners of one key, in registration order. Listeners may add or remove themselves or others while a
/// delivery is running: a removed node keeps its forward link, so the walk always finds the next listener that
/// is still registered, and a listener appended during a delivery is reached by that same delivery.
/// </summary>
public sealed class ListenerWrap
{
    private Node? m_First;
    private Node? m_Last;
    private int m_Count;

    public int Count => m_Count;

    public bool Add(OnEvent fun)
    {
        if (Find(fun) != null)
        {
            return false;
        }

        var node = new Node(fun) { Prev = m_Last };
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

    public bool Remove(OnEvent fun)
    {
        var node = Find(fun);
        if (node == null)
        {
            return false;
        }

        Unlink(node);
        return true;
    }

    public void RemoveAll()
    {
        var node = m_First;
        while (node != null)
        {
            var next = node.Next;
            node.Removed = true;
            node = next;
        }

        m_First = null;
        m_Last = null;
        m_Count = 0;
    }

    public bool Fire(int key, object[] param)
    {
        var node = m_First;
        while (node != null)
        {
            node.Listener(key, param);

            // For a live node this is its current successor; for a node removed during the call it is the
            // successor it had when it was removed. Either way skip listeners removed since.
            node = node.Next;
            while (node != null && node.Removed)
            {
                node = node.Next;
            }
        }

        return true;
    }

    private Node? Find(OnEvent fun)
    {
        for (var node = m_First; node != null; node = node.Next)
        {
            if (node.Listener.Equals(fun))
            {
                return node;
            }
        }

        return null;
    }

    private void Unlink(Node node)
    {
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

        // Next is kept on purpose: a delivery standing on this node continues from it.
        node.Prev = null;
        node.Removed = true;
        m_Count--;
    }

    private sealed class Node(OnEvent listener)
    {
        public OnEvent Listener { get; } = listener;

        public Node? Prev { get; set; }

        public Node? Next { get; set; }

        public bool Removed { get; set; }
    }
}
