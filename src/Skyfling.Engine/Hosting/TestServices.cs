using Skyfling.Engine.Services;

namespace Skyfling.Engine.Hosting;

/// <summary>Service sets for hosts that must leave nothing behind: memory logs and preferences, a seeded random source.</summary>
public static class TestServices
{
    public static EngineServices InMemory(int seed = 1, IAssetSource? assets = null, string? persistentDataPath = null) => new()
    {
        Log = new MemoryLogSink(),
        Random = new SeededRandom((ulong)seed),
        WallClock = new SystemWallClock(),
        Preferences = new MemoryPreferenceStore(),
        PersistentDataPath = persistentDataPath ?? Path.Combine(Path.GetTempPath(), "skyfling-" + Guid.NewGuid().ToString("N")),
        Assets = assets,
    };
}
