using System.Globalization;
using System.Text;

namespace Skyfling.Balance;

/// <summary>
/// Plays every policy over several sessions in the headless game and writes what a designer looks at: the CSV files
/// of the numbers (byte for byte the same for the same seed) and the charts drawn from them.
/// </summary>
public sealed class BalanceReport
{
    /// <summary>Income is counted in windows of this many minutes of play.</summary>
    public const int WindowMinutes = 5;

    public static readonly string[] DefaultPolicies = ["careless", "good", "spender"];

    public required string GameDll { get; init; }

    public IReadOnlyList<string> Policies { get; init; } = DefaultPolicies;

    public int Sessions { get; init; } = 3;

    public int Runs { get; init; } = 150;

    /// <summary>Session k of every policy plays seed <c>Seed + k</c>.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Sessions played at once (each is a process of its own).</summary>
    public int Parallel { get; init; } = Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>The cheapest first upgrade price in the shipped tables, for the "affordable" target; 0 when unknown.</summary>
    public long CheapestUpgrade { get; init; }

    public async Task<IReadOnlyList<SessionResult>> PlayAsync(Action<string>? progress = null, CancellationToken cancel = default)
    {
        var runner = new SessionRunner(GameDll);
        using var gate = new SemaphoreSlim(Parallel);
        var jobs = new List<Task<SessionResult>>();
        foreach (var policy in Policies)
        {
            for (var s = 0; s < Sessions; s++)
            {
                var session = s;
                jobs.Add(Task.Run(
                    async () =>
                    {
                        await gate.WaitAsync(cancel);
                        try
                        {
                            var result = await runner.PlayAsync(policy, session, Seed + session, Runs, cancel);
                            progress?.Invoke($"{policy} session {session} (seed {Seed + session}): {Runs} runs, last distance {result.Runs[^1].Distance}");
                            return result;
                        }
                        finally
                        {
                            gate.Release();
                        }
                    },
                    cancel));
            }
        }

        // In policy and session order, whichever finished first.
        return await Task.WhenAll(jobs);
    }

    /// <summary>Writes the CSV files, the targets and the charts into <paramref name="dir"/>; returns the files written.</summary>
    public IReadOnlyList<string> Write(string dir, IReadOnlyList<SessionResult> sessions)
    {
        Directory.CreateDirectory(dir);
        var files = new List<string>
        {
            WriteText(dir, "runs.csv", RunsCsv(sessions)),
            WriteText(dir, "income-per-minute.csv", IncomeCsv(sessions)),
            WriteText(dir, "milestones.csv", MilestonesCsv(sessions)),
            WriteText(dir, "targets.txt", new TargetCheck(sessions, CheapestUpgrade).Text()),
        };
        files.AddRange(ReportCharts.Draw(dir, sessions, Policies));
        return files;
    }

    public static string RunsCsv(IReadOnlyList<SessionResult> sessions)
    {
        var csv = new StringBuilder("policy,session,seed,run,distance,coins,run_seconds,session_minutes,upgrades_before,upgrade_levels,props,rides,monsters,tortoises,bounces,dives,skills,bosses_met,bosses_beaten,ended_by\n");
        foreach (var s in sessions)
        {
            foreach (var (r, levels) in s.LevelsBefore())
            {
                csv.Append(Invariant(
                    $"{s.Policy},{s.Session},{s.Seed},{r.Run},{r.Distance},{r.Coins},{r.Seconds:0.00},{SessionResult.Minutes(r):0.000},{r.Upgrades},{levels},{r.Props},{r.Rides},{r.Monsters},{r.Tortoises},{r.Bounces},{r.Dives},{r.Skills},{r.BossesMet},{r.BossesBeaten},{r.EndedBy}\n"));
            }
        }

        return csv.ToString();
    }

    /// <summary>Coins earned in runs that ended inside each window of play, per minute, up to the session's last full window.</summary>
    public static IEnumerable<(int From, long Coins)> IncomeWindows(SessionResult session)
    {
        var end = session.Runs.Count == 0 ? 0 : SessionResult.Minutes(session.Runs[^1]);
        for (var from = 0; from + WindowMinutes <= end + 1e-9; from += WindowMinutes)
        {
            var coins = session.Runs.Where(r => SessionResult.Minutes(r) >= from && SessionResult.Minutes(r) < from + WindowMinutes).Sum(r => r.Coins);
            yield return (from, coins);
        }
    }

    public static string IncomeCsv(IReadOnlyList<SessionResult> sessions)
    {
        var csv = new StringBuilder("policy,session,minute_from,minute_to,coins,coins_per_minute\n");
        foreach (var s in sessions)
        {
            foreach (var (from, coins) in IncomeWindows(s))
            {
                csv.Append(Invariant($"{s.Policy},{s.Session},{from},{from + WindowMinutes},{coins},{coins / (double)WindowMinutes:0.0}\n"));
            }
        }

        return csv.ToString();
    }

    public static string MilestonesCsv(IReadOnlyList<SessionResult> sessions)
    {
        var csv = new StringBuilder("policy,session,milestone,run,minutes\n");
        foreach (var s in sessions)
        {
            Milestone(csv, s, "first boss met", s.FirstBossMet);
            Milestone(csv, s, "first boss station beaten", s.FirstBossBeaten);
            var levels = s.MinutesToLevels();
            var k = 0;
            foreach (var (run, owned) in s.LevelsBefore())
            {
                while (k < owned)
                {
                    csv.Append(Invariant($"{s.Policy},{s.Session},upgrade level {k + 1},{run.Run},{levels[k]:0.000}\n"));
                    k++;
                }
            }
        }

        return csv.ToString();
    }

    private static void Milestone(StringBuilder csv, SessionResult s, string name, RunRecord? run) =>
        csv.Append(run is null
            ? Invariant($"{s.Policy},{s.Session},{name},never,\n")
            : Invariant($"{s.Policy},{s.Session},{name},{run.Run},{SessionResult.Minutes(run):0.000}\n"));

    private static string WriteText(string dir, string name, string text)
    {
        var path = Path.Combine(dir, name);
        File.WriteAllText(path, text, new UTF8Encoding(false));
        return path;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
