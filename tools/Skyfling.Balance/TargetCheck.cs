/*
 * Measures the sessions against four design targets and returns one text line for each, starting
 * with "met: " or "not met: ". Text runs the checks in a fixed order, and each appends its line to
 * the shared builder through Line. A check that has nothing to measure, such as the boss target
 * without spender sessions, adds no line at all. In the lists of runs, -1 stands for a session
 * that never got there.
 */
using System.Globalization;
using System.Text;

namespace Skyfling.Balance;

/// <summary>
/// The design targets of the tables (content/tables/README.md), each measured on the sessions and marked met or
/// not, with the numbers that decide it.
/// </summary>
public sealed class TargetCheck(IReadOnlyList<SessionResult> sessions, long cheapestUpgrade)
{
    /// <summary>
    /// Both bounds count as met: a mean of exactly 600 or 1000 passes.
    /// </summary>
    public const int FirstRunLow = 600;
    public const int FirstRunHigh = 1000;
    /// <summary>
    /// The report line says "about 10 runs"; the check itself allows up to 12.
    /// </summary>
    public const int FirstBossRuns = 12;

    public string Text()
    {
        var text = new StringBuilder();
        FirstRun(text);
        FirstUpgrade(text);
        FirstBoss(text);
        IncomeRising(text);
        return text.ToString();
    }

    private void FirstRun(StringBuilder text)
    {
        var firsts = sessions.Where(s => s.Runs.Count > 0).Select(s => s.Runs[0].Distance).ToList();
        if (firsts.Count == 0)
        {
            return;
        }

        var mean = firsts.Average();
        Line(text, mean is >= FirstRunLow and <= FirstRunHigh, $"a new player's first run reaches about 800: first runs {string.Join(' ', firsts)}, mean {mean:0}");
    }

    // Counting the player's own coins: the tutorial's gift comes on top.
    private void FirstUpgrade(StringBuilder text)
    {
        // A price of 0 means the tables gave none, so the target is left out instead of being
        // marked as not met.
        if (cheapestUpgrade <= 0)
        {
            return;
        }

        var runs = new List<int>();
        foreach (var s in sessions.Where(s => s.Policy != "spender"))
        {
            long coins = 0;
            // The predicate keeps a running total as it goes, and FirstOrDefault stops at the
            // first run that reaches the price. With a price of 500 and runs earning 200, 250 and
            // 100, the totals are 200, 450 and 550, so run 3 is found.
            var at = s.Runs.FirstOrDefault(r => (coins += r.Coins) >= cheapestUpgrade);
            runs.Add(at?.Run ?? -1);
        }

        if (runs.Count == 0)
        {
            return;
        }

        // Sessions that never reached the price stay in the printed list as -1 but do not enter
        // the median.
        var sorted = runs.Where(r => r > 0).Order().ToList();
        // With an even count this takes the upper of the two middle values: runs 2, 3, 4 and 5
        // give 4. If no session got there, -1 fails the range check below.
        var median = sorted.Count == 0 ? -1 : sorted[sorted.Count / 2];
        Line(text, median is >= 2 and <= 3, $"the first upgrade ({cheapestUpgrade} coins) is affordable after 2-3 runs: run {string.Join(' ', runs)} of the careless and good sessions (their own coins, without the tutorial's gift), median {median}");
    }

    private void FirstBoss(StringBuilder text)
    {
        var spenders = sessions.Where(s => s.Policy == "spender").ToList();
        if (spenders.Count == 0)
        {
            return;
        }

        var runs = spenders.Select(s => s.FirstBossMet?.Run ?? -1).ToList();
        var minutes = spenders.Select(s => s.FirstBossMet is { } r ? SessionResult.Minutes(r).ToString("0.0", CultureInfo.InvariantCulture) : "never");
        // Every spender session has to make it; a single -1 fails the target.
        Line(text, runs.All(r => r is > 0 and <= FirstBossRuns), $"a spender meets the first boss station within about 10 runs: runs {string.Join(' ', runs)} (minutes {string.Join(' ', minutes)})");
    }

    // Each quarter of the first hour earns more per minute than the one before (the spenders' mean).
    private void IncomeRising(StringBuilder text)
    {
        var spenders = sessions.Where(s => s.Policy == "spender").ToList();
        if (spenders.Count == 0)
        {
            return;
        }

        var quarters = new double[4];
        foreach (var s in spenders)
        {
            foreach (var r in s.Runs)
            {
                // A run counts wholly in the quarter in which it ended: one ending at minute 31
                // goes to index 2. Runs ending at minute 60 or later are left out.
                var q = (int)(SessionResult.Minutes(r) / 15.0);
                if (q < 4)
                {
                    // Adds the run's share of the mean rate directly: 900 coins with three
                    // spenders add 900 / 15 / 3 = 20 coins per minute.
                    quarters[q] += r.Coins / 15.0 / spenders.Count;
                }
            }
        }

        // If a session stopped early, its last quarters would hold too few coins, so the target
        // cannot be met unless every spender played the full hour.
        var complete = spenders.All(s => s.Runs.Count > 0 && SessionResult.Minutes(s.Runs[^1]) >= 60);
        // Compares the three neighbouring pairs of quarters; equal income does not count as
        // rising.
        var rising = quarters.Zip(quarters.Skip(1)).All(p => p.Second > p.First);
        Line(text, complete && rising, $"income per minute rises steadily for the first hour: spenders' coins per minute in its quarters {string.Join(' ', quarters.Select(q => q.ToString("0", CultureInfo.InvariantCulture)))}{(complete ? string.Empty : " (a session ended before the hour)")}");
    }

    private static void Line(StringBuilder text, bool met, string what) =>
        text.Append(met ? "met: " : "not met: ").Append(what).Append('\n');
}
