using Skyfling.Engine;
using Skyfling.Engine.Services;

namespace Skyfling.Desktop.Hosting;

/// <summary>
/// The engine services of a desktop start: log lines to the console and to a log file in the data folder, the
/// seeded random source, the machine's clock and the preference file in the data folder. The one place that
/// chooses them, so both hosts get the same set.
/// </summary>
internal sealed class DesktopServices : IDisposable
{
    public const string ApplicationName = "Skyfling";

    private readonly FileLogSink m_fileLog;

    public DesktopServices(string dataDirectory, int seed)
    {
        Directory.CreateDirectory(dataDirectory);
        var clock = new SystemWallClock();
        m_fileLog = new FileLogSink(dataDirectory, clock);
        var log = new CompositeLogSink(new ConsoleLogSink(clock), m_fileLog);
        if (m_fileLog.OpenError is { } error)
        {
            log.Write(LogSeverity.Warning, $"No log file: {error}");
        }

        Services = new EngineServices
        {
            Log = log,
            Random = new SeededRandom(unchecked((ulong)seed)),
            WallClock = clock,
            Preferences = new FilePreferenceStore(dataDirectory, log),
            PersistentDataPath = dataDirectory,
        };
    }

    public EngineServices Services { get; }

    /// <summary>The per-user data folder of the game on this platform.</summary>
    public static string DefaultDataDirectory() => UserDataFolder.For(ApplicationName);

    /// <summary>Writes what is pending (preferences) and closes the log file.</summary>
    public void Dispose()
    {
        try
        {
            Services.Preferences.Save();
        }
        catch (IOException ex)
        {
            Services.Log.Write(LogSeverity.Error, $"Preferences could not be saved: {ex.Message}");
        }

        m_fileLog.Dispose();
    }
}
