namespace Skyfling.Engine.Services;

/// <summary>
/// Log lines on a console's two streams: information and warnings on the output, errors and exceptions on the error
/// stream. The executable hands it the real console's streams (only the executable talks to the console).
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter m_out;
    private readonly TextWriter m_error;
    private readonly IWallClock? m_clock;
    private readonly object m_lock = new();

    /// <param name="clock">When given, lines start with the local time.</param>
    /// <param name="output">The console's output (tests pass their own writers).</param>
    /// <param name="error">The console's error stream.</param>
    public ConsoleLogSink(IWallClock? clock, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        m_clock = clock;
        m_out = output;
        m_error = error;
    }

    /// <summary>Lines below this severity are dropped.</summary>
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
            (severity >= LogSeverity.Error ? m_error : m_out).WriteLine(line);
        }
    }
}
