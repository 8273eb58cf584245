/*
 * Loads one named asset out of a bundle that ResMgr must already have loaded, at once or as a
 * queued coroutine task. Allocate takes a pooled instance and finds the owning bundle in the
 * catalogue; that name is also reported as the dependency to load first. Both paths hold the
 * dependency while the asset is being read, then end in Ready or in OnResLoadFailed.
 */
using System.Collections;
using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Frame;

namespace Skyfling.Resources;

/// <summary>An asset inside an asset bundle; the bundle is its one dependency.</summary>
public class AssetRes : Res, ICacheAble
{
    /// <summary>
    /// One bundle name, or null when the catalogue has no bundle for the asset; never empty, so
    /// reading element 0 is valid.
    /// </summary>
    protected string[]? m_AssetBundleArray;
    private AssetRequest? m_AssetBundleRequest;

    public static AssetRes Allocate(string name)
    {
        var res = ObjectPool<AssetRes>.S.Allocate();
        res.AssetName = name;
        // Must follow the name assignment, because the catalogue lookup reads the name.
        res.InitAssetBundleName();
        return res;
    }

    public string? AssetBundleName => m_AssetBundleArray?[0];

    public override string[]? GetDependResList() => m_AssetBundleArray;

    public override bool LoadSync()
    {
        if (!CheckLoadAble() || AssetBundleName == null)
        {
            return false;
        }

        var bundle = LoadedBundle();
        // The state has not changed yet, so the call can be repeated once the bundle is loaded.
        if (bundle == null)
        {
            return false;
        }

        State = ResState.Loading;
        HoldDependRes();
        var asset = bundle.LoadAsset(m_AssetName, EngineRuntime.Current.Log);
        UnHoldDependRes();
        if (asset == null)
        {
            OnResLoadFailed();
            return false;
        }

        m_Asset = asset;
        State = ResState.Ready;
        return true;
    }

    public override void LoadAsync()
    {
        if (!CheckLoadAble())
        {
            return;
        }

        if (AssetBundleName == null)
        {
            // No bundle holds it: say so, or a batch waiting for it would never end.
            OnResLoadFailed();
            return;
        }

        State = ResState.Loading;
        ResMgr.S.PostIEnumeratorTask(this);
    }

    public override IEnumerator StartIEnumeratorTask(Action finishCallback)
    {
        // With no holder left the bundle is not even looked up, and the task ends as a failed
        // load.
        var bundle = refCount > 0 ? LoadedBundle() : null;
        if (bundle == null)
        {
            OnResLoadFailed();
            finishCallback();
            yield break;
        }

        HoldDependRes();
        var request = bundle.LoadAssetAsync(EngineRuntime.Current, m_AssetName);
        m_AssetBundleRequest = request;
        yield return request;
        m_AssetBundleRequest = null;
        // Let go before the result is tested, so that the failing and the successful way out both
        // balance the hold taken above.
        UnHoldDependRes();
        // The last holder may have gone during the wait; the asset is then dropped even if it
        // arrived.
        if (refCount <= 0 || !request.IsDone || request.Asset == null)
        {
            OnResLoadFailed();
            finishCallback();
            yield break;
        }

        m_Asset = request.Asset;
        State = ResState.Ready;
        finishCallback();
    }

    public override void Recycle2Cache() => ObjectPool<AssetRes>.S.Recycle(this);

    public override void OnCacheReset()
    {
        base.OnCacheReset();
        m_AssetBundleArray = null;
        m_AssetBundleRequest = null;
    }

    /// <summary>
    /// Takes the index from the asset's catalogue entry and turns it into a bundle name: index 2
    /// gives the third bundle of the package. The array is cleared first, so an unknown asset ends
    /// with null.
    /// </summary>
    protected void InitAssetBundleName()
    {
        m_AssetBundleArray = null;
        var data = AssetDataTable.S.GetAssetData(m_AssetName);
        if (data == null)
        {
            return;
        }

        var bundleName = AssetDataTable.S.GetAssetBundleName(m_AssetName, data.m_ABIndex);
        if (bundleName != null)
        {
            m_AssetBundleArray = new[] { bundleName };
        }
    }

    /// <summary>
    /// Null when the asset has no bundle name, when ResMgr has no such resource, or when that
    /// resource holds no loaded bundle.
    /// </summary>
    protected AssetBundle? LoadedBundle()
    {
        var name = AssetBundleName;
        return name == null ? null : ResMgr.S.GetRes<AssetBundleRes>(name)?.assetBundle;
    }

    protected override float CalculateProgress() => m_AssetBundleRequest?.Progress ?? 0f;
}
