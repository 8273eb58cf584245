/*
 * Loads one bundle file, either at once or as a coroutine task queued on ResMgr, and unloads it on
 * release. Instances come from an object pool through Allocate, which also asks the catalogue for
 * the bundles this one needs. Both load paths move the state from Loading to Ready, or report
 * through OnResLoadFailed.
 */
using System.Collections;
using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Frame;

namespace Skyfling.Resources;

/// <summary>An asset bundle file of the streaming assets' "AssetBundles/" folder, with the bundles it depends on.</summary>
public sealed class AssetBundleRes : Res, ICacheAble
{
    /// <summary>Where bundle files lie inside the application package.</summary>
    public const string BundleFolder = "assets/AssetBundles/";

    /// <summary>
    /// Handed to the bundle's Unload at release; goes back to true on a synchronous load and on
    /// return to the pool.
    /// </summary>
    private bool m_UnloadFlag = true;
    private string[]? m_DependResList;
    private AssetRequest? m_AssetBundleCreateRequest;

    public AssetBundle? assetBundle => m_Asset as AssetBundle;

    public static AssetBundleRes Allocate(string name)
    {
        var res = ObjectPool<AssetBundleRes>.S.Allocate();
        res.AssetName = name;
        // Null when no active catalogue package knows the name, or when the bundle needs no
        // others.
        res.m_DependResList = AssetDataTable.S.GetAllDependenciesByUrl(name);
        return res;
    }

    public override string[]? GetDependResList() => m_DependResList;

    /// <summary>
    /// Only notes the choice for the later release and unloads nothing now; without a loaded bundle
    /// the flag is ignored, and the answer is true either way.
    /// </summary>
    public override bool UnloadImage(bool flag)
    {
        if (assetBundle != null)
        {
            m_UnloadFlag = flag;
        }

        return true;
    }

    public override bool LoadSync()
    {
        if (!CheckLoadAble())
        {
            return false;
        }

        State = ResState.Loading;
        var runtime = EngineRuntime.Current;
        var bundle = runtime.Services.Assets == null ? null : AssetBundle.LoadFromSource(runtime.Services.Assets, BundleFolder + m_AssetName, runtime.Services.Log);
        m_UnloadFlag = true;
        if (bundle == null)
        {
            OnResLoadFailed();
            return false;
        }

        m_Asset = bundle;
        State = ResState.Ready;
        return true;
    }

    public override void LoadAsync()
    {
        if (!CheckLoadAble())
        {
            return;
        }

        State = ResState.Loading;
        ResMgr.S.PostIEnumeratorTask(this);
    }

    public override IEnumerator StartIEnumeratorTask(Action finishCallback)
    {
        var runtime = EngineRuntime.Current;
        // The count is tested again because the last holder may have let go while the task was
        // queued. Every way out calls finishCallback, so whoever runs the task learns that it
        // ended.
        if (refCount <= 0 || runtime.Services.Assets == null)
        {
            OnResLoadFailed();
            finishCallback();
            yield break;
        }

        var request = AssetBundle.LoadFromSourceAsync(runtime, runtime.Services.Assets, BundleFolder + m_AssetName);
        // Kept only while the request is under way, for CalculateProgress to read.
        m_AssetBundleCreateRequest = request;
        yield return request;
        m_AssetBundleCreateRequest = null;
        if (request.Result is not AssetBundle bundle)
        {
            OnResLoadFailed();
            finishCallback();
            yield break;
        }

        m_Asset = bundle;
        State = ResState.Ready;
        finishCallback();
    }

    public override void Recycle2Cache() => ObjectPool<AssetBundleRes>.S.Recycle(this);

    /// <summary>
    /// The instance will serve another name, so nothing of the old bundle may stay behind.
    /// </summary>
    public override void OnCacheReset()
    {
        base.OnCacheReset();
        m_UnloadFlag = true;
        m_DependResList = null;
        m_AssetBundleCreateRequest = null;
    }

    protected override float CalculateProgress() => m_AssetBundleCreateRequest?.Progress ?? 0f;

    protected override void OnReleaseRes()
    {
        if (m_Asset is AssetBundle bundle)
        {
            bundle.Unload(m_UnloadFlag);
        }

        m_Asset = null;
    }
}
