using System.Text;
using Skyfling.Engine;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Services;
using Skyfling.Frame;

namespace Skyfling.Game.Tests.Frame;

/// <summary>
/// Tests that touch the process-wide singletons (the bus, the module registry, the scene singletons, the log sink)
/// run one at a time in this collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FrameSingletonsCollection
{
    public const string Name = "Frame singletons";
}

/// <summary>A headless host with in-memory services whose log lines are captured; forgets earlier singletons.</summary>
internal sealed class FrameTestHost : IDisposable
{
    private readonly LogLevel m_PreviousLevel = Log.Level;

    public FrameTestHost(float frameTime = 1f / 60f, Dictionary<string, string>? files = null)
    {
        ForgetSingletons();
        Files = new MemoryAssets(files ?? []);
        var services = new EngineServices
        {
            Log = Lines,
            Random = new FixedRandom(),
            WallClock = Clock,
            Preferences = new MemoryPreferences(),
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "skyfling-frame-tests"),
            Assets = Files,
        };
        Host = new HeadlessHost(services, frameTime);
        Log.Sink = Lines;
        Log.Level = LogLevel.Normal;
    }

    public HeadlessHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public LogLines Lines { get; } = new();

    public ManualWallClock Clock { get; } = new();

    public MemoryAssets Files { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        Host.Dispose();
        ForgetSingletons();
        Log.Sink = null;
        Log.Level = m_PreviousLevel;
    }

    private static void ForgetSingletons()
    {
        if (ModuleMgr.HasInstance)
        {
            ModuleMgr.S.Dispose();
        }

        if (EventSystem.HasInstance)
        {
            EventSystem.S.Dispose();
        }
    }

    internal sealed class LogLines : ILogSink
    {
        private readonly List<(LogSeverity Severity, string Text)> m_Lines = [];

        public IReadOnlyList<(LogSeverity Severity, string Text)> All
        {
            get
            {
                lock (m_Lines)
                {
                    return [.. m_Lines];
                }
            }
        }

        public IEnumerable<string> Texts => All.Select(l => l.Text);

        public void Write(LogSeverity severity, string message)
        {
            lock (m_Lines)
            {
                m_Lines.Add((severity, message));
            }
        }
    }

    internal sealed class ManualWallClock : IWallClock
    {
        public DateTime UtcNow { get; set; } = new(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc);

        public DateTime LocalNow => DateTime.SpecifyKind(UtcNow, DateTimeKind.Local);
    }

    internal sealed class MemoryAssets(Dictionary<string, string> files) : IAssetSource
    {
        public string Name => "memory";

        public bool Exists(string path) => files.ContainsKey(path);

        public Stream? Open(string path) =>
            files.TryGetValue(path, out var text) ? new MemoryStream(Encoding.UTF8.GetBytes(text)) : null;

        public IEnumerable<string> List(string prefix) => files.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal));
    }

    private sealed class FixedRandom : IRandomSource
    {
        public float Value => 0.5f;

        public int Range(int minInclusive, int maxExclusive) => minInclusive;

        public float Range(float minInclusive, float maxInclusive) => minInclusive;
    }

    private sealed class MemoryPreferences : IPreferenceStore
    {
        private readonly Dictionary<string, object> m_Values = [];

        public bool HasKey(string key) => m_Values.ContainsKey(key);

        public int GetInt(string key, int defaultValue = 0) => m_Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

        public float GetFloat(string key, float defaultValue = 0) => m_Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

        public string GetString(string key, string defaultValue = "") => m_Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

        public void SetInt(string key, int value) => m_Values[key] = value;

        public void SetFloat(string key, float value) => m_Values[key] = value;

        public void SetString(string key, string value) => m_Values[key] = value;

        public void DeleteKey(string key) => m_Values.Remove(key);

        public void DeleteAll() => m_Values.Clear();

        public void Save()
        {
        }
    }
}
