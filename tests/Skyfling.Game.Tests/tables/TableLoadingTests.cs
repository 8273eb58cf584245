/*
 * Exercises table loading with small made-up tables: which file source wins, how broken files are
 * reported, and how progress is counted. A test writes a package or an override through
 * TableFiles, opens a FileMgr on it and runs the worker directly, or through TableMgr for the
 * reload routine. Results are read from the static tables, the worker's counters and failures, and
 * the captured log. Because static tables keep their rows between tests, the class belongs to the
 * tables collection and its tests must not run beside others that use them.
 */
using System.Collections;
using Skyfling.Engine.Services;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Tables;

[Collection(TablesCollection.Name)]
public class TableLoadingTests
{
    /// <summary>
    /// The three header lines that precede the data; a test appends rows of two tab-separated
    /// cells, such as "0\tPackaged\n".
    /// </summary>
    private const string BossHeader = "i\tn\nint\tstring\nIndex\tName\n";

    [Fact]
    public void A_file_in_Res_overrides_the_packaged_one()
    {
        using var files = new TableFiles();
        files.WritePackage(("Boss", BossHeader + "0\tPackaged\n"));
        files.WriteOverride("Boss", BossHeader + "0\tOverride\n");
        using var fileMgr = files.OpenFileMgr();

        // Both sources hold row 0 of the same table, so the name alone shows which one was read.
        TableFiles.Load(fileMgr, TableFiles.Key, TableFiles.Iv, TDBossTable.metaData);

        Assert.Equal("Override", TDBossTable.GetData(0)!.name);
    }

    [Fact]
    public void Package_entries_are_found_regardless_of_letter_case()
    {
        using var files = new TableFiles();
        files.WritePackage(("boss", BossHeader + "0\tLower\n"));
        using var fileMgr = files.OpenFileMgr();

        Assert.True(fileMgr.FileExists("config/Boss.txt"));
        // The entry was written as "boss", so this covers a third spelling beside the stored one
        // and "Boss".
        Assert.NotNull(fileMgr.ReadSync("config/BOSS.txt"));
        Assert.Null(fileMgr.ReadSync("config/Nothing.txt"));
        var found = new List<string>();
        fileMgr.GetFileInInner("boss.txt", found);
        // The path reported by the search must be usable as it is to open the file.
        var path = Assert.Single(found);
        using var stream = fileMgr.OpenReadStream(path);
        Assert.NotNull(stream);
    }

    [Fact]
    public void Without_a_package_the_Res_folder_still_loads()
    {
        using var files = new TableFiles();
        files.WriteOverride("Boss", BossHeader + "0\tOnly\n");
        using var fileMgr = files.OpenFileMgr();

        Assert.False(fileMgr.hasPackage);
        TableFiles.Load(fileMgr, TableFiles.Key, TableFiles.Iv, TDBossTable.metaData);

        Assert.Equal("Only", TDBossTable.GetData(0)!.name);
    }

    /// <summary>
    /// "encrypt" is a marker, not file content: the test replaces it with a Boss table encrypted
    /// with TableFiles.Key, while the worker runs with the different key of that row.
    /// </summary>
    public static TheoryData<string, string?, string> BrokenFiles => new()
    {
        // table file content (null: no file), key text, text the error must contain
        { "missing", null, TableFiles.Key },
        { "not Base64", "%%% not base64 %%%", TableFiles.Key },
        { "wrong key", "encrypt", "zyxwvutsrqpon" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_logged_and_the_other_tables_still_load(string what, string? content, string key)
    {
        using var log = new LogCapture();
        using var files = new TableFiles();
        var pay = "i\tn\nint\tstring\nIndex\tName\n0\tGems\n";
        // Pay is encrypted with the key the worker will use, so it stays readable in every case
        // and only Boss is broken.
        var entries = new List<(string, string)> { ("Pay", EncryptUtil.AesStr(pay, key, TableFiles.Iv)) };
        if (content != null)
        {
            entries.Add(("Boss", content == "encrypt" ? EncryptUtil.AesStr(BossHeader + "0\tX\n", TableFiles.Key, TableFiles.Iv) : content));
        }

        files.WriteRawPackage(entries.ToArray());
        using var fileMgr = files.OpenFileMgr();
        // Boss is queued ahead of Pay, so a loaded Pay table shows that the worker carries on
        // after a failure.
        var work = TableFiles.Load(fileMgr, key, TableFiles.Iv, TDBossTable.metaData, TDPayTable.metaData);

        Assert.Equal(2, work.readMaxCount);
        // A file that cannot be read or decrypted stays out of the finished count: 1 of 2 here.
        Assert.True(work.finishedCount == 1, what);
        Assert.Equal("Gems", TDPayTable.GetData(0)!.name);
        Assert.Contains("config/Boss.txt", Assert.Single(work.failures), StringComparison.Ordinal);
        var error = Assert.Single(log.Texts(LogSeverity.Error));
        Assert.Contains("config/Boss.txt", error, StringComparison.Ordinal);
        Assert.DoesNotContain("Parse Success TDBoss", log.Texts(LogSeverity.Info));
    }

    [Fact]
    public void A_packaged_table_that_fails_to_parse_is_logged_by_name_counts_as_finished_and_is_not_published()
    {
        using var log = new LogCapture();
        using var files = new TableFiles();
        // The second row has one cell for two columns, which makes the parser reject the table
        // after a good first row.
        files.WritePackage(("Boss", BossHeader + "0\tFine\n1\n"));
        using var fileMgr = files.OpenFileMgr();
        // Fills the table first, so that rows published from the failed parse would replace
        // "Before" and be noticed.
        TDBossTable.Parse(System.Text.Encoding.UTF8.GetBytes(BossHeader + "0\tBefore\n"));

        var work = files.Load(fileMgr, TDBossTable.metaData);

        // Unlike an unreadable file, a table that was read but failed to parse counts as finished,
        // yet it is still listed in failures.
        Assert.Equal(1, work.finishedCount);
        var errors = log.Texts(LogSeverity.Error).ToList();
        Assert.Equal("Parse table error TDBoss", errors[0]);
        Assert.Contains("short", errors[1], StringComparison.Ordinal);
        Assert.Equal("Before", TDBossTable.GetData(0)!.name);
        Assert.Contains("config/Boss.txt", Assert.Single(work.failures), StringComparison.Ordinal);
    }

    [Fact]
    public void Reload_progress_stops_short_when_a_table_is_missing()
    {
        using var files = new TableFiles();
        files.WritePackage(("Pay", "i\tn\nint\tstring\nIndex\tName\n0\tGems\n"));
        using var fileMgr = files.OpenFileMgr();
        var mgr = new TableMgr(() => new TableReadThreadWork(fileMgr, TableFiles.Key, TableFiles.Iv));
        var finished = false;

        var routine = mgr.ReadAll(new[] { TDPayTable.metaData, TDBossTable.metaData }, () => finished = true);
        var frames = Step(routine, mgr);

        // The callback runs and loading ends even though only 1 of 2 tables finished, so
        // completion does not mean that the counts match.
        Assert.True(finished);
        Assert.False(mgr.isLoading);
        Assert.True(frames >= 1);
        Assert.Equal(1, mgr.currentWork!.finishedCount);
        Assert.Equal(2, mgr.currentWork.readMaxCount);
    }

    [Fact]
    public void A_job_without_a_parser_is_not_queued()
    {
        using var files = new TableFiles();
        using var fileMgr = files.OpenFileMgr();
        var work = new TableReadThreadWork(fileMgr, TableFiles.Key, TableFiles.Iv);
        // Metadata with a null parser is ignored by AddJob, so only Boss is counted below.
        work.AddJob(new TDTableMetaData("Nothing", null));
        work.AddJob(TDBossTable.metaData);
        work.Start();
        work.Wait(TimeSpan.FromSeconds(10));

        Assert.Equal(1, work.readMaxCount);
    }

    /// <summary>Steps a routine as the engine would, once a frame, waiting for the worker between frames; returns the frame count.</summary>
    private static int Step(IEnumerator routine, TableMgr mgr)
    {
        var frames = 0;
        while (routine.MoveNext())
        {
            frames++;
            // The routine must have set currentWork by the end of its first step, since it is read
            // here straight after MoveNext.
            Assert.True(SpinWait.SpinUntil(() => mgr.currentWork!.isDone, TimeSpan.FromSeconds(30)));
            // The worker is already done at this point, so the limit turns a routine that never
            // ends into a failure instead of a hang.
            Assert.True(frames < 10, "the load routine did not end once the worker was done");
        }

        return frames;
    }
}
