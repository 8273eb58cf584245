using Skyfling.Frame;

namespace Skyfling.Services;

/// <summary>
/// The web addresses the game talks to. They are settings: the network time address can be replaced from the
/// command line with --time-url (for a local server, or a time source closer to the player).
/// </summary>
public static class UrlDefine
{
    /// <summary>A small public page over HTTPS whose answers carry a "Date" header.</summary>
    public const string DefaultNetworkTimeUrl = "https://www.cloudflare.com/cdn-cgi/trace";

    public const string TimeUrlOption = "--time-url";

    /// <summary>How long a request may take before it counts as failed; a request never hangs a caller.</summary>
    public static readonly TimeSpan DefaultRequestTimeout = TimeSpan.FromSeconds(10);

    private static string s_NetworkTimeUrl = DefaultNetworkTimeUrl;

    /// <summary>How long a request may take before it counts as failed.</summary>
    public static TimeSpan RequestTimeout { get; set; } = DefaultRequestTimeout;

    public static string RankDataUrl { get; set; } = "https://leaderboard.skyfling.example/rank.php";

    public static string UpdateInfoUrl { get; set; } = "https://leaderboard.skyfling.example/updateinfo.php";

    public static string DateTimeUrl { get; set; } = "https://time.skyfling.example/getdate.php";

    /// <summary>The address whose "Date" header gives the network time (the start time, chests, eggs).</summary>
    public static string NetworkTimeUrl
    {
        get => s_NetworkTimeUrl;
        set
        {
            if (!IsWebAddress(value))
            {
                throw new ArgumentException($"'{value}' is not an absolute http or https address.", nameof(value));
            }

            s_NetworkTimeUrl = value;
        }
    }

    /// <summary>Takes "--time-url address" or "--time-url=address" from the command line; a bad address is logged and ignored.</summary>
    public static void Configure(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        for (var i = 0; i < args.Count; i++)
        {
            string? value = null;
            if (args[i] == TimeUrlOption)
            {
                value = i + 1 < args.Count ? args[++i] : string.Empty;
            }
            else if (args[i].StartsWith(TimeUrlOption + "=", StringComparison.Ordinal))
            {
                value = args[i][(TimeUrlOption.Length + 1)..];
            }

            if (value == null)
            {
                continue;
            }

            if (IsWebAddress(value))
            {
                s_NetworkTimeUrl = value;
            }
            else
            {
                Log.W("{0}: '{1}' is not an absolute http or https address; the network time stays at {2}.",
                    TimeUrlOption, value, s_NetworkTimeUrl);
            }
        }
    }

    /// <summary>Back to the built-in addresses.</summary>
    public static void Reset()
    {
        s_NetworkTimeUrl = DefaultNetworkTimeUrl;
        RequestTimeout = DefaultRequestTimeout;
    }

    private static bool IsWebAddress(string? value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
