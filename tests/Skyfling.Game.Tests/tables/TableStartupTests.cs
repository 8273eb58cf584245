/*
 * Boots the whole game in a headless host and steps it until the tables are loaded, a language
 * switch is announced or the gaming procedure runs. The constructor forgets the singletons, writes
 * the shipped tables into a package and then sets the paths; that order matters because forgetting
 * clears the paths. The booting tests build a host from Services(), call AppLoader.Boot and step.
 * The short-key test needs no host and calls TableModule.Init directly. Log and files are shared
 * by all boots within one test.
 */
using Skyfling.Engine;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Services;
using Skyfling.Frame;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Tables;

/// <summary>Boots the headless host with the shipped tables packaged beside a fake executable.</summary>
[Collection(TablesCollection.Name)]
public sealed class TableStartupTests : IDisposable
{
    private readonly TableFiles m_Files = new();
    private readonly LogCapture m_Log = new();

    public TableStartupTests()
    {
        ForgetSingletons();
        var sources = ShippedTables.Names().Select(n => new KeyValuePair<string, string>(n, ShippedTables.Text(n)));
        // Enciphered with the current CipherSettings texts, the same ones the tests use for their
        // files in Res/.
        TablePackageWriter.Write(m_Files.packagePath, sources, CipherSettings.keyText, CipherSettings.ivText);
        PrepareGame();
    }

    /// <summary>The folders and time address of the next game (forgetting a game forgets them too).</summary>
    private void PrepareGame()
    {
        FilePath.Configure(Path.Combine(m_Files.root, "persistent"), Path.GetDirectoryName(m_Files.packagePath));

        // Start-up asks for the network time; here nothing on the internet is asked.
        Skyfling.Services.UrlDefine.NetworkTimeUrl = $"http://127.0.0.1:{Skyfling.Engine.Tests.Services.LocalHttpServer.ClosedPort()}/";
    }

    [Fact]
    public void Start_up_waits_for_all_tables_loaded_on_the_worker_thread()
    {
        using var host = new HeadlessHost(Services());
        // -1 means that the event has not come yet. 0 could not serve, since it would be a real
        // count if start-up went on before any table was loaded.
        var tablesAtLoadingFinish = -1;
        var mainThread = Environment.CurrentManagedThreadId;
        AppLoader.Boot(host.Runtime);
        // Registered before the first step, and it stores the count at the moment of the event.
        // Reading the count after stepping would hide a start-up that went on too early.
        EventSystem.S.Register(GEID.LoadingFinish, (_, _) => tablesAtLoadingFinish = TableMgr.S.currentWork!.finishedCount);

        host.Step();
        Assert.True(host.StepUntil(() => tablesAtLoadingFinish >= 0, 10), "start-up did not go on once the tables were loaded");

        Assert.Equal(14, tablesAtLoadingFinish);
        Assert.True(TableAction.tableModule!.isTableLoadFinish);
        var parsed = m_Log.Texts(LogSeverity.Info).Where(t => t.StartsWith("Parse Success TD", StringComparison.Ordinal));
        // One success line per table: 14 lines for 14 finished tables means that none was parsed
        // twice.
        Assert.Equal(14, parsed.Count());
        Assert.Empty(m_Log.Texts(LogSeverity.Error));
        Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
        Assert.Equal(8, TDBasePropertyTable.count);
    }

    /// <summary>
    /// The headless host is frame-exact: the boss table read through a pipe whose writer holds it back for a while
    /// costs wall time but not one frame more.
    /// </summary>
    [SkippableFact]
    public void Start_up_reaches_the_gaming_procedure_on_the_same_frame_however_long_the_table_worker_takes()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the slow table is a named pipe");
        var quick = FramesToGaming(holdBack: null);
        // The second boot must start like the first. Forgetting also drops the configured paths,
        // so PrepareGame has to follow; the package on disk is kept.
        ForgetSingletons();
        PrepareGame();
        var slow = FramesToGaming(holdBack: TimeSpan.FromMilliseconds(400));

        Assert.Equal(quick, slow);
        // The static table now holds the rows of the slow run, so this shows that the content
        // really came through the pipe.
        Assert.Equal("Test Boss", Assert.Single(TDBossTable.dataList).name);
        Assert.Empty(m_Log.Texts(LogSeverity.Error));
    }

    [Fact]
    public void A_file_in_Res_replaces_the_packaged_table_at_start_up()
    {
        var res = Path.Combine(FilePath.persistentDataPath4Res, "config");
        Directory.CreateDirectory(res);
        var boss = "i\tn\td\nint\tstring\tstring\nIndex\tName\tDistance\n0\tTest Boss\t100;200;300\n";
        File.WriteAllText(Path.Combine(res, "Boss.txt"), EncryptUtil.AesStr(boss, CipherSettings.keyText, CipherSettings.ivText));
        using var host = new HeadlessHost(Services());
        AppLoader.Boot(host.Runtime);

        host.Step();
        // The module may still be null while start-up is under way; comparing with true makes null
        // count as not finished.
        Assert.True(host.StepUntil(() => TableAction.tableModule?.isTableLoadFinish == true, 10));

        Assert.Equal("Test Boss", Assert.Single(TDBossTable.dataList).name);
    }

    [Fact]
    public void A_language_switch_reloads_the_language_table_and_announces_it()
    {
        using var host = new HeadlessHost(Services());
        AppLoader.Boot(host.Runtime);
        host.Step();
        Assert.True(host.StepUntil(() => TableAction.tableModule?.isTableLoadFinish == true, 10));
        var announced = false;
        // Registered only after the first load is complete, so the flag can be set only by the
        // switch sent below.
        EventSystem.S.Register(EngineEventID.OnLanguageTableSwitchFinish, (_, _) => announced = true);

        EventSystem.S.Send(EngineEventID.OnLanguageChange);
        Assert.True(host.StepUntil(() => announced, 10));

        Assert.True(TableAction.tableModule!.isTableLoadFinish);
        Assert.Contains("OnLanguageSwitchLoadFinish.", m_Log.Texts(LogSeverity.Info));
        // The log covers the whole test: one line comes from start-up and the second from the
        // switch.
        Assert.Equal(2, m_Log.Texts(LogSeverity.Info).Count(t => t == "Parse Success TDLanguage"));
        Assert.Equal("Max", TDLanguageTable.Get("Upgrade_Max"));
    }

    [Fact]
    public void A_key_text_too_short_for_the_cipher_stops_start_up_with_the_reason()
    {
        var module = new TableModule();
        try
        {
            SetCipher("short", CipherSettings.DefaultIvText);
            var e = Assert.Throws<InvalidOperationException>(module.Init);
            Assert.Contains("key text", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            // The cipher texts are static, so a short key left behind would reach the tests that
            // run later.
            CipherSettings.Reset();
        }
    }

    public void Dispose()
    {
        // The game is forgotten first, while the log and the folder it was given still exist.
        ForgetSingletons();
        m_Log.Dispose();
        m_Files.Dispose();
    }

    /// <summary>Boots with a boss table in Res/ and counts the frames until the gaming procedure runs.</summary>
    /// <param name="holdBack">When set, the table is a named pipe whose content is written only after this time.</param>
    private int FramesToGaming(TimeSpan? holdBack)
    {
        var res = Path.Combine(FilePath.persistentDataPath4Res, "config");
        Directory.CreateDirectory(res);
        var path = Path.Combine(res, "Boss.txt");
        // The second run of a test finds the first run's file here, and mkfifo fails on an
        // existing path. Deleting a file that is not there does nothing.
        File.Delete(path);
        var boss = EncryptUtil.AesStr("i\tn\td\nint\tstring\tstring\nIndex\tName\tDistance\n0\tTest Boss\t100;200;300\n", CipherSettings.keyText, CipherSettings.ivText);
        Thread? writer = null;
        if (holdBack is { } wait)
        {
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
            {
                mkfifo.WaitForExit();
                Assert.Equal(0, mkfifo.ExitCode);
            }

            // Opening a pipe for writing blocks until someone opens it for reading, so the write
            // needs a thread of its own. The reader in turn waits until the text is written and
            // the pipe closed, which is what makes the table slow.
            writer = new Thread(() =>
            {
                Thread.Sleep(wait);
                File.WriteAllText(path, boss);
            })
            {
                // If nothing ever opens the pipe, this thread stays blocked; as a background
                // thread it cannot keep the test process alive.
                IsBackground = true,
            };
            writer.Start();
        }
        else
        {
            File.WriteAllText(path, boss);
        }

        using var host = new HeadlessHost(Services());
        AppLoader.Boot(host.Runtime);
        host.Step();
        Assert.True(host.StepUntil(() => ModuleMgr.S.GetModule<ProcedureManager>().CurrentProcedure is GamingProcedure, 600));
        // Without a pipe there is no writer, and the null result counts as success. With one, a
        // timed-out Join means that the writer is still blocked.
        Assert.True(writer?.Join(TimeSpan.FromSeconds(30)) ?? true, "the table was never read from its pipe");
        return host.FramesStepped;
    }

    // Set bypasses its own check so that the start-up check can be seen to catch the short key.
    private static void SetCipher(string key, string iv)
    {
        // The fields are found by name, so renaming either one makes GetField return null and this
        // helper throw.
        typeof(CipherSettings).GetField("s_KeyText", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .SetValue(null, key);
        typeof(CipherSettings).GetField("s_IvText", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .SetValue(null, iv);
    }

    /// <summary>
    /// Each boot gets new services, but they write to the same log. Fixed random values and a fixed
    /// clock keep two boots comparable frame by frame.
    /// </summary>
    private EngineServices Services() => new()
    {
        Log = m_Log,
        Random = new FixedRandom(),
        WallClock = new FixedClock(),
        Preferences = new MemoryPreferenceStore(),
        PersistentDataPath = Path.Combine(m_Files.root, "persistent"),
    };

    private static void ForgetSingletons() => ProcessState.Forget();

    /// <summary>
    /// Both ranges return their lower bound, so Range(3, 9) gives 3 on each call.
    /// </summary>
    private sealed class FixedRandom : IRandomSource
    {
        public float Value => 0.5f;

        public int Range(int minInclusive, int maxExclusive) => minInclusive;

        public float Range(float minInclusive, float maxInclusive) => minInclusive;
    }

    private sealed class FixedClock : IWallClock
    {
        public DateTime UtcNow => new(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc);

        /// <summary>
        /// Equal to UtcNow, so the result does not depend on the time zone of the machine.
        /// </summary>
        public DateTime LocalNow => UtcNow;
    }
}
