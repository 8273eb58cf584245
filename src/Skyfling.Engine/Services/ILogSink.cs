namespace Skyfling.Engine.Services;

/// <summary>Where log lines end up (console, file, a test's list). Must be callable from any thread.</summary>
public interface ILogSink
{
    void Write(LogSeverity severity, string message);
}
