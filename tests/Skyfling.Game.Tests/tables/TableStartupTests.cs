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
        TablePackageWriter.Write(m_Files.packagePath, sources, CipherSettings.keyText, CipherSettings.ivText);
        FilePath.Configure(Path.Combine(m_Files.root, "persistent"), Path.GetDirectoryName(m_Files.packagePath));

        // Start-up asks for the network time; here nothing on the internet is asked.
        Skyfling.Services.UrlDefine.NetworkTimeUrl = $"http://127.0.0.1:{Skyfling.Engine.Tests.Services.LocalHttpServer.ClosedPort()}/";
    }

    [Fact]
    public void Start_up_waits_for_all_tables_loaded_on_the_worker_thread()
    {
        using var host = new HeadlessHost(Services());
        var tablesAtLoadingFinish = -1;
        var mainThread = Environment.CurrentManagedThreadId;
        AppLoader.Boot(host.Runtime);
        EventSystem.S.Register(GEID.LoadingFinish, (_, _) => tablesAtLoadingFinish = TableMgr.S.currentWork!.finishedCount);

        host.Step();
        WaitForWorker();
        Assert.True(host.StepUntil(() => tablesAtLoadingFinish >= 0, 10), "start-up did not go on once the tables were loaded");

        Assert.Equal(14, tablesAtLoadingFinish);
        Assert.True(TableAction.tableModule!.isTableLoadFinish);
        var parsed = m_Log.Texts(LogSeverity.Info).Where(t => t.StartsWith("Parse Success TD", StringComparison.Ordinal));
        Assert.Equal(14, parsed.Count());
        Assert.Empty(m_Log.Texts(LogSeverity.Error));
        Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
        Assert.Equal(8, TDBasePropertyTable.count);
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
        WaitForWorker();
        Assert.True(host.StepUntil(() => TableAction.tableModule?.isTableLoadFinish == true, 10));

        Assert.Equal("Test Boss", Assert.Single(TDBossTable.dataList).name);
    }

    [Fact]
    public void A_language_switch_reloads_the_language_table_and_announces_it()
    {
        using var host = new HeadlessHost(Services());
        AppLoader.Boot(host.Runtime);
        host.Step();
        WaitForWorker();
        Assert.True(host.StepUntil(() => TableAction.tableModule?.isTableLoadFinish == true, 10));
        var announced = false;
        EventSystem.S.Register(EngineEventID.OnLanguageTableSwitchFinish, (_, _) => announced = true);

        EventSystem.S.Send(EngineEventID.OnLanguageChange);
        WaitForWorker();
        Assert.True(host.StepUntil(() => announced, 10));

        Assert.True(TableAction.tableModule!.isTableLoadFinish);
        Assert.Contains("OnLanguageSwitchLoadFinish.", m_Log.Texts(LogSeverity.Info));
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
            CipherSettings.Reset();
        }
    }

    public void Dispose()
    {
        ForgetSingletons();
        m_Log.Dispose();
        m_Files.Dispose();
    }

    /// <summary>Waits for the worker thread itself, not for frames: the host steps frames far faster than it reads.</summary>
    private static void WaitForWorker()
    {
        Assert.True(SpinWait.SpinUntil(() => TableMgr.S.currentWork?.isDone == true, TimeSpan.FromSeconds(30)), "the table worker never finished");
    }

    // Set bypasses its own check so that the start-up check can be seen to catch the short key.
    private static void SetCipher(string key, string iv)
    {
        typeof(CipherSettings).GetField("s_KeyText", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .SetValue(null, key);
        typeof(CipherSettings).GetField("s_IvText", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .SetValue(null, iv);
    }

    private EngineServices Services() => new()
    {
        Log = m_Log,
        Random = new FixedRandom(),
        WallClock = new FixedClock(),
        Preferences = new MemoryPreferenceStore(),
        PersistentDataPath = Path.Combine(m_Files.root, "persistent"),
    };

    private static void ForgetSingletons() => ProcessState.Forget();

    private sealed class FixedRandom : IRandomSource
    {
        public float Value => 0.5f;

        public int Range(int minInclusive, int maxExclusive) => minInclusive;

        public float Range(float minInclusive, float maxInclusive) => minInclusive;
    }

    private sealed class FixedClock : IWallClock
    {
        public DateTime UtcNow => new(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc);

        public DateTime LocalNow => UtcNow;
    }
}
