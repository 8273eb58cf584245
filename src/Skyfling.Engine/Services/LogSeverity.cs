namespace Skyfling.Engine.Services;

/// <summary>How serious a log line is; sinks may filter or colour by it.</summary>
public enum LogSeverity
{
    Info = 0,
    Warning = 1,
    Error = 2,
    Exception = 3,
}
