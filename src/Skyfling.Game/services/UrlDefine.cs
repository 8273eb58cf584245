using Skyfling.Frame;
using Skyfling.Resources;

namespace Skyfling.Services;

/// <summary>
/// The web addresses the game talks to. They are settings: the built-in values below, replaced by the shipped
/// <see cref="UrlConfig"/> asset, and for the network time by the command line's --time-url (a local server, or a
/// time source closer to the player), which wins over both.
/// </summary>
public static class UrlDefine
{
    /// <summary>A small public page over HTTPS whose answers carry a "Date" header.</summary>
    public const string DefaultNetworkTimeUrl = "https://www.cloudflare.com/cdn-cgi/trace";

    public const string DefaultRankDataUrl = "https://leaderboard.skyfling.example/rank.php";

    public const string DefaultUpdateInfoUrl = "https://leaderboard.skyfling.example/updateinfo.php";

    public const string DefaultDateTimeUrl = "https://time.skyfling.example/getdate.php";

    public const string TimeUrlOption = "--time-url";

    /// <summary>How long a request may take before it counts as failed; a request never hangs a caller.</summary>
    public static readonly TimeSpan DefaultRequestTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The longest request timeout a setting may ask for; a longer one would leave a caller waiting for ever.</summary>
    public static readonly TimeSpan MaxRequestTimeout = TimeSpan.FromMinutes(5);

    private static readonly TuningAssetSlot<UrlConfig> s_Config = new(UrlConfig.ResourcePath);

    /// <summary>The address whose "Date" header gives the network time (the start time, chests, eggs).</summary>
    public static string NetworkTimeUrl
    {
        get => GameContext.Current.NetworkTimeUrl ?? Config?.m_NetworkTimeUrl ?? DefaultNetworkTimeUrl;
        set
        {
            if (!IsWebAddress(value))
            {
                throw new ArgumentException($"'{value}' is not an absolute http or https address.", nameof(value));
            }

            GameContext.Current.NetworkTimeUrl = value;
        }
    }

    /// <summary>How long a request may take before it counts as failed.</summary>
    public static TimeSpan RequestTimeout
    {
        get => GameContext.Current.RequestTimeout ?? (Config is { m_RequestTimeoutSeconds: > 0f } c ? TimeSpan.FromSeconds(c.m_RequestTimeoutSeconds) : DefaultRequestTimeout);
        set => GameContext.Current.RequestTimeout = value;
    }

    public static string RankDataUrl => Config?.m_RankDataUrl ?? DefaultRankDataUrl;

    public static string UpdateInfoUrl => Config?.m_UpdateInfoUrl ?? DefaultUpdateInfoUrl;

    public static string DateTimeUrl => Config?.m_DateTimeUrl ?? DefaultDateTimeUrl;

    /// <summary>The settings asset of the current runtime; null when it is missing (logged: the built-in addresses are used).</summary>
    private static UrlConfig? Config => Checked(s_Config.Get());

    public static bool IsWebAddress(string? value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Forgets the current game's overrides: back to the settings asset and the built-in values.</summary>
    public static void Reset()
    {
        var context = GameContext.Current;
        context.NetworkTimeUrl = null;
        context.RequestTimeout = null;
    }

    // An address the asset gets wrong would fail every time request; the built-in one is the better guess.
    private static UrlConfig? Checked(UrlConfig? config)
    {
        if (config != null && !IsWebAddress(config.m_NetworkTimeUrl))
        {
            Log.W("{0}: '{1}' is not an absolute http or https address; the network time uses {2}.",
                UrlConfig.ResourcePath, config.m_NetworkTimeUrl, DefaultNetworkTimeUrl);
            config.m_NetworkTimeUrl = DefaultNetworkTimeUrl;
        }

        // Zero or less means "the built-in timeout"; a value past the limit (or not a number) is refused the same way.
        if (config != null && (float.IsNaN(config.m_RequestTimeoutSeconds) || config.m_RequestTimeoutSeconds > MaxRequestTimeout.TotalSeconds))
        {
            Log.W("{0}: a request timeout of {1} s is outside 0 to {2} s; requests time out after {3} s.",
                UrlConfig.ResourcePath, config.m_RequestTimeoutSeconds, MaxRequestTimeout.TotalSeconds, DefaultRequestTimeout.TotalSeconds);
            config.m_RequestTimeoutSeconds = 0f;
        }

        return config;
    }
}
