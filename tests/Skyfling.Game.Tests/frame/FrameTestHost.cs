/*
 * Builds the headless environment that the frame tests run in, and captures what gets logged. The
 * constructor forgets earlier singletons, wires in-memory services into a host and points the
 * static log at the same line list; Dispose undoes this, so hosts must follow one another and not
 * overlap. The nested types stand in for the log sink, the clock and the asset source.
 */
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
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the level from before it
    /// is set to Normal.
    /// </summary>
    private readonly LogLevel m_PreviousLevel = Log.Level;

    /// <summary>
    /// When assets is given, the services read from it, and Files stays unused by the host.
    /// </summary>
    public FrameTestHost(float frameTime = 1f / 60f, Dictionary<string, string>? files = null, IAssetSource? assets = null)
    {
        ForgetSingletons();
        Files = new MemoryAssets(files ?? []);
        var services = new EngineServices
        {
            Log = Lines,
            Random = new SeededRandom(1),
            WallClock = Clock,
            Preferences = new MemoryPreferenceStore(),
            PersistentDataPath = Path.Combine(Path.GetTempPath(), "skyfling-frame-tests"),
            Assets = assets ?? Files,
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
        // The sink is cleared only after the host and the singletons are gone, so lines they write
        // while closing are still captured.
        Host.Dispose();
        ForgetSingletons();
        Log.Sink = null;
        Log.Level = m_PreviousLevel;
    }

    private static void ForgetSingletons() => ProcessState.Forget();

    internal sealed class LogLines : ILogSink
    {
        private readonly List<(LogSeverity Severity, string Text)> m_Lines = [];

        public IReadOnlyList<(LogSeverity Severity, string Text)> All
        {
            get
            {
                lock (m_Lines)
                {
                    // A copy is returned under the lock, so callers can enumerate it while other
                    // threads keep writing.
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

        /// <summary>
        /// Relabels the same reading without shifting it, so 08:00 UTC is also 08:00 local whatever
        /// the machine's time zone.
        /// </summary>
        public DateTime LocalNow => DateTime.SpecifyKind(UtcNow, DateTimeKind.Local);
    }

    internal sealed class MemoryAssets(Dictionary<string, string> files) : IAssetSource
    {
        public string Name => "memory";

        public bool Exists(string path) => files.ContainsKey(path);

        /// <summary>
        /// Each call gives a fresh stream over the text, and a missing path gives null rather than
        /// an exception.
        /// </summary>
        public Stream? Open(string path) =>
            files.TryGetValue(path, out var text) ? new MemoryStream(Encoding.UTF8.GetBytes(text)) : null;

        public IEnumerable<string> List(string prefix) => files.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal));
    }

}
