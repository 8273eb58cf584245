using System.Globalization;
using Skyfling.Frame;

namespace Skyfling.Services;

/// <summary>The network time carried by a finished web request: its "Date" response header, in universal time.</summary>
public static class NetworkTime
{
    public const string DateHeader = "Date";

    /// <summary>No start of this game, and so of no player record, is older than this.</summary>
    public static readonly DateTime EarliestPlausible = new(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>How far a time may lie ahead of the last trusted one (a player coming back after a long pause).</summary>
    public static readonly TimeSpan LongestAbsence = TimeSpan.FromDays(5 * 365);

    /// <summary>How far servers' clocks may disagree: a time this much before the last trusted one is still taken.</summary>
    public static readonly TimeSpan ClockSkew = TimeSpan.FromDays(1);

    private static long s_LastTrustedTicks;

    /// <summary>
    /// The latest network time the player record trusts, in ticks (0: none yet); the player record sets it when it
    /// loads and when it takes a start time. Answers are checked against it.
    /// </summary>
    public static long lastTrustedTicks
    {
        get => Interlocked.Read(ref s_LastTrustedTicks);
        set => Interlocked.Exchange(ref s_LastTrustedTicks, value);
    }

    /// <summary>
    /// The universal time of the request's "Date" header, or the minimum date when there is none. A header that
    /// does not read as a date is logged and counts as missing: a bad server answer must not crash the caller. A
    /// date outside a sane window (<see cref="Plausible"/>) is logged and counts as missing too, so that one bad
    /// answer cannot finish every chest at once.
    /// </summary>
    public static DateTime HandleDateData(WebRequestData request)
    {
        ArgumentNullException.ThrowIfNull(request);
        foreach (var header in request.responseHeaders)
        {
            // Header names are case-insensitive: HTTP/2 servers send "date".
            if (!string.Equals(header.Key, DateHeader, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            if (DateTimeOffset.TryParse(header.Value, CultureInfo.InvariantCulture,
                    DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeUniversal, out var date))
            {
                var time = date.UtcDateTime;
                var deviceNow = Skyfling.Engine.EngineRuntime.CurrentOrNull?.Services.WallClock.UtcNow ?? EarliestPlausible;
                if (!Plausible(time, lastTrustedTicks, deviceNow, out var why))
                {
                    Log.W("The Date header '{0}' of {1} is not believed ({2}); the network time is unknown.", header.Value, request.url, why);
                    return DateTime.MinValue;
                }

                return time;
            }

            Log.W("The Date header '{0}' of {1} is not a date; the network time is unknown.", header.Value, request.url);
            return DateTime.MinValue;
        }

        return DateTime.MinValue;
    }

    /// <summary>
    /// Whether a network time can be true: not before this game existed, not well before the last trusted time
    /// (time does not run back), and not years after it, unless this device's clock agrees with it.
    /// </summary>
    public static bool Plausible(DateTime time, long lastTrustedTicks, DateTime deviceUtcNow, out string why)
    {
        var lastTrusted = lastTrustedTicks > 0 && lastTrustedTicks <= DateTime.MaxValue.Ticks ? new DateTime(lastTrustedTicks, DateTimeKind.Utc) : (DateTime?)null;
        var agreesWithDevice = (time - deviceUtcNow).Duration() <= ClockSkew + ClockSkew;
        if (time < EarliestPlausible)
        {
            why = $"it is before {EarliestPlausible:yyyy-MM-dd}, when no record of this game existed";
        }
        else if (lastTrusted is { } before && time < before - ClockSkew)
        {
            why = $"it is before the last trusted time {before:yyyy-MM-dd HH:mm:ss}Z";
        }
        else if (!agreesWithDevice && time > (lastTrusted ?? EarliestPlausible) + LongestAbsence)
        {
            why = $"it is more than {LongestAbsence.TotalDays / 365:0} years after {(lastTrusted is { } t ? "the last trusted time " + t.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : "the first possible start")} and this device's clock does not agree";
        }
        else
        {
            why = string.Empty;
            return true;
        }

        return false;
    }
}
