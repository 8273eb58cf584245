using System.Globalization;

namespace Skyfling.Engine.Services;

/// <summary>The one text form of a log line, shared by the console and the file.</summary>
internal static class LogLine
{
    public static string Format(IWallClock? clock, LogSeverity severity, string message) => clock is null
        ? $"[{severity}] {message}"
        : string.Create(CultureInfo.InvariantCulture, $"{clock.LocalNow:yyyy-MM-dd HH:mm:ss.fff} [{severity}] {message}");
}
