/*
 * Runs NetworkTime.Plausible over a table of network times, each with the last trusted time in
 * ticks and the device's clock. The rows lie on both sides of the limits: five hours back passes
 * and three days back does not, a year ahead passes and thirty years ahead does not, unless the
 * device's own clock is close to it.
 */
using Skyfling.Services;

namespace Skyfling.Game.Tests.Services;

/// <summary>Which network times are believed: one bad answer must not finish every chest at once.</summary>
public sealed class NetworkTimePlausibilityTests
{
    /// <summary>
    /// A fixed UTC moment keeps the verdicts independent of the day the tests run.
    /// </summary>
    private static readonly DateTime s_LastTrusted = new(2026, 12, 20, 12, 0, 0, DateTimeKind.Utc);

    public static TheoryData<string, DateTime, long, DateTime, bool> Cases => new()
    {
        // case, network time, last trusted ticks (0: none), this device's clock, believed
        { "an hour after the last start", s_LastTrusted.AddHours(1), s_LastTrusted.Ticks, s_LastTrusted.AddHours(1), true },
        { "a few hours behind it (another server's clock)", s_LastTrusted.AddHours(-5), s_LastTrusted.Ticks, s_LastTrusted, true },
        { "days before the last start", s_LastTrusted.AddDays(-3), s_LastTrusted.Ticks, s_LastTrusted, false },
        { "before the game existed", new DateTime(1994, 11, 6, 8, 49, 37, DateTimeKind.Utc), 0, s_LastTrusted, false },
        { "a year after the last start (a long pause)", s_LastTrusted.AddDays(365), s_LastTrusted.Ticks, s_LastTrusted, true },
        { "decades after the last start", s_LastTrusted.AddYears(30), s_LastTrusted.Ticks, s_LastTrusted, false },
        { "decades after, and the device agrees", s_LastTrusted.AddYears(30), s_LastTrusted.Ticks, s_LastTrusted.AddYears(30).AddHours(3), true },
        { "a first start far in the future", new DateTime(2099, 1, 1, 0, 0, 0, DateTimeKind.Utc), 0, s_LastTrusted, false },
        { "a first start today", s_LastTrusted, 0, s_LastTrusted.AddMinutes(-2), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_network_time_is_believed_only_inside_a_sane_window(string what, DateTime time, long lastTrusted, DateTime device, bool believed)
    {
        // The case text is the failure message, so a broken row can be told from its neighbours.
        Assert.True(believed == NetworkTime.Plausible(time, lastTrusted, device, out var why), what);
        // The reason is empty exactly when the time is believed; a refusal must say why.
        Assert.Equal(believed, why.Length == 0);
    }
}
