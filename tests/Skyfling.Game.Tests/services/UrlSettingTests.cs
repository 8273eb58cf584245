/*
 * Checks which source UrlDefine takes the network time address and the request timeout from. Each
 * case builds a host with or without a UrlConfig asset, sets the address as the command line
 * would, and compares address, timeout and warnings. UrlDefine is static, so every case ends with
 * Reset and the class runs in the shared collection.
 */
using Skyfling.Engine.Services;
using Skyfling.Game.Tests.Frame;
using Skyfling.Services;

namespace Skyfling.Game.Tests.Services;

/// <summary>The time address: built in, replaced by the settings asset, replaced again by the command line.</summary>
[Collection(FrameSingletonsCollection.Name)]
public sealed class UrlSettingTests
{
    private const string AssetPath = "resources/Config/UrlConfig.asset";

    public static TheoryData<string, string?, string?, string, bool> Cases => new()
    {
        // case, asset's time address (null: no asset), command line address, expected, warned
        { "built in", null, null, UrlDefine.DefaultNetworkTimeUrl, true },
        { "from the asset", "http://time.example.org/now", null, "http://time.example.org/now", false },
        { "command line wins", "http://time.example.org/now", "http://127.0.0.1:9/t", "http://127.0.0.1:9/t", false },
        { "a broken asset address falls back", "file:///etc/passwd", null, UrlDefine.DefaultNetworkTimeUrl, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_time_address_comes_from_the_command_line_then_the_asset_then_the_built_in_value(
        string kind, string? assetUrl, string? commandLine, string expected, bool warned)
    {
        var files = new Dictionary<string, string>();
        if (assetUrl != null)
        {
            // The four seconds are there to show whether the asset was read.
            files[AssetPath] = $$"""{ "type": "UrlConfig", "values": { "m_NetworkTimeUrl": "{{assetUrl}}", "m_RequestTimeoutSeconds": 4 } }""";
        }

        using var host = new FrameTestHost(files: files);
        try
        {
            if (commandLine != null)
            {
                UrlDefine.NetworkTimeUrl = commandLine;
            }

            Assert.Equal(expected, UrlDefine.NetworkTimeUrl);
            // The timeout is judged apart from the address: the asset with the refused file
            // address still supplies its 4 seconds.
            Assert.Equal(assetUrl != null ? TimeSpan.FromSeconds(4) : UrlDefine.DefaultRequestTimeout, UrlDefine.RequestTimeout);
            // A warning is due when the asset is missing and when its address is refused.
            Assert.Equal(warned, host.Lines.All.Any(l => l.Severity == LogSeverity.Warning && l.Text.Contains("UrlConfig", StringComparison.Ordinal)));
        }
        finally
        {
            // Runs after a failed assertion too, so one case cannot pass its address on to the
            // next.
            UrlDefine.Reset();
        }

        // The setter throws on a malformed address, whereas a bad one in the asset falls back with
        // a warning.
        Assert.Throws<ArgumentException>(() => UrlDefine.NetworkTimeUrl = "not an address");
        // The kind only labels the case; this line gives the parameter a use.
        Assert.NotNull(kind);
    }
}
