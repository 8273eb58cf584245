namespace Skyfling.Engine.Services;

/// <summary>One line that reached a <see cref="MemoryLogSink"/>.</summary>
public readonly record struct LogEntry(LogSeverity Severity, string Message)
{
    public override string ToString() => $"[{Severity}] {Message}";
}
