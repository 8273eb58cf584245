using System.Globalization;
using Skyfling.Frame;

namespace Skyfling.Services;

/// <summary>The network time carried by a finished web request: its "Date" response header, in universal time.</summary>
public static class NetworkTime
{
    public const string DateHeader = "Date";

    /// <summary>
    /// The universal time of the request's "Date" header, or the minimum date when there is none. A header that
    /// does not read as a date is logged and counts as missing: a bad server answer must not crash the caller.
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
                return date.UtcDateTime;
            }

            Log.W("The Date header '{0}' of {1} is not a date; the network time is unknown.", header.Value, request.url);
            return DateTime.MinValue;
        }

        return DateTime.MinValue;
    }
}
