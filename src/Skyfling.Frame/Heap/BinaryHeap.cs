/*
 * Keeps elements in a complete binary tree inside an array, where slot i has its parent at i / 2
 * and its children at i * 2 and i * 2 + 1. Changes place an element in a slot, then restore order
 * through SiftUp or SiftDown, which also write heapIndex back to the elements they move. Those
 * methods trust sortScore to be stable, so after a score changes, RebuildAtIndex must run for that
 * slot before other operations rely on the order.
 */
namespace Skyfling.Frame;

/// <summary>
/// An array-backed binary heap ordered by <see cref="IBinaryHeapElement.sortScore"/>. Slot 0 is unused, the root
/// is slot 1. Equal scores never swap, so elements of equal score keep no particular order.
/// </summary>
public sealed class BinaryHeap<T>
    where T : class, IBinaryHeapElement
{
    private const int MaxSlots = 1 << 30;

    private readonly float m_GrowthFactor = 1.6f;
    private T?[] m_Array;
    private int m_LastChildIndex;
    private BinaryHeapSortMode m_SortMode;

    public BinaryHeap(int minSize, BinaryHeapSortMode sortMode)
    {
        m_Array = new T?[Math.Max(0, minSize)];
        m_SortMode = sortMode;
    }

    public BinaryHeap(T[]? array, BinaryHeapSortMode sortMode)
    {
        m_SortMode = sortMode;
        if (array == null)
        {
            m_Array = new T?[10];
            return;
        }

        // One slot more than the elements, because slot 0 stays empty.
        m_Array = new T?[array.Length + 1];
        Insert(array, BinaryHeapBuildMode.Alone);
    }

    public int Count => m_LastChildIndex;

    public int Capacity => m_Array.Length;

    public BinaryHeapSortMode SortMode => m_SortMode;

    public void Insert(T element)
    {
        if (element == null)
        {
            throw new FrameworkException("BinaryHeap Not Support Insert Null Object");
        }

        var index = m_LastChildIndex + 1;
        // Slots run from 1 to Length - 1, so an index equal to Length already needs a larger
        // array.
        if (index >= m_Array.Length)
        {
            ResizeArray(-1);
        }

        m_LastChildIndex = index;
        m_Array[index] = element;
        SiftUp(index);
    }

    public void Insert(T[] array, BinaryHeapBuildMode buildMode)
    {
        if (array == null)
        {
            throw new FrameworkException("BinaryHeap Not Support Insert Null Object");
        }

        var needed = m_LastChildIndex + array.Length + 1;
        if (needed >= m_Array.Length)
        {
            ResizeArray(needed);
        }

        if (buildMode == BinaryHeapBuildMode.Alone)
        {
            foreach (var element in array)
            {
                Insert(element);
            }

            return;
        }

        foreach (var element in array)
        {
            if (element == null)
            {
                throw new FrameworkException("BinaryHeap Not Support Insert Null Object");
            }

            m_LastChildIndex++;
            m_Array[m_LastChildIndex] = element;
            // SortAll only sifts slots that have children, so a leaf that never moves gets its
            // heapIndex here.
            element.heapIndex = m_LastChildIndex;
        }

        SortAll();
    }

    public T? Top() => m_LastChildIndex > 0 ? m_Array[1] : null;

    public T? Pop()
    {
        if (m_LastChildIndex == 0)
        {
            return null;
        }

        var top = m_Array[1];
        // The last element fills the root so the occupied slots stay contiguous, then sinks to its
        // place. With a single element this copies the root onto itself, the next line clears it,
        // and SiftDown returns on the null.
        m_Array[1] = m_Array[m_LastChildIndex];
        m_Array[m_LastChildIndex] = null;
        m_LastChildIndex--;
        SiftDown(1);
        return top;
    }

    public void RemoveAt(int index)
    {
        if (index < 1 || index > m_LastChildIndex)
        {
            return;
        }

        // The last slot has no children and nothing has to fill it, so the order holds without a
        // rebuild.
        if (index == m_LastChildIndex)
        {
            m_Array[index] = null;
            m_LastChildIndex--;
            return;
        }

        var last = m_Array[m_LastChildIndex]!;
        m_Array[index] = last;
        m_Array[m_LastChildIndex] = null;
        m_LastChildIndex--;
        last.heapIndex = index;
        // The moved element comes from another branch, so it may have to rise instead of sink. In
        // a Min heap 1, 10, 2, 11, 12, 3, 4, removing slot 4 puts 4 below 10, and it rises to slot
        // 2.
        RebuildAtIndex(index);
    }

    public void RebuildAtIndex(int index)
    {
        if (index > m_LastChildIndex || index < 1)
        {
            return;
        }

        var element = m_Array[index];
        // At most one direction applies: an element that beats its parent rises, and any other
        // either sinks or stays.
        if (index >= 2 && element != null && IsBetter(element, m_Array[index / 2]!))
        {
            SiftUp(index);
        }
        else
        {
            SiftDown(index);
        }
    }

    public void Sort(BinaryHeapSortMode sortMode)
    {
        if (sortMode == m_SortMode)
        {
            return;
        }

        m_SortMode = sortMode;
        SortAll();
    }

    public void SortAll()
    {
        // Slots above Count / 2 are leaves, so with 7 elements the loop starts at 3. Going
        // backwards ensures both subtrees of a slot are ordered before it is sifted.
        for (var i = m_LastChildIndex / 2; i >= 1; i--)
        {
            SiftDown(i);
        }
    }

    public T? GetElement(int index) => index >= 0 && index <= m_LastChildIndex ? m_Array[index] : null;

    public bool HasValue() => m_LastChildIndex > 0;

    public void Clear()
    {
        m_Array = new T?[10];
        m_LastChildIndex = 0;
    }

    /// <summary>A negative size grows by the growth factor (at least 4 more slots).</summary>
    public void ResizeArray(int newSize)
    {
        if (newSize < 0)
        {
            // Small arrays take the fixed step and larger ones the factor: 4 slots become 8, since
            // 1.6 times gives only 6, while 10 become 16.
            var grown = (int)Math.Round(m_Array.Length * (double)m_GrowthFactor, MidpointRounding.ToEven);
            newSize = Math.Max(m_Array.Length + 4, grown);
        }

        if (newSize > MaxSlots)
        {
            throw new FrameworkException(
                "Binary Heap Size really large (2^18). A heap size this large is probably the cause of pathfinding running in an infinite loop. \nRemove this check (in BinaryHeap) if you are sure that it is not caused by a bug");
        }

        var array = new T?[newSize];
        Array.Copy(m_Array, array, Math.Min(m_Array.Length, newSize));
        m_Array = array;
    }

    private bool IsBetter(T a, T b) =>
        m_SortMode == BinaryHeapSortMode.Min ? a.sortScore < b.sortScore : a.sortScore > b.sortScore;

    private void SiftUp(int index)
    {
        var element = m_Array[index];
        if (element == null)
        {
            return;
        }

        // Parents shift down into the gap and the element is written once, after the loop, at its
        // final slot.
        while (index > 1)
        {
            var parentIndex = index / 2;
            var parent = m_Array[parentIndex]!;
            if (!IsBetter(element, parent))
            {
                break;
            }

            m_Array[index] = parent;
            parent.heapIndex = index;
            index = parentIndex;
        }

        m_Array[index] = element;
        element.heapIndex = index;
    }

    private void SiftDown(int index)
    {
        var element = m_Array[index];
        if (element == null)
        {
            return;
        }

        while (index * 2 <= m_LastChildIndex)
        {
            var childIndex = index * 2;
            var child = m_Array[childIndex]!;
            // Picks the better of the two children, since the one moved up becomes the parent of
            // the other. The bound check covers a last parent with only a left child.
            if (childIndex + 1 <= m_LastChildIndex && IsBetter(m_Array[childIndex + 1]!, child))
            {
                childIndex++;
                child = m_Array[childIndex]!;
            }

            if (!IsBetter(child, element))
            {
                break;
            }

            m_Array[index] = child;
            child.heapIndex = index;
            index = childIndex;
        }

        m_Array[index] = element;
        element.heapIndex = index;
    }
}
