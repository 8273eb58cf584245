using Newtonsoft.Json;
using Skyfling.Engine;

namespace Skyfling.Frame;

/// <summary>The application's tuning asset: log level and game speed (the project mode and app id are informational).</summary>
public sealed class AppConfig
{
    /// <summary>The asset's resource name.</summary>
    public const string ResourcePath = "Resources/Config/AppConfig";

#pragma warning disable IDE1006, CA1051, SA1401 // serialised under the asset's own field names
    public static AppConfig? instance;

    public ProjectMode projectMode;
    public LogLevel m_LogLevel = LogLevel.Max;
    public string m_AppID = string.Empty;
    public float m_GameSpeed = 1f;
#pragma warning restore IDE1006, CA1051, SA1401

    private static EngineRuntime? s_LoadedFor;

    /// <summary>The loaded asset, or null when it is missing or unreadable (the reason is logged).</summary>
    public static AppConfig? S
    {
        get
        {
            var runtime = EngineRuntime.CurrentOrNull;
            if (instance == null || !ReferenceEquals(s_LoadedFor, runtime))
            {
                instance = runtime == null ? null : TuningAsset.Load<AppConfig>(runtime, ResourcePath);
                s_LoadedFor = runtime;
            }

            return instance;
        }
    }

    /// <summary>Applies the log level, and the game speed when it is positive.</summary>
    public void Init()
    {
        Log.Level = m_LogLevel;
        if (m_GameSpeed > 0f)
        {
            Skyfling.Engine.Time.TimeScale = m_GameSpeed;
        }
    }
}
