using Skyfling.Engine;
using Skyfling.Engine.Services;

namespace Skyfling.Desktop.Hosting;

/// <summary>
/// The engine services of a desktop start: log lines to standard output and to a log file in the data folder, the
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
        // Every log line goes to standard output (and the log file); standard error is kept for the executable's
        // own verdicts, such as the one line that says why the game could not start.
        var log = new CompositeLogSink(new ConsoleLogSink(clock, Console.Out, Console.Out), m_fileLog);
        if (m_fileLog.OpenError is { } error)
        {
            log.Write(LogSeverity.Warning, $"No log file: {error}");
        }

        string? problem = null;
        m_package = !withPackage ? null : OpenPackage(Path.Combine(AppContext.BaseDirectory, Skyfling.Tables.FilePath.PackageFileName), log, out problem);
        PackageProblem = problem;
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

    /// <summary>Why the application package could not be opened, or null when it was (or none was asked for).</summary>
    public string? PackageProblem { get; }

    /// <summary>Whether <see cref="Dispose"/> writes pending preferences; off after a failed start, which keeps every file as it was.</summary>
    public bool SaveOnDispose { get; set; } = true;

    /// <summary>The per-user data folder of the game on this platform.</summary>
    public static string DefaultDataDirectory() => UserDataFolder.For(ApplicationName);

    /// <summary>Writes what is pending (preferences) and closes the log file.</summary>
    public void Dispose()
    {
        try
        {
            if (SaveOnDispose)
            {
                Services.Preferences.Save();
            }
        }
        catch (IOException ex)
        {
            Services.Log.Write(LogSeverity.Error, $"Preferences could not be saved: {ex.Message}");
        }

        m_package?.Dispose();
        m_fileLog.Dispose();
    }

    /// <summary>Opens the package, or says why it cannot be (the game cannot start without it).</summary>
    private static ZipAssetSource? OpenPackage(string path, ILogSink log, out string? problem)
    {
        problem = null;
        if (!File.Exists(path))
        {
            problem = $"{path} is missing (building the desktop project makes it)";
        }
        else
        {
            try
            {
                return new ZipAssetSource(path, log);
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                problem = $"{path} cannot be read: {ex.Message}";
            }
        }

        log.Write(LogSeverity.Error, "The application package " + problem);
        return null;
    }
}
