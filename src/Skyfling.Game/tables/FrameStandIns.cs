// Temporary stand-ins for the frame's Log and UtilityTable until the frame branch lands; removed on merge.
using System.Globalization;
using System.Numerics;
using Skyfling.Engine.Services;

namespace Skyfling.Frame;

/// <summary>
/// Turns table text into typed values and sends log messages to an optional sink. The parsers use
/// the invariant culture, so a cell reads alike on every machine, and they give zero or false for
/// null or unreadable text instead of throwing. Log messages are dropped while no sink is set.
/// </summary>
internal static class Log
{
    public static ILogSink? sink { get; set; }

    public static void I(object msg, params object[] args) => Write(LogSeverity.Info, msg, args);

    public static void W(string msg, params object[] args) => Write(LogSeverity.Warning, msg, args);

    public static void E(object msg, params object[] args) => Write(LogSeverity.Error, msg, args);

    public static void E(Exception e) => sink?.Write(LogSeverity.Exception, e.ToString());

    private static void Write(LogSeverity severity, object msg, object[] args)
    {
        // Without arguments the message goes out verbatim, so braces in it are harmless; with
        // arguments it is a format string, where literal braces must be doubled.
        var text = args == null || args.Length == 0 ? msg?.ToString() ?? string.Empty
            : string.Format(CultureInfo.InvariantCulture, msg?.ToString() ?? string.Empty, args);
        sink?.Write(severity, text);
    }
}

internal static class UtilityTable
{
    /// <summary>
    /// Out-of-range or fractional text also gives 0: "3000000000" and "1.5" both do.
    /// </summary>
    public static int String2Int(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public static long String2Int64(string? text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public static float String2Float(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : 0f;

    public static bool String2Bool(string? text)
    {
        // Numbers are tried first, and only positive ones are true: "2" is, "0" and "-1" are not.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
        {
            return v > 0;
        }

        return bool.TryParse(text?.Trim(), out var b) && b;
    }

    public static Vector2 String2Vector2(string? text, char separator = ',')
    {
        if (string.IsNullOrEmpty(text))
        {
            return Vector2.Zero;
        }

        var p = text.Split(separator);
        // Split returns at least one piece, so p[0] exists; "3" gives (3, 0), and pieces past the
        // second are ignored.
        return new Vector2(String2Float(p[0]), p.Length > 1 ? String2Float(p[1]) : 0f);
    }

    public static Vector3 String2Vector3(string? text, char separator = ',')
    {
        if (string.IsNullOrEmpty(text))
        {
            return Vector3.Zero;
        }

        var p = text.Split(separator);
        return new Vector3(String2Float(p[0]), p.Length > 1 ? String2Float(p[1]) : 0f, p.Length > 2 ? String2Float(p[2]) : 0f);
    }

    /// <summary>
    /// The match is exact, so " -1" with a blank counts as valid.
    /// </summary>
    public static bool IsConfigStringValid(string? text) =>
        !string.IsNullOrEmpty(text) && text != "-1" && text != "null" && text != "Null" && text != "NULL";
}
