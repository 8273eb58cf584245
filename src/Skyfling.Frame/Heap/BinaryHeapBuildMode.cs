namespace Skyfling.Frame;

public enum BinaryHeapBuildMode
{
    /// <summary>Insert the elements one by one.</summary>
    Alone = 1,

    /// <summary>Append them all, then restore the order once.</summary>
    All = 2,
}
