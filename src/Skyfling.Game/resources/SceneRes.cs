using Skyfling.Frame;

namespace Skyfling.Resources;

/// <summary>A scene inside an asset bundle: ready once its bundle is loaded; the scene itself opens later by name.</summary>
public sealed class SceneRes : AssetRes, ICacheAble
{
    public static new SceneRes Allocate(string name)
    {
        var res = ObjectPool<SceneRes>.S.Allocate();
        res.AssetName = name;
        res.InitAssetBundleName();
        return res;
    }

    public override bool LoadSync()
    {
        if (!CheckLoadAble() || AssetBundleName == null || LoadedBundle() == null)
        {
            return false;
        }

        State = ResState.Ready;
        return true;
    }

    /// <summary>As <see cref="LoadSync"/>, but a scene whose bundle is not loaded tells its listeners it failed.</summary>
    public override void LoadAsync()
    {
        if (CheckLoadAble() && !LoadSync())
        {
            OnResLoadFailed();
        }
    }

    public override void Recycle2Cache() => ObjectPool<SceneRes>.S.Recycle(this);
}
