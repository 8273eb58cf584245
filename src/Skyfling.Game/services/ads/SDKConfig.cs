/*
 * Holds the ads, analytics and store settings and gives them out through S. The first read of S
 * loads the asset, or builds a fallback, and caches the result until Use replaces it or a
 * process-state reset clears it.
 */
using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Frame;
using Skyfling.Resources;

namespace Skyfling.Services.Ads;

/// <summary>The outside kits' settings, the built-in resource "Resources/Config/SDKConfig".</summary>
public sealed class SDKConfig : ScriptableAsset
{
    public const string ResourcePath = "Resources/Config/SDKConfig";

    private static SDKConfig? s_Instance;

    static SDKConfig() => ProcessState.AddReset(static () => s_Instance = null);

#pragma warning disable IDE1006 // the asset's own field names
    public int signatures;
    public AdsConfig adsConfig = new();
    public Skyfling.Services.Analytics.DataAnalysisConfig dataAnalysisConfig = new();
    public Skyfling.Services.Pay.StoreConfig storeConfig = new();
#pragma warning restore IDE1006

    /// <summary>The loaded settings; without the asset (logged) ads are off.</summary>
    public static SDKConfig S => s_Instance ??= Load();

    /// <summary>Tests and hosts that bring their own settings.</summary>
    public static void Use(SDKConfig? config) => s_Instance = config;

    private static SDKConfig Load()
    {
        // Without a running engine no load is tried; S caches the fallback too, so a later read
        // does not try again.
        if (EngineRuntime.CurrentOrNull != null)
        {
            DataTypeRegistry.Register<SDKConfig>();
            var loader = ResLoader.Allocate();
            if (loader.LoadSync(ResourcePath) is SDKConfig asset)
            {
                return asset;
            }

            loader.Recycle2Cache();
        }

        Log.W("{0} not found; ads are off.", ResourcePath);
        var off = new SDKConfig();
        // Only ads are switched off: the other sections keep their defaults, so the local file
        // analytics stay enabled.
        off.adsConfig.isEnable = false;
        return off;
    }
}
