using Skyfling.Engine;
using Skyfling.Engine.Assets;

namespace Skyfling.Frame;

/// <summary>The application's tuning asset: log level and game speed (the project mode and app id are informational).</summary>
public sealed class AppConfig : ScriptableAsset
{
    /// <summary>The asset's resource name.</summary>
    public const string ResourcePath = "Resources/Config/AppConfig";

#pragma warning disable IDE1006 // serialised under the asset's own field names
    public static AppConfig? instance;

    public ProjectMode projectMode;
    public LogLevel m_LogLevel = LogLevel.Max;
    public string m_AppID = string.Empty;
    public float m_GameSpeed = 1f;
#pragma warning restore IDE1006

    private static EngineRuntime? s_LoadedFor;

    static AppConfig() => ProcessState.AddReset(static () =>
    {
        instance = null;
        s_LoadedFor = null;
    });

    /// <summary>The loaded asset of the current runtime, or null when it is missing or malformed (logged).</summary>
    public static AppConfig? S
    {
        get
        {
            var runtime = EngineRuntime.CurrentOrNull;
            if (!ReferenceEquals(s_LoadedFor, runtime) || !IsAlive(instance))
            {
                instance = runtime == null ? null : Load(runtime);
                s_LoadedFor = runtime;
            }

            return instance;
        }
    }

    /// <summary>Applies the log level, and the game speed when it is positive.</summary>
    public void Init()
    {
        Log.Level = m_LogLevel;
        if (m_GameSpeed > 0f && float.IsFinite(m_GameSpeed))
        {
            Skyfling.Engine.Time.TimeScale = m_GameSpeed;
        }
    }

    // Loaded through a loader of its own that stays allocated, so the asset is never released.
    private static AppConfig? Load(EngineRuntime runtime)
    {
        DataTypeRegistry.Register<AppConfig>();
        var loader = Skyfling.Resources.ResLoader.Allocate();
        var asset = loader.LoadSync(ResourcePath);
        if (asset is AppConfig config)
        {
            return config;
        }

        loader.Recycle2Cache();
        Log.W(asset == null ? "{0} not found or unreadable." : "{0} is not an AppConfig.", ResourcePath);
        return null;
    }
}
