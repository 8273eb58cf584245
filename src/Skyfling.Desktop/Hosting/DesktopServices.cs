using Skyfling.Engine;
using Skyfling.Engine.Services;

namespace Skyfling.Desktop.Hosting;

/// <summary>
/// The engine services of a desktop start: log lines to the console and to a log file in the data folder, the
/// seeded random source, the machine's clock, the preference file in the data folder and the application package
/// as the source of built-in assets. The one place that chooses them, so both hosts get the same set.
/// </summary>
internal sealed class DesktopServices : IDisposable
{
    public const string ApplicationName = "Skyfling";

    private readonly FileLogSink m_fileLog;
    private readonly ZipAssetSource? m_package;

    public DesktopServices(string dataDirectory, int seed, bool withPackage = true)
    {
        Directory.CreateDirectory(dataDirectory);
        var clock = new SystemWallClock();
        m_fileLog = new FileLogSink(dataDirectory, clock);
        var log = new CompositeLogSink(new ConsoleLogSink(clock, Console.Out, Console.Error), m_fileLog);
        if (m_fileLog.OpenError is { } error)
        {
            log.Write(LogSeverity.Warning, $"No log file: {error}");
        }

        m_package = !withPackage ? null : OpenPackage(Path.Combine(AppContext.BaseDirectory, Skyfling.Tables.FilePath.PackageFileName), log);
        Services = new EngineServices
        {
            Assets = m_package,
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

        m_package?.Dispose();
        m_fileLog.Dispose();
    }

    /// <summary>Opens the package, or says why the game will start without its built-in content.</summary>
    private static ZipAssetSource? OpenPackage(string path, ILogSink log)
    {
        if (!File.Exists(path))
        {
            log.Write(LogSeverity.Error, $"The application package {path} is missing: build the desktop project to make it.");
            return null;
        }

        try
        {
            return new ZipAssetSource(path, log);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            log.Write(LogSeverity.Error, $"The application package {path} cannot be read: {ex.Message}");
            return null;
        }
    }
}
