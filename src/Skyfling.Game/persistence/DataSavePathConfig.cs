using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Frame;
using Skyfling.Resources;

namespace Skyfling.Persistence;

/// <summary>
/// Save settings by record name, the built-in resource "Config/DataSavePathConfig". The player record does not
/// consult it: it always uses the default setting of its handler.
/// </summary>
public sealed class DataSavePathConfig : ScriptableAsset
{
    public const string ResourcePath = "Resources/Config/DataSavePathConfig";

    private static DataSavePathConfig? s_Instance;
    private static EngineRuntime? s_LoadedFor;

#pragma warning disable IDE1006 // the asset's own field name
    public List<SaveSetting> saveSettingList = [];
#pragma warning restore IDE1006

    /// <summary>The asset of the current runtime, loaded on first use; null when it is missing (logged).</summary>
    public static DataSavePathConfig? S
    {
        get
        {
            var runtime = EngineRuntime.CurrentOrNull;
            if (!ReferenceEquals(s_LoadedFor, runtime))
            {
                s_LoadedFor = runtime;
                s_Instance = runtime == null ? null : Load();
            }

            return s_Instance;
        }
    }

    /// <summary>The first setting of that name and its position; null and -1 when there is none.</summary>
    public SaveSetting? GetSaveSettingPath(string dataName, out int index)
    {
        for (var i = 0; i < saveSettingList.Count; i++)
        {
            if (saveSettingList[i].DataName == dataName)
            {
                index = i;
                return saveSettingList[i];
            }
        }

        index = -1;
        return null;
    }

    // Kept by a loader of its own that stays allocated, so the asset lives as long as the runtime.
    private static DataSavePathConfig? Load()
    {
        DataTypeRegistry.Register<DataSavePathConfig>();
        var loader = ResLoader.Allocate();
        if (loader.LoadSync(ResourcePath) is DataSavePathConfig config)
        {
            return config;
        }

        loader.Recycle2Cache();
        Log.W("{0} not found or unreadable.", ResourcePath);
        return null;
    }
}
