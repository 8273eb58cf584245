using Skyfling.Engine;
using Skyfling.Engine.Services;

namespace Skyfling.Desktop.Hosting;

/// <summary>
/// The engine services of a desktop start: log lines to the console and to a log file in the data folder, the
/// seeded random source, the machine's clock, the preference file in the data folder and the built-in resources of
/// the application package beside the executable. The one place that chooses them, so both hosts get the same set.
/// </summary>
internal sealed class DesktopServices : IDisposable
{
    public const string ApplicationName = "Skyfling";

    private readonly FileLogSink m_fileLog;
    private readonly ZipAssetSource? m_package;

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
            Assets = m_package = OpenPackage(log),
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

        m_package?.Dispose();
        m_fileLog.Dispose();
    }

    // Without the package the game still starts (the demo scene needs nothing from it); the log says what is missing.
    private static ZipAssetSource? OpenPackage(ILogSink log)
    {
        var path = Path.Combine(AppContext.BaseDirectory, Skyfling.Tables.FilePath.PackageFileName);
        if (!File.Exists(path))
        {
            log.Write(LogSeverity.Warning, $"No application package at {path}: built-in resources are missing.");
            return null;
        }

        try
        {
            return new ZipAssetSource(path, log);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            log.Write(LogSeverity.Error, $"The application package cannot be read: {ex.Message}");
            return null;
        }
    }
}
