/*
 * Gives a runtime under test services whose answers can be foretold: random numbers come from a
 * counter, the clock stands still, and preferences answer with the caller's default and drop what
 * is written. Each Create call makes new instances, so neither the counter nor the log lines pass
 * from one runtime to another; the data path is the same for all.
 */
using Skyfling.Engine;
using Skyfling.Engine.Services;

namespace Skyfling.Rendering.Tests.Support;

/// <summary>In-memory engine services for a runtime under test.</summary>
internal static class TestServices
{
    public static EngineServices Create() => new()
    {
        Log = new ListLog(),
        Random = new StepRandom(),
        WallClock = new FixedClock(),
        Preferences = new NoPreferences(),
        PersistentDataPath = Path.Combine(Path.GetTempPath(), "skyfling-rendering-tests"),
    };

    internal sealed class ListLog : ILogSink
    {
        public List<string> Lines { get; } = new();

        public void Write(LogSeverity severity, string message)
        {
            // The list is its own lock, so code that enumerates Lines while a runtime may still
            // log must lock it as well.
            lock (Lines)
            {
                Lines.Add($"{severity}: {message}");
            }
        }
    }

    private sealed class StepRandom : IRandomSource
    {
        private int m_n;

        /// <summary>
        /// Steps through 0, 1/97 up to 96/97 and starts again, so 1 is not reached.
        /// </summary>
        public float Value => (m_n++ % 97) / 97f;

        /// <summary>
        /// An empty or reversed range gives the minimum and leaves the counter alone. Range(2, 5)
        /// with the counter at 4 gives 2 + 4 % 3 = 3.
        /// </summary>
        public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : minInclusive + (m_n++ % (maxExclusive - minInclusive));

        public float Range(float minInclusive, float maxInclusive) => minInclusive + ((maxInclusive - minInclusive) * Value);
    }

    private sealed class FixedClock : IWallClock
    {
        public DateTime UtcNow => new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

        public DateTime LocalNow => UtcNow;
    }

    private sealed class NoPreferences : IPreferenceStore
    {
        public bool HasKey(string key) => false;

        public int GetInt(string key, int defaultValue = 0) => defaultValue;

        public float GetFloat(string key, float defaultValue = 0) => defaultValue;

        public string GetString(string key, string defaultValue = "") => defaultValue;

        public void SetInt(string key, int value)
        {
        }

        public void SetFloat(string key, float value)
        {
        }

        public void SetString(string key, string value)
        {
        }

        public void DeleteKey(string key)
        {
        }

        public void DeleteAll()
        {
        }

        public void Save()
        {
        }
    }
}
