namespace Skyfling.Frame;

/// <summary>An element of a <see cref="BinaryHeap{T}"/>, which keeps it told of its slot.</summary>
public interface IBinaryHeapElement
{
    float sortScore { get; }

    int heapIndex { set; }

    /// <summary>Restores the heap order at the element's own slot after its score changed.</summary>
    void RebuildHeap<T>(BinaryHeap<T> heap)
        where T : class, IBinaryHeapElement;
}
