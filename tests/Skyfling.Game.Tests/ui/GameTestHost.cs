/*
 * Sets up a headless engine for tests of the game's UI, with assets served from memory. The
 * constructor forgets process-wide state first, then builds the host, sets the log sink and starts
 * the resource registry last. Add puts bytes into the dictionary that the asset source reads, so
 * files can still be added after construction. Dispose takes the host down before it forgets the
 * state and clears the sink.
 */
using System.Text;
using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Services;
using Skyfling.Frame;
using Skyfling.Resources;

namespace Skyfling.Game.Tests.UI;

/// <summary>
/// A headless host whose built-in resources are the given files (text or bytes), with the resource registry up,
/// the log captured and the process-wide managers of panels, sounds, effects and languages forgotten before and after.
/// </summary>
internal sealed class GameTestHost : IDisposable
{
    private readonly Dictionary<string, byte[]> m_Files = new(StringComparer.Ordinal);

    public GameTestHost(IPreferenceStore? preferences = null, SystemLanguage language = SystemLanguage.English, float frameTime = 1f / 60f)
    {
        Forget();
        // Makes the types declared in the test assembly known to the registry.
        DataTypeRegistry.RegisterAssembly(typeof(GameTestHost).Assembly);
        Preferences = preferences ?? new MemoryPreferenceStore();
        Host = new HeadlessHost(
            new EngineServices
            {
                Log = Log,
                Random = new SeededRandom(3),
                WallClock = new SystemWallClock(),
                Preferences = Preferences,
                PersistentDataPath = Path.Combine(Path.GetTempPath(), "skyfling-game-tests"),
                Assets = new BytesSource(m_Files),
                SystemLanguage = language,
            },
            frameTime);
        // Lets an exception from a callback reach the test instead of ending in the runtime.
        Host.Runtime.RethrowCallbackExceptions = true;
        // Set before ResMgr starts, so that its messages are captured too.
        Skyfling.Frame.Log.Sink = Log;
        ResMgr.S.Init();
    }

    public HeadlessHost Host { get; }

    public IPreferenceStore Preferences { get; }

    /// <summary>
    /// The initializer runs before the constructor body, which already hands this log to the host.
    /// </summary>
    public Frame.FrameTestHost.LogLines Log { get; } = new();

    /// <summary>Adds a built-in resource file, such as "UI/Panels/MaskPanel.prefab".</summary>
    public GameTestHost Add(string path, string text) => Add(path, Encoding.UTF8.GetBytes(text));

    public GameTestHost Add(string path, byte[] bytes)
    {
        // Adding the same path again replaces the earlier content. The returned host allows calls
        // to be chained.
        m_Files[BuiltinResources.Folder + path] = bytes;
        return this;
    }

    public void Dispose()
    {
        Host.Dispose();
        Forget();
        Skyfling.Frame.Log.Sink = null;
    }

    private static void Forget() => ProcessState.Forget();

    /// <summary>
    /// Holds the host's own dictionary, not a copy, so later additions are visible at once.
    /// </summary>
    private sealed class BytesSource(Dictionary<string, byte[]> files) : IAssetSource
    {
        public string Name => "test files";

        public bool Exists(string path) => files.ContainsKey(path);

        /// <summary>
        /// An unknown path gives null instead of an exception, and the stream cannot change the
        /// stored bytes.
        /// </summary>
        public Stream? Open(string path) => files.TryGetValue(path, out var b) ? new MemoryStream(b, writable: false) : null;

        /// <summary>
        /// Returns a finished list, so adding files while walking through it does not break the
        /// enumeration.
        /// </summary>
        public IEnumerable<string> List(string prefix) => files.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList();
    }
}
