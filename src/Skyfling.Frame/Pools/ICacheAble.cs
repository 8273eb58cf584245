namespace Skyfling.Frame;

/// <summary>An object that can be parked in a pool and reused.</summary>
public interface ICacheAble
{
    /// <summary>True while the object sits in a pool.</summary>
    bool cacheFlag { get; set; }

    /// <summary>Clears the object's state as it enters a pool.</summary>
    void OnCacheReset();
}
