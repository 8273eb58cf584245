using Skyfling.Engine.Services;

namespace Skyfling.Engine;

/// <summary>Everything a runtime reaches outside itself: log, randomness, calendar time, preferences, files. The host chooses them.</summary>
public sealed class EngineServices
{
    public required ILogSink Log { get; init; }

    public required IRandomSource Random { get; init; }

    public required IWallClock WallClock { get; init; }

    public required IPreferenceStore Preferences { get; init; }

    /// <summary>The folder for the player's persistent data (saves, downloaded tables, logs).</summary>
    public required string PersistentDataPath { get; init; }

    /// <summary>Read-only files shipped with the application (built-in resources, the package).</summary>
    public IAssetSource? Assets { get; init; }

    /// <summary>The operating system's language; hosts and tests may fix another.</summary>
    public SystemLanguage SystemLanguage { get; init; } = SystemLanguages.FromUserSettings();
}
