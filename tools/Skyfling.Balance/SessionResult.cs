namespace Skyfling.Balance;

/// <summary>The runs one autoplay session played: a policy, a seed, a fresh data folder.</summary>
public sealed record SessionResult(string Policy, int Session, int Seed, IReadOnlyList<RunRecord> Runs, IReadOnlyList<string> Warnings)
{
    /// <summary>Upgrade levels bought up to and including the trip before each run, in run order.</summary>
    public IEnumerable<(RunRecord Run, int Levels)> LevelsBefore()
    {
        var levels = 0;
        foreach (var run in Runs)
        {
            levels += run.Upgrades;
            yield return (run, levels);
        }
    }

    /// <summary>Minutes of play when a run ended: the session clock the game reports.</summary>
    public static double Minutes(RunRecord run) => run.Session / 60.0;

    /// <summary>The first run that met a boss (the versus banner showed), or null.</summary>
    public RunRecord? FirstBossMet => Runs.FirstOrDefault(r => r.BossesMet > 0);

    public RunRecord? FirstBossBeaten => Runs.FirstOrDefault(r => r.BossesBeaten > 0);

    /// <summary>
    /// When the k-th upgrade level was bought (k = 1, 2, …): the levels bought before run n were bought on the trip
    /// after run n − 1, so at that run's end (0 before the first run).
    /// </summary>
    public IReadOnlyList<double> MinutesToLevels()
    {
        var minutes = new List<double>();
        var previousEnd = 0.0;
        foreach (var (run, levels) in LevelsBefore())
        {
            while (minutes.Count < levels)
            {
                minutes.Add(previousEnd);
            }

            previousEnd = Minutes(run);
        }

        return minutes;
    }
}
