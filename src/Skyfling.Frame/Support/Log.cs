using System.Globalization;
using Skyfling.Engine.Services;

namespace Skyfling.Frame;

/// <summary>
/// The game's logging front-end. Lines are filtered by <see cref="Level"/> and written to the host's log sink.
/// Safe to call from the table loader's worker thread (the sink must be thread-safe).
/// </summary>
public static class Log
{
    private static volatile LogLevel mLogLevel = LogLevel.Normal;
    private static volatile ILogSink? s_Sink;

    public static LogLevel Level
    {
        get => mLogLevel;
        set => mLogLevel = value;
    }

    /// <summary>
    /// Where lines go; the loader sets the host's sink at start-up and tools set their own. Without one, lines are
    /// dropped: the frame never writes to the console itself.
    /// </summary>
    public static ILogSink? Sink
    {
        get => s_Sink;
        set => s_Sink = value;
    }

    public static void I(object? msg, params object?[]? args)
    {
        if (mLogLevel < LogLevel.Normal)
        {
            return;
        }

        Write(LogSeverity.Info, args == null || args.Length == 0 ? Text(msg) : Format(Text(msg), args));
    }

    public static void W(string? msg, params object?[]? args)
    {
        if (mLogLevel < LogLevel.Warning)
        {
            return;
        }

        Write(LogSeverity.Warning, Format(msg ?? string.Empty, args ?? []));
    }

    public static void E(object? msg, params object?[]? args)
    {
        if (mLogLevel < LogLevel.Error)
        {
            return;
        }

        Write(LogSeverity.Error, args == null || args.Length == 0 ? Text(msg) : Format(Text(msg), args));
    }

    public static void E(Exception? ex)
    {
        if (mLogLevel < LogLevel.Exception || ex == null)
        {
            return;
        }

        Write(LogSeverity.Exception, ex.ToString());
    }

    private static string Text(object? msg) => msg?.ToString() ?? "null";

    // A malformed format text must not take the caller down with it: log the raw text and the arguments instead.
    private static string Format(string format, object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return args.Length == 0 ? format : format + " [" + string.Join(", ", args) + "]";
        }
    }

    private static void Write(LogSeverity severity, string text)
    {
        s_Sink?.Write(severity, text);
    }
}
