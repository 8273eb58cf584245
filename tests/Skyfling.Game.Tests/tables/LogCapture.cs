/*
 * Puts itself in place of the static Log.Sink at the highest level and queues each line written,
 * until Dispose restores the former sink and level. Use it in a using statement, and dispose
 * nested captures in reverse order, since each one restores what it found.
 */
using System.Collections.Concurrent;
using Skyfling.Engine.Services;
using Skyfling.Frame;

namespace Skyfling.Game.Tests.Tables;

/// <summary>Collects the log lines written while it is alive (from any thread).</summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    private readonly ILogSink? m_Previous;
    private readonly LogLevel m_PreviousLevel;
    private readonly ConcurrentQueue<(LogSeverity Severity, string Text)> m_Lines = new();

    public LogCapture()
    {
        m_Previous = Log.Sink;
        m_PreviousLevel = Log.Level;
        Log.Sink = this;
        Log.Level = LogLevel.Max;
    }

    /// <summary>
    /// A copy of the lines so far, so going through it is not disturbed by threads still writing.
    /// </summary>
    public IReadOnlyList<(LogSeverity Severity, string Text)> lines => m_Lines.ToArray();

    public IEnumerable<string> Texts(LogSeverity severity) => lines.Where(l => l.Severity == severity).Select(l => l.Text);

    public void Write(LogSeverity severity, string message) => m_Lines.Enqueue((severity, message));

    public void Dispose()
    {
        Log.Sink = m_Previous;
        Log.Level = m_PreviousLevel;
    }
}
