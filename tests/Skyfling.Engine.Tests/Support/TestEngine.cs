/*
 * Builds headless hosts whose surroundings are predictable: random numbers come from a counter,
 * the clock stands still, and log and preferences live in memory. Host wraps the result of
 * Services, which can also be used alone by a test that creates its own host. Each call to
 * Services makes new objects, so no counter, log or preference carries over between hosts.
 */
using Skyfling.Engine;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Services;

namespace Skyfling.Engine.Tests.Support;

/// <summary>A headless host with in-memory services, for tests.</summary>
internal static class TestEngine
{
    public static HeadlessHost Host(float frameTime = 1f / 60f)
    {
        var host = new HeadlessHost(Services(), frameTime);
        // Lets an exception thrown inside a callback reach the test and fail it.
        host.Runtime.RethrowCallbackExceptions = true;
        return host;
    }

    public static EngineServices Services() => new()
    {
        Log = new ListLog(),
        Random = new CountingRandom(),
        WallClock = new FixedWallClock(),
        Preferences = new DictionaryPreferences(),
        PersistentDataPath = Path.Combine(Path.GetTempPath(), "skyfling-tests"),
    };

    internal sealed class ListLog : ILogSink
    {
        public List<string> Lines { get; } = new();

        public void Write(LogSeverity severity, string message)
        {
            // Guards against writers on several threads; code that reads Lines does not take this
            // lock by itself.
            lock (Lines)
            {
                Lines.Add($"{severity}: {message}");
            }
        }
    }

    /// <summary>
    /// Value steps through 0, 0.01 up to 0.99 and starts again. The overloads share one counter, so
    /// a draw from one shifts the next result of the others.
    /// </summary>
    private sealed class CountingRandom : IRandomSource
    {
        private int m_n;

        public float Value => (m_n++ % 100) / 100f;

        /// <summary>
        /// With the counter at 7, a range of 0 to 6 gives 7 % 6 = 1. An empty range returns its
        /// lower end and leaves the counter alone.
        /// </summary>
        public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : minInclusive + (m_n++ % (maxExclusive - minInclusive));

        public float Range(float minInclusive, float maxInclusive) => minInclusive + ((maxInclusive - minInclusive) * Value);
    }

    private sealed class FixedWallClock : IWallClock
    {
        public DateTime UtcNow => new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

        /// <summary>
        /// Equal to UTC, so results do not depend on the time zone of the machine.
        /// </summary>
        public DateTime LocalNow => UtcNow;
    }

    private sealed class DictionaryPreferences : IPreferenceStore
    {
        private readonly Dictionary<string, object> m_values = new();

        public bool HasKey(string key) => m_values.ContainsKey(key);

        /// <summary>
        /// A value stored under another type counts as missing: after SetFloat, GetInt returns the
        /// default.
        /// </summary>
        public int GetInt(string key, int defaultValue = 0) => m_values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

        public float GetFloat(string key, float defaultValue = 0) => m_values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

        public string GetString(string key, string defaultValue = "") => m_values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

        public void SetInt(string key, int value) => m_values[key] = value;

        public void SetFloat(string key, float value) => m_values[key] = value;

        public void SetString(string key, string value) => m_values[key] = value;

        public void DeleteKey(string key) => m_values.Remove(key);

        public void DeleteAll() => m_values.Clear();

        public void Save()
        {
        }
    }
}
