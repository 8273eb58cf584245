using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Tables;

namespace Skyfling.Resources;

/// <summary>
/// Fixed paths of the asset bundles, a tuning asset at "Config/ProjectPathConfig". The paths the game uses at run
/// time do not depend on the file; its other settings are for the asset build tools.
/// </summary>
public sealed class ProjectPathConfig : ScriptableAsset
{
    public const string ResourcePath = "Config/ProjectPathConfig";
    public const string ExportRootFolder = "StreamingAssets/AssetBundles/";
    public const string AbConfigFileName = "asset_bindle_config.bin";

    private static ProjectPathConfig? s_Instance;

    /// <summary>Build-tool settings kept for the tools; unused at run time.</summary>
    public string m_BuildScript = string.Empty;

    public static string exportRootFolder => ExportRootFolder;

    public static string absExportRootFolder => FileMgr.S.streamingAssetsPath.TrimEnd('/') + "/AssetBundles/";

    public static string abConfigfileName => AbConfigFileName;

    /// <summary>The loaded asset, or null when the package has none.</summary>
    public static ProjectPathConfig? S
    {
        get
        {
            if (s_Instance == null && EngineRuntime.CurrentOrNull is { } runtime)
            {
                s_Instance = BuiltinResources.For(runtime).Load(ResourcePath, runtime.Log) as ProjectPathConfig;
            }

            return s_Instance;
        }
    }
}
