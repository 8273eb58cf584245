/*
 * Loads built-in assets through BuiltinResources, either at once or as a coroutine queued on
 * ResMgr. LoadSync and LoadAsync share the same entry check and set State to Loading; both routes
 * end in Ready with m_Asset set, or in OnResLoadFailed. Instances are taken from an object pool
 * and go back to it through Recycle2Cache, with OnCacheReset dropping the pending request.
 */
using System.Collections;
using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Frame;

namespace Skyfling.Resources;

/// <summary>An asset built into the application, named "Resources/" + its path.</summary>
public sealed class ResourcesRes : Res, ICacheAble
{
    public const string PREFIX_KEY = "Resources/";

    /// <summary>
    /// Set only while StartIEnumeratorTask waits on the load, so CalculateProgress reads 0 before
    /// the wait and again after it.
    /// </summary>
    private AssetRequest? m_ResourceRequest;

    public static ResourcesRes Allocate(string name)
    {
        var res = ObjectPool<ResourcesRes>.S.Allocate();
        res.AssetName = name;
        return res;
    }

    /// <summary>The built-in resource path: the name without "Resources/".</summary>
    public string ResourcePath => m_AssetName.Length >= PREFIX_KEY.Length ? m_AssetName[PREFIX_KEY.Length..] : m_AssetName;

    public override bool LoadSync()
    {
        if (!CheckLoadAble() || string.IsNullOrEmpty(m_AssetName))
        {
            return false;
        }

        State = ResState.Loading;
        m_Asset = Builtins.Load(ResourcePath, EngineRuntime.Current.Log);
        if (m_Asset == null)
        {
            OnResLoadFailed();
            return false;
        }

        State = ResState.Ready;
        return true;
    }

    public override void LoadAsync()
    {
        if (!CheckLoadAble() || string.IsNullOrEmpty(m_AssetName))
        {
            return;
        }

        State = ResState.Loading;
        ResMgr.S.PostIEnumeratorTask(this);
    }

    public override IEnumerator StartIEnumeratorTask(Action finishCallback)
    {
        // The task runs some time after LoadAsync queued it, so the last reference may be gone by
        // now; the load then counts as failed. Each exit of this method calls finishCallback once.
        if (refCount <= 0)
        {
            OnResLoadFailed();
            finishCallback();
            yield break;
        }

        var request = Builtins.LoadAsync(EngineRuntime.Current, ResourcePath);
        m_ResourceRequest = request;
        yield return request;
        m_ResourceRequest = null;
        // The checks use the local request, because OnCacheReset can clear the field during the
        // wait.
        if (!request.IsDone || request.Asset == null)
        {
            OnResLoadFailed();
            finishCallback();
            yield break;
        }

        m_Asset = request.Asset;
        State = ResState.Ready;
        finishCallback();
    }

    public override void Recycle2Cache() => ObjectPool<ResourcesRes>.S.Recycle(this);

    public override void OnCacheReset()
    {
        base.OnCacheReset();
        m_ResourceRequest = null;
    }

    protected override float CalculateProgress() => m_ResourceRequest?.Progress ?? 0f;

    protected override void OnReleaseRes()
    {
        // A Template is only let go of here, not unloaded from the built-in cache.
        if (m_Asset is Asset asset and not Template)
        {
            // Also forget the cached copy, so the next load reads the resource again.
            Builtins.Unload(asset);
        }

        m_Asset = null;
    }

    private static BuiltinResources Builtins => BuiltinResources.For(EngineRuntime.Current);
}
