using System.Globalization;
using System.Text.RegularExpressions;

namespace Skyfling.Balance;

/// <summary>One run of an autoplay session, read back from the line the game logs for it.</summary>
public sealed partial record RunRecord(
    int Run,
    int Distance,
    long Coins,
    int Bounces,
    int Dives,
    double Seconds,
    int Monsters,
    int Tortoises,
    string EndedBy,
    int Props,
    int Rides,
    int Skills,
    int BossesMet,
    int BossesBeaten,
    int Upgrades,
    double Session)
{
    /// <summary>The run line of the game's autoplay, after the log's time and level.</summary>
    [GeneratedRegex(
        @"\brun (?<run>\d+): distance (?<distance>-?\d+), coins (?<coins>\d+), bounces (?<bounces>\d+), dives (?<dives>\d+), (?<seconds>[\d.]+) s, power [\d.]+, " +
        @"chests \d+ formal \d+ hero, monsters (?<monsters>\d+), tortoises (?<tortoises>\d+), doors \d+, ended by (?<end>[a-z]+), props (?<props>\d+), " +
        @"rides (?<rides>\d+), skills (?<skills>\d+), boss approached (?<met>\d+) hit \d+ beaten (?<beaten>\d+), upgrades (?<upgrades>\d+), session (?<session>[\d.]+) s$",
        RegexOptions.CultureInvariant)]
    private static partial Regex LinePattern();

    /// <summary>The run a game's output line tells of, or null for any other line.</summary>
    public static RunRecord? Parse(string line)
    {
        var m = LinePattern().Match(line);
        if (!m.Success)
        {
            return null;
        }

        int I(string name) => int.Parse(m.Groups[name].ValueSpan, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        double D(string name) => double.Parse(m.Groups[name].ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture);
        return new RunRecord(
            I("run"),
            I("distance"),
            long.Parse(m.Groups["coins"].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture),
            I("bounces"),
            I("dives"),
            D("seconds"),
            I("monsters"),
            I("tortoises"),
            m.Groups["end"].Value,
            I("props"),
            I("rides"),
            I("skills"),
            I("met"),
            I("beaten"),
            I("upgrades"),
            D("session"));
    }
}
