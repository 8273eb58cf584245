/*
 * Draws five PNG charts from the played sessions and returns their paths. Draw registers the font
 * first, then each chart method builds its plot with NewPlot, adds lines or bars and hands it to
 * Save. Lines that average several sessions go only as far as the shortest of them, so each point
 * is a mean over the same sessions. The only state kept between calls is whether the font has been
 * registered, guarded by a lock.
 */
using ScottPlot;

namespace Skyfling.Balance;

/// <summary>
/// The report's charts, drawn with ScottPlot from the sessions' numbers: one line per policy (the mean over its
/// sessions) or per spender session. The font is the game's own DejaVu Sans file, so the pictures do not depend
/// on the fonts a machine has.
/// </summary>
public static class ReportCharts
{
    public const int Width = 900;
    public const int Height = 540;
    private const string FontName = "DejaVu Sans";

    /// <summary>
    /// Guards s_FontAdded, so that concurrent calls of Draw register the font once per process.
    /// </summary>
    private static readonly Lock s_FontLock = new();
    private static bool s_FontAdded;

    public static IReadOnlyList<string> Draw(string dir, IReadOnlyList<SessionResult> sessions, IReadOnlyList<string> policies)
    {
        // Has to come before any plot is made, since the plots refer to the font by name only.
        AddFont();
        var files = new List<string>
        {
            PerRun(dir, "distance.png", "Distance per run", "distance reached", sessions, policies, r => r.Distance),
            PerRun(dir, "income-per-run.png", "Income per run", "coins earned in the run", sessions, policies, r => r.Coins),
            IncomePerMinute(dir, sessions, policies),
            FirstBoss(dir, sessions, policies),
            UpgradeLevels(dir, sessions),
        };
        return files;
    }

    /// <summary>
    /// Draws one line per policy, where point i is the mean of value over that policy's sessions at
    /// their i-th run. The callers choose the number to plot through value.
    /// </summary>
    private static string PerRun(string dir, string file, string title, string yLabel, IReadOnlyList<SessionResult> sessions, IReadOnlyList<string> policies, Func<RunRecord, double> value)
    {
        var plot = NewPlot(title, "run", yLabel);
        foreach (var policy in policies)
        {
            var mine = sessions.Where(s => s.Policy == policy).ToList();
            // Stops at the shortest session: with 150, 150 and 140 runs the line has 140 points. A
            // policy without sessions gets 0, and Line then adds nothing for it.
            var runs = mine.Count == 0 ? 0 : mine.Min(s => s.Runs.Count);
            var xs = Enumerable.Range(1, runs).Select(i => (double)i).ToArray();
            var ys = Enumerable.Range(0, runs).Select(i => mine.Average(s => value(s.Runs[i]))).ToArray();
            Line(plot, xs, ys, policy + (mine.Count > 1 ? $" (mean of {mine.Count})" : string.Empty));
        }

        return Save(plot, dir, file);
    }

    /// <summary>
    /// Averages the coin windows of BalanceReport.IncomeWindows over each policy's sessions, the
    /// same windows the income CSV lists.
    /// </summary>
    private static string IncomePerMinute(string dir, IReadOnlyList<SessionResult> sessions, IReadOnlyList<string> policies)
    {
        var plot = NewPlot($"Income per minute of play ({BalanceReport.WindowMinutes}-minute windows)", "minutes of play", "coins per minute");
        foreach (var policy in policies)
        {
            var windows = sessions.Where(s => s.Policy == policy).Select(s => BalanceReport.IncomeWindows(s).ToList()).ToList();
            var count = windows.Count == 0 ? 0 : windows.Min(w => w.Count);
            // Each window is plotted at its end, so the first point lies at minute 5. Windows
            // start at 0 and advance by the same step in every session, so those of the first
            // session serve for all. With a count of 0 the lambda never runs and windows[0] is not
            // touched.
            var xs = Enumerable.Range(0, count).Select(i => (double)(windows[0][i].From + BalanceReport.WindowMinutes)).ToArray();
            // Coins of a window become coins per minute before averaging: 600 coins in 5 minutes
            // count as 120.
            var ys = Enumerable.Range(0, count).Select(i => windows.Average(w => w[i].Coins / (double)BalanceReport.WindowMinutes)).ToArray();
            Line(plot, xs, ys, policy);
        }

        return Save(plot, dir, "income-per-minute.png");
    }

    // Bars per policy: minutes to the first boss met and to the first station beaten (sessions that never did count no bar).
    private static string FirstBoss(string dir, IReadOnlyList<SessionResult> sessions, IReadOnlyList<string> policies)
    {
        var plot = NewPlot("Minutes of play to the first boss", string.Empty, "minutes (mean of the sessions that got there)");
        var ticks = new List<Tick>();
        var palette = new ScottPlot.Palettes.Category10();
        for (var i = 0; i < policies.Count; i++)
        {
            var mine = sessions.Where(s => s.Policy == policies[i]).ToList();
            // Each policy takes 3 units of the axis: two bars side by side, then a gap. Policy 1
            // has its bars at 3.5 and 4.5 and its name at 4, midway between them.
            Bar(plot, (i * 3) + 0.5, mine.Select(s => s.FirstBossMet), palette.GetColor(0), mine.Count);
            Bar(plot, (i * 3) + 1.5, mine.Select(s => s.FirstBossBeaten), palette.GetColor(1), mine.Count);
            ticks.Add(new Tick((i * 3) + 1, policies[i]));
        }

        // Replaces the numeric axis labels with the policy names collected in the loop.
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual([.. ticks]);
        plot.Axes.Margins(bottom: 0);
        var legend = plot.Legend;
        // The legend is filled by hand because its entries explain the two colours, not the single
        // bars, which carry no legend text.
        legend.ManualItems.Add(new LegendItem { LabelText = "met", FillColor = palette.GetColor(0) });
        legend.ManualItems.Add(new LegendItem { LabelText = "a station beaten", FillColor = palette.GetColor(1) });
        plot.ShowLegend(Alignment.UpperLeft);
        return Save(plot, dir, "first-boss.png");
    }

    /// <summary>
    /// Draws the mean minutes of the sessions that have a run in firsts, labelled with how many
    /// did: 2/3 means two of three sessions got there, and the third does not affect the height.
    /// </summary>
    private static void Bar(Plot plot, double x, IEnumerable<RunRecord?> firsts, Color color, int sessions)
    {
        var reached = firsts.Where(r => r != null).Select(r => SessionResult.Minutes(r!)).ToList();
        // Average throws on an empty list, so a policy that never got there shows the word on the
        // baseline instead of a bar.
        if (reached.Count == 0)
        {
            var none = plot.Add.Text("never", x, 0);
            none.Alignment = Alignment.LowerCenter;
            return;
        }

        var bar = plot.Add.Bar(new Bar { Position = x, Value = reached.Average(), FillColor = color, Size = 0.9 });
        bar.ValueLabelStyle.FontName = FontName;
        var label = plot.Add.Text($"{reached.Count}/{sessions}", x, reached.Average());
        label.Alignment = Alignment.LowerCenter;
        label.LabelFontName = FontName;
    }

    // The spender sessions' clock against the upgrade levels they have bought.
    private static string UpgradeLevels(string dir, IReadOnlyList<SessionResult> sessions)
    {
        var plot = NewPlot("Minutes of play to each upgrade level (spender)", "upgrade levels bought", "minutes of play");
        // Draws each session as its own line, told apart by seed, without averaging. Without
        // spender sessions the chart is still saved, but with no lines.
        foreach (var s in sessions.Where(s => s.Policy == "spender"))
        {
            var minutes = s.MinutesToLevels();
            // Entry 0 of minutes belongs to level 1, so the x values start at 1. Levels bought on
            // one trip share the same minute and show as a flat stretch.
            Line(plot, Enumerable.Range(1, minutes.Count).Select(i => (double)i).ToArray(), [.. minutes], $"seed {s.Seed}");
        }

        return Save(plot, dir, "upgrade-levels.png");
    }

    private static Plot NewPlot(string title, string xLabel, string yLabel)
    {
        var plot = new Plot();
        plot.Title(title);
        plot.XLabel(xLabel);
        plot.YLabel(yLabel);
        plot.Font.Set(FontName);
        return plot;
    }

    private static void Line(Plot plot, double[] xs, double[] ys, string label)
    {
        // Leaves out the legend entry as well, so a policy with no data does not appear in the
        // chart.
        if (xs.Length == 0)
        {
            return;
        }

        var line = plot.Add.ScatterLine(xs, ys);
        line.LegendText = label;
        line.LineWidth = 2;
        plot.ShowLegend(Alignment.UpperLeft);
    }

    private static string Save(Plot plot, string dir, string file)
    {
        // Applied again because ticks, legend and data were added after NewPlot set the font.
        plot.Font.Set(FontName);
        var path = Path.Combine(dir, file);
        plot.SavePng(path, Width, Height);
        return path;
    }

    private static void AddFont()
    {
        lock (s_FontLock)
        {
            if (!s_FontAdded)
            {
                Fonts.AddFontFile(FontName, Path.Combine(AppContext.BaseDirectory, "DejaVuSans.ttf"));
                // Set only after the registration succeeded, so if it throws, a later call tries
                // again.
                s_FontAdded = true;
            }
        }
    }
}
