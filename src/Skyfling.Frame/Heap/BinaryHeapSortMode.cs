namespace Skyfling.Frame;

public enum BinaryHeapSortMode
{
    /// <summary>Smallest score on top.</summary>
    Min = 0,

    /// <summary>Largest score on top.</summary>
    Max = 1,
}
