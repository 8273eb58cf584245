namespace Skyfling.Engine;

/// <summary>An item that knows where it stands in its <see cref="SwapRemoveList{T}"/>, -1 while in none.</summary>
internal interface ISwapListItem
{
    int SwapListIndex { get; set; }
}

/// <summary>
/// The list a system keeps of its enabled components: adding twice does nothing, and removing swaps the last item
/// into the gap, so pooled objects that come and go all run long cost no search and no shifting. Order is not kept.
/// </summary>
internal sealed class SwapRemoveList<T>(int capacity)
    where T : class, ISwapListItem
{
    private readonly List<T> m_items = new(capacity);

    public int Count => m_items.Count;

    public IReadOnlyList<T> Items => m_items;

    public T this[int index] => m_items[index];

    public List<T>.Enumerator GetEnumerator() => m_items.GetEnumerator();

    public void Add(T item)
    {
        if (item.SwapListIndex >= 0)
        {
            return;
        }

        item.SwapListIndex = m_items.Count;
        m_items.Add(item);
    }

    public void Remove(T item)
    {
        var i = item.SwapListIndex;
        if (i < 0 || i >= m_items.Count || m_items[i] != item)
        {
            return;
        }

        var last = m_items.Count - 1;
        m_items[i] = m_items[last];
        m_items[i].SwapListIndex = i;
        m_items.RemoveAt(last);
        item.SwapListIndex = -1;
    }
}
