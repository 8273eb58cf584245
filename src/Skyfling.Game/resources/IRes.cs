/*
 * The contract through which loaders and the registry drive a resource: dependencies go by name,
 * LoadSync or LoadAsync starts the load, listeners hear how it ended, and the registry recycles
 * the object after ReleaseRes returns true.
 */
using Skyfling.Engine;
using Skyfling.Frame;

namespace Skyfling.Resources;

/// <summary>One named, reference-counted engine asset (or bundle) in the resource registry.</summary>
public interface IRes : IRefCounter, ICacheAble, IEnumeratorTask
{
    EngineObject? rawAsset { get; }

    string AssetName { get; }

    ResState State { get; }

    EngineObject? Asset { get; }

    float Progress { get; }

    void RegisteOnResLoadDoneEvent(Action<bool, IRes>? listener);

    void UnRegisteOnResLoadDoneEvent(Action<bool, IRes>? listener);

    bool UnloadImage(bool flag);

    bool LoadSync();

    void LoadAsync();

    string[]? GetDependResList();

    bool IsDependResLoadFinish();

    bool ReleaseRes();

    void Recycle2Cache();
}
