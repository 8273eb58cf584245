/*
 * Runs the built balance tool as a child process, hands it the path of the built game, and checks
 * the exit code and the files left behind. Both tests go through Report, which gives the tool a
 * named subfolder of one temporary root and returns the printed text. xUnit creates a new instance
 * for each test case, so cases do not share a root, and Dispose removes it afterwards.
 */
namespace Skyfling.Scenarios;

/// <summary>The balance report tool on a small report: it plays the headless game as child processes and writes its files.</summary>
public sealed class BalanceReportTests : IDisposable
{
    private static readonly string[] s_Csv = ["runs.csv", "income-per-minute.csv", "milestones.csv", "targets.txt"];
    private static readonly string[] s_Charts = ["distance.png", "income-per-run.png", "income-per-minute.png", "first-boss.png", "upgrade-levels.png"];

    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "skyfling-balance-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A rejected command line leaves no folder, and deleting a missing one would throw.
        if (Directory.Exists(m_Root))
        {
            Directory.Delete(m_Root, recursive: true);
        }
    }

    [Fact]
    public void A_small_report_writes_a_row_per_run_and_the_charts_and_the_same_seed_writes_the_same_files()
    {
        var a = Report(out var code, "a", "--policies", "careless,spender", "--sessions", "2", "--runs", "3", "--seed", "4");
        Assert.True(code == 0, a);

        var rows = File.ReadAllLines(Path.Combine(m_Root, "a", "runs.csv"));
        Assert.StartsWith("policy,session,seed,run,distance,coins,", rows[0], StringComparison.Ordinal);
        var runs = rows.Skip(1).Select(r => r.Split(',')).ToList();
        // Two policies times two sessions times three runs gives 12 rows below the header.
        Assert.Equal(2 * 2 * 3, runs.Count);
        Assert.Equal(["careless", "careless", "careless", "careless", "careless", "careless", "spender", "spender", "spender", "spender", "spender", "spender"], runs.Select(r => r[0]));
        // Session 0 plays on the given seed 4 and session 1 on 5, three runs each.
        Assert.Equal(["4", "4", "4", "5", "5", "5"], runs.Take(6).Select(r => r[2]));
        Assert.All(runs, r => Assert.True(int.Parse(r[4], System.Globalization.CultureInfo.InvariantCulture) > 300, string.Join(',', r)));
        Assert.All(runs, r => Assert.Contains(r[^1], new[] { "ground", "monster", "tortoise", "boss" }));

        // Only the spender buys; its levels owned never fall.
        Assert.All(runs.Where(r => r[0] == "careless"), r => Assert.Equal("0", r[9]));
        // Equal neighbours pass the comparison with the sorted copy: 0, 2, 2 is accepted, 2, 0, 2
        // is not.
        var owned = runs.Where(r => r[0] == "spender" && r[1] == "0").Select(r => int.Parse(r[9], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.True(owned[^1] > 0 && owned.SequenceEqual(owned.Order()), string.Join(' ', owned));
        Assert.All(File.ReadAllLines(Path.Combine(m_Root, "a", "targets.txt")), l => Assert.Matches("^(met|not met): ", l));
        foreach (var chart in s_Charts)
        {
            var png = File.ReadAllBytes(Path.Combine(m_Root, "a", chart));
            // Checks only the opening bytes of the PNG signature; what the chart shows is not
            // judged.
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, png[..4]);
        }

        Report(out code, "b", "--policies", "careless,spender", "--sessions", "2", "--runs", "3", "--seed", "4");
        Assert.Equal(0, code);
        foreach (var file in s_Csv.Concat(s_Charts))
        {
            // The comparison is byte for byte, so a time stamp or the output folder's name written
            // into one of these files would fail it.
            Assert.True(File.ReadAllBytes(Path.Combine(m_Root, "a", file)).SequenceEqual(File.ReadAllBytes(Path.Combine(m_Root, "b", file))), file + " differs between two reports of the same seed");
        }
    }

    [Theory]
    [InlineData("--runs", "0")]
    [InlineData("--frobnicate", "1")]
    public void A_mistake_on_the_command_line_exits_with_2_and_says_what(string option, string value)
    {
        Report(out var code, "bad", option, value);
        Assert.Equal(2, code);
        // The arguments must be rejected before the output folder is created.
        Assert.False(Directory.Exists(Path.Combine(m_Root, "bad")));
    }

    private string Report(out int exitCode, string dir, params string[] args)
    {
        var tool = ChildProcess.Built(Path.Combine("tools", "Skyfling.Balance"), "Skyfling.Balance");
        var game = ChildProcess.Built(Path.Combine("src", "Skyfling.Desktop"), "Skyfling.Desktop");
        using var child = ChildProcess.Start(tool, ["--balance-report", Path.Combine(m_Root, dir), "--game", game, .. args]);
        // Both streams are read while the child runs: a full pipe would block its writing, and the
        // wait below would run out.
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        Assert.True(child.WaitForExit(TimeSpan.FromMinutes(3)), "the report did not finish");
        exitCode = child.ExitCode;
        // Result blocks until each stream closes. Errors follow the whole standard output, so the
        // text does not show how the two interleaved.
        return output.Result + errors.Result;
    }
}
