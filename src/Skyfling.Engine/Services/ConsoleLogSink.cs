namespace Skyfling.Engine.Services;

/// <summary>Log lines on the console: information and warnings on standard output, errors and exceptions on standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter m_out;
    private readonly TextWriter m_error;
    private readonly IWallClock? m_clock;
    private readonly object m_lock = new();

    /// <param name="clock">When given, lines start with the local time.</param>
    /// <param name="output">Defaults to the console's output; tests pass their own writers.</param>
    /// <param name="error">Defaults to the console's error stream.</param>
    public ConsoleLogSink(IWallClock? clock = null, TextWriter? output = null, TextWriter? error = null)
    {
        m_clock = clock;
        m_out = output ?? Console.Out;
        m_error = error ?? Console.Error;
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
