/*
 * Boots the shipped content without a window, lets the autoplayer fly a number of runs and checks
 * the text lines it reports. xUnit makes a new instance for each test, so the constructor builds a
 * package in a folder of its own and Dispose removes it. Play does the work for each test: it
 * boots on a new data folder, runs until the game asks to quit, and returns one line per run plus
 * a summary. It also leaves the player record and data folder in fields, which hold the latest
 * Play only. The game's singletons are process-wide, so boots must not overlap.
 */
using Skyfling.Content;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Services;
using Skyfling.Frame;
using Skyfling.Run;
using Skyfling.Screens;
using Skyfling.Services.Ads;
using Skyfling.Tables;

namespace Skyfling.Scenarios;

/// <summary>Whole runs on the headless host from the shipped content, played by the autoplayer.</summary>
[Collection(BootCollection.Name)]
public sealed class AutoplayTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "skyfling-autoplay-" + Guid.NewGuid().ToString("N"));
    private Skyfling.Progression.PlayerData? m_LastPlayer;
    private string? m_LastData;

    public AutoplayTests()
    {
        Directory.CreateDirectory(m_Folder);
        var content = ContentRoot();
        var problems = new List<string>();
        var package = ContentBuild.Collect(Path.Combine(content, "tables"), content, CipherSettings.keyText, CipherSettings.ivText, problems);
        // Content problems fail the test here, with all of them listed, before a package is
        // written.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        package.WriteTo(Path.Combine(m_Folder, FilePath.PackageFileName));
    }

    public void Dispose()
    {
        // The game is forgotten before its folder goes. An IOException while deleting is ignored,
        // so a leftover temporary folder does not fail a test.
        ProcessState.Forget();
        try
        {
            Directory.Delete(m_Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Autoplay_plays_its_runs_from_the_start_without_an_error_and_the_same_seed_plays_the_same_runs()
    {
        var first = Play(seed: 3, runs: 3, out var errors);
        Assert.Empty(errors);
        // Three run lines and the summary.
        Assert.Equal(4, first.Count);
        Assert.All(first.Take(3), line => Assert.Matches(@"^run \d: distance [1-9]\d*, coins \d+, bounces \d+, dives \d+, ", line));
        Assert.StartsWith("autoplay: 3 runs", first[3], StringComparison.Ordinal);

        // The second play has its own data folder, so it also starts as a new player; whole lines
        // are compared, times included.
        Assert.Equal(first, Play(seed: 3, runs: 3, out _));
    }

    [Fact]
    public void Every_run_past_the_first_door_earns_coins_and_the_course_leaves_nothing_behind_between_runs()
    {
        var lines = Play(seed: 1, runs: 12, out var errors);
        Assert.Empty(errors);
        var runs = lines.Where(l => l.StartsWith("run ", StringComparison.Ordinal)).ToList();
        Assert.Equal(12, runs.Count);
        foreach (var run in runs)
        {
            // The endings listed leave out "limit", so a run stopped by the time bound fails the
            // match, as does one that bought upgrades.
            var m = System.Text.RegularExpressions.Regex.Match(run, @"distance (\d+), coins (\d+), .* monsters (\d+), tortoises (\d+), doors (\d+), ended by (ground|monster|tortoise|boss), props \d+, rides \d+, skills \d+, boss approached \d+ hit \d+ beaten \d+, upgrades 0, session [\d.]+ s$");
            Assert.True(m.Success, run);
            // Only flights longer than 600 must have earned something; a shorter one may end with
            // no coins.
            if (int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 600)
            {
                Assert.True(int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, run);
            }
        }

        // After run 5 and after run 12, each torn down: the same live objects, no door or monster out.
        var census = System.Text.RegularExpressions.Regex.Matches(lines[^1], @"after run (\d+): live world objects (\d+), active doors (\d+), active monsters (\d+)");
        Assert.Equal(2, census.Count);
        Assert.Equal(census[0].Groups[2].Value, census[1].Groups[2].Value);
        Assert.All(census, c => Assert.Equal(("0", "0"), (c.Groups[3].Value, c.Groups[4].Value)));

        // Each game-over screen reported the doors passed to the analytics file, as a plain and a value event.
        var reported = File.ReadAllLines(Path.Combine(m_LastData!, "analytics.jsonl"));
        // Twelve runs with two events each make 24. The quote after the name is left out of the
        // search text so that both event names match.
        Assert.Equal(24, reported.Count(l => l.Contains("\"event\":\"TransDoor_Index", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_chests_a_run_finds_are_the_players_after_it_also_those_still_spinning_when_it_ends()
    {
        // Drops made frequent, so a few runs find chests of both kinds (seed 1 does with the props on the course).
        var lines = Play(seed: 1, runs: 6, out var errors, () => GamePersistentData.S.m_ChestRate = 30f);
        Assert.Empty(errors);
        var m = System.Text.RegularExpressions.Regex.Match(lines[^1], @"chests found (\d+) formal (\d+) hero");
        Assert.True(m.Success, lines[^1]);
        var formal = int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        var hero = int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(formal > 0 && hero > 0, lines[^1]);

        var chests = m_LastPlayer!.m_ChestData;
        // The summary counts what was found and the record what is owned; they can be equal only
        // because the data folder is new and the chest counts start at zero.
        Assert.Equal((formal, hero), (chests.m_FormalChest.m_Sum, chests.m_RoleChest.m_Sum));
    }

    [Fact]
    public void With_spend_the_autoplayer_buys_levels_on_the_upgrade_screen_between_runs_and_flies_on()
    {
        // A new player's few coins, as the tutorial's gift would give them, so the first trip buys several levels.
        var lines = Play(seed: 5, runs: 4, out var errors, () => Skyfling.Persistence.DataHandler<Skyfling.Progression.PlayerData>.Data.OperateCoin(300, true), AutoplayPolicy.Spender);
        Assert.Empty(errors);
        Assert.Equal(5, lines.Count);
        var summary = lines[4];
        // Anchored at the end of the summary; group 1 is the coins spent and group 2 the levels
        // bought, which must be at least three.
        var bought = System.Text.RegularExpressions.Regex.Match(summary, @"; spent (\d+) coins on (\d+) upgrade levels, distance mean of the first 4 runs \d+, of the last 4 runs \d+$");
        Assert.True(bought.Success, summary);
        Assert.True(int.Parse(bought.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) >= 3, summary);
        Assert.True(long.Parse(bought.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 0, summary);
    }

    [Fact]
    public void The_careless_player_stops_the_meter_lower_never_uses_the_skill_and_flies_shorter_than_the_good_one()
    {
        // Both policies play the same seed and number of runs, so the sums and means below compare
        // like with like.
        var careless = Results(Play(seed: 2, runs: 8, out var errors, policy: AutoplayPolicy.Careless));
        Assert.Empty(errors);
        var good = Results(Play(seed: 2, runs: 8, out errors, policy: AutoplayPolicy.Good));
        Assert.Empty(errors);

        Assert.All(careless, r => Assert.Equal(0, r.Skills));
        Assert.Contains(good, r => r.Skills == 1);
        // Mean power has to be lower by more than 0.1; a mere difference is not enough.
        Assert.True(careless.Average(r => r.Power) < good.Average(r => r.Power) - 0.1, $"power {careless.Average(r => r.Power)} against {good.Average(r => r.Power)}");
        Assert.True(careless.Sum(r => r.Dives) < good.Sum(r => r.Dives), "the careless player dived as often");
        Assert.True(careless.Average(r => r.Distance) < good.Average(r => r.Distance));
    }

    [Fact]
    public void A_run_that_would_fly_for_ever_is_ended_at_the_autoplays_bound_and_says_so()
    {
        // Without gravity the hero never comes down again; with every boss beaten none stands in its way.
        var lines = Play(seed: 1, runs: 1, out var errors, () =>
        {
            GamePersistentData.S.m_Gravity = System.Numerics.Vector3.Zero;
            Skyfling.Persistence.DataHandler<Skyfling.Progression.PlayerData>.Data.m_BossData.m_Index = Skyfling.Tables.TDBossTable.count;
        });
        Assert.Empty(errors);
        // The pattern accepts flight times from 900.00 to 909.99 s, so a change to the
        // autoplayer's bound has to be followed here.
        Assert.Matches(@"^run 1: .*, (90[0-9]\.\d\d) s, .*ended by limit, ", lines[0]);
        // The comma belongs to the check: without it a count of 10 would match too.
        Assert.Contains("ended by the autoplay's time bound 1,", lines[^1], StringComparison.Ordinal);
    }

    // Power, distance, dives and skills of each run line.
    private static List<(float Power, int Distance, int Dives, int Skills)> Results(List<string> lines) =>
        [.. lines.Select(l => System.Text.RegularExpressions.Regex.Match(l, @"^run \d+: distance (\d+), .*dives (\d+), .*power ([\d.]+), .*skills (\d+),"))
            .Where(m => m.Success)
            .Select(m => (
                float.Parse(m.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture),
                int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture),
                int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture),
                int.Parse(m.Groups[4].Value, System.Globalization.CultureInfo.InvariantCulture)))];

    /// <summary>
    /// Plays the given number of runs in a fresh boot and returns the reported lines; errors
    /// receives the messages logged as errors. The tune action runs once, after the boot and before
    /// the stepping that plays the runs, and may change settings or the player record.
    /// </summary>
    private List<string> Play(int seed, int runs, out List<string> errors, Action? tune = null, AutoplayPolicy policy = AutoplayPolicy.Good)
    {
        Forget();
        // A new folder for each call means no save is found and each play starts from a new
        // player.
        var data = Path.Combine(m_Folder, "data-" + Guid.NewGuid().ToString("N"));
        m_LastData = data;
        FilePath.Configure(data, m_Folder);
        using var archive = new ZipAssetSource(Path.Combine(m_Folder, FilePath.PackageFileName));
        var services = TestServices.InMemory(seed, archive, data);
        var log = (MemoryLogSink)services.Log;
        var lines = new List<string>();
        // The block closes the host before the log is read below, while the archive, declared
        // outside it, stays open until the method returns.
        using (var host = new HeadlessHost(services))
        {
            host.Runtime.MakeCurrent();
            Skyfling.Guide.GuideMgr.Disabled = true;
            AppLoader.Boot(host.Runtime);
            RunAutoplay.Attach(host.Runtime, runs, seed, repeatable: true, lines.Add, policy: policy);
            if (tune != null)
            {
                // The singletons that tune changes belong to the booted game, so it waits, for up
                // to 600 steps, until the run manager exists.
                Assert.True(host.StepUntil(() => GamePlayMgr.HasInstance, 600));
                tune();
            }

            // Room for one run at the autoplay's bound on top (the frames stop at the quit).
            Assert.True(host.StepUntil(() => host.Runtime.QuitRequested, (60 * 60 * (5 + runs)) + (int)(60 * RunAutoplay.MaxRunSeconds)));
            Assert.Equal(0, host.Runtime.ExceptionCount);
        }

        // Errors are returned rather than asserted, so each test decides; exceptions counted by
        // the runtime have already failed the play above.
        errors = [.. log.Entries().Where(e => e.Severity == LogSeverity.Error).Select(e => e.Message)];

        // The player's record as the game left it: forgetting the game forgets it too.
        m_LastPlayer = Skyfling.Persistence.DataHandler<Skyfling.Progression.PlayerData>.Data;
        Forget();
        return lines;
    }

    // The process-wide singletons of one boot must not leak into the next.
    private static void Forget()
    {
        ProcessState.Forget();
        Log.Sink = null;
    }

    /// <summary>
    /// Finds the nearest folder above the test binaries with a content/tables inside and returns
    /// its content folder, which holds the tables and the other sources of the package.
    /// </summary>
    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "tables")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("No content/tables folder above " + AppContext.BaseDirectory);
    }
}
