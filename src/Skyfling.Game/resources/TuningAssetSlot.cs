using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Frame;

namespace Skyfling.Resources;

/// <summary>
/// One tuning asset loaded on first use for the current engine runtime and kept by a loader of its own, which stays
/// allocated so the asset lives as long as the runtime. A new runtime (a new host, a test) loads it afresh.
/// </summary>
public sealed class TuningAssetSlot<T>(string resourcePath)
    where T : ScriptableAsset
{
    private T? m_Asset;
    private EngineRuntime? m_LoadedFor;

    /// <summary>The asset, or null when there is no runtime or the asset is missing or unreadable (logged as a warning).</summary>
    public T? Get()
    {
        var runtime = EngineRuntime.CurrentOrNull;
        if (!ReferenceEquals(m_LoadedFor, runtime))
        {
            m_LoadedFor = runtime;
            m_Asset = runtime == null ? null : Load();
        }

        return m_Asset;
    }

    private T? Load()
    {
        DataTypeRegistry.Register<T>();
        var loader = ResLoader.Allocate();
        if (loader.LoadSync(resourcePath) is T asset)
        {
            return asset;
        }

        loader.Recycle2Cache();
        Log.W("{0} not found or unreadable.", resourcePath);
        return null;
    }
}
