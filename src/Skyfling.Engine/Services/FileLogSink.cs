using System.Text;

namespace Skyfling.Engine.Services;

/// <summary>
/// Log lines in a file in the given folder, one session per file: the previous session's log is kept as
/// "{name}.previous{ext}" so a crash can still be read after the restart. Every line is flushed as it is written.
/// Callable from any thread. When the file cannot be opened the sink stays silent and says why in <see cref="OpenError"/>.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string DefaultFileName = "skyfling.log";

    private readonly IWallClock? m_clock;
    private readonly object m_lock = new();
    private StreamWriter? m_writer;

    public FileLogSink(string folder, IWallClock? clock = null, string fileName = DefaultFileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        m_clock = clock;
        FilePath = Path.GetFullPath(Path.Combine(folder, fileName));
        PreviousFilePath = Path.Combine(
            Path.GetDirectoryName(FilePath)!,
            Path.GetFileNameWithoutExtension(fileName) + ".previous" + Path.GetExtension(fileName));
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(FilePath))
            {
                File.Move(FilePath, PreviousFilePath, overwrite: true);
            }

            var stream = new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.Read);
            m_writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            OpenError = e.Message;
        }
    }

    public string FilePath { get; }

    public string PreviousFilePath { get; }

    /// <summary>Why the file could not be opened, or null when it is being written.</summary>
    public string? OpenError { get; }

    public LogSeverity MinimumSeverity { get; set; } = LogSeverity.Info;

    public void Write(LogSeverity severity, string message)
    {
        if (severity < MinimumSeverity)
        {
            return;
        }

        var line = LogLine.Format(m_clock, severity, message);
        lock (m_lock)
        {
            if (m_writer is null)
            {
                return;
            }

            try
            {
                m_writer.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it; the log simply stops.
                m_writer.Dispose();
                m_writer = null;
            }
        }
    }

    public void Dispose()
    {
        lock (m_lock)
        {
            m_writer?.Dispose();
            m_writer = null;
        }
    }
}
