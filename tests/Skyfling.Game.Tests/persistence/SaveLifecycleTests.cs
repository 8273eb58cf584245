/*
 * Boots the game through AppLoader on a HeadlessHost and checks what reaches PlayerData.json when
 * it pauses, resumes and quits. Boot points the paths and the time address at this test's own
 * folder and local server, then waits for the tables and after them the save. Player is the live
 * record in static state, while Saved deciphers the file into a separate one, so comparing them
 * shows what was written. Static state outlives a host, so ForgetSingletons must run before each
 * simulated start.
 */
using Skyfling.Engine;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Services;
using Skyfling.Engine.Tests.Services;
using Skyfling.Frame;
using Skyfling.Game.Tests.Services;
using Skyfling.Game.Tests.Tables;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Services;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Persistence;

/// <summary>The booted game loads the player at start-up and saves it when it is paused and when it quits.</summary>
[Collection(TablesCollection.Name)]
public sealed class SaveLifecycleTests : IDisposable
{
    private readonly TableFiles m_Files = new();
    private readonly LogCapture m_Log = new();
    /// <summary>
    /// Answers each request with the same Date header, which makes the network time a known value.
    /// </summary>
    private readonly LocalHttpServer m_Time = new(_ => new LocalHttpServer.Response { Headers = { ("Date", "Tue, 22 Dec 2026 22:10:09 GMT") } });

    public SaveLifecycleTests()
    {
        ForgetSingletons();
        // The package is enciphered with the shared CipherSettings and must exist before Boot,
        // which loads the tables from its folder.
        var sources = ShippedTables.Names().Select(n => new KeyValuePair<string, string>(n, ShippedTables.Text(n)));
        TablePackageWriter.Write(m_Files.packagePath, sources, CipherSettings.keyText, CipherSettings.ivText);
    }

    /// <summary>
    /// Looked up on each use, because a new start installs another record.
    /// </summary>
    private static PlayerData Player => DataHandler<PlayerData>.Data;

    private string DataFolder => Path.Combine(m_Files.root, "persistent");

    private string SavePath => Path.Combine(DataFolder, "PlayerData.json");

    public void Dispose()
    {
        ForgetSingletons();
        m_Time.Dispose();
        m_Log.Dispose();
        m_Files.Dispose();
        EngineRuntime.CurrentOrNull?.ReleaseCurrent();
    }

    [Fact]
    public void Pausing_saves_resuming_does_not_quitting_saves_and_the_next_start_loads_it()
    {
        using (var first = Boot())
        {
            Assert.False(File.Exists(SavePath), "a first start writes nothing until it is paused or quits");
            Assert.Equal((0UL, 0, 2), (Player.m_Coin, Player.m_RoleData.m_CurrentRole.m_ID, Player.m_RoleData.m_CurrentRole.m_Lv));

            // 2^63 + 99 fits neither a long nor, exactly, a double, so a lossy step in saving
            // would change it.
            Player.m_Coin = (1UL << 63) + 99;
            first.Runtime.NotifyPause(true);
            Assert.Equal((1UL << 63) + 99, Saved().m_Coin);

            // These changes are made before resuming, so a save on resume would replace the amount
            // in the file.
            Player.m_Coin = 5;
            Player.m_RoleData.AddRole(2);
            Player.m_RoleData.ChangeRole(2);
            first.Runtime.NotifyPause(false);
            Assert.Equal((1UL << 63) + 99, Saved().m_Coin);
        }

        // Disposing the host is how it quits: the quit event saves the latest state.
        Assert.Equal(5UL, Saved().m_Coin);
        // Without this the second start could find the first game's record in memory, and the
        // checks would pass without a load.
        ForgetSingletons();

        using var second = Boot();
        Assert.Equal(5UL, Player.m_Coin);
        Assert.Equal([0, 2], Player.m_RoleData.m_RoleList.Select(r => r.m_ID));
        Assert.Equal(2, Player.m_RoleData.m_CurrentRole.m_ID);
        Assert.Contains("PlayerData:Load Success", m_Log.Texts(LogSeverity.Info));
        // The time comes over HTTP, so the host is stepped until it is recorded. The start time
        // must then equal the server's header and not the wall clock.
        second.StepUntil(() => Player.m_RecorderTime != 0, 100_000);
        Assert.Equal(new DateTime(2026, 12, 22, 22, 10, 9, DateTimeKind.Utc), Player.m_StartTime);
    }

    [Fact]
    public void A_damaged_save_is_kept_aside_at_start_up_and_the_player_starts_fresh()
    {
        // Nothing has booted yet, so the folder has to be created before the damaged file is
        // planted.
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(SavePath, "this is not a save file");

        using (var host = Boot())
        {
            Assert.Equal(0UL, Player.m_Coin);
            Player.m_Coin = 40;
        }

        var aside = Directory.GetFiles(DataFolder, "PlayerData.json.unreadable-*");
        Assert.Equal("this is not a save file", File.ReadAllText(Assert.Single(aside)));
        // Quitting writes the fresh player to the normal path, while the damaged text stays under
        // its own name.
        Assert.Equal(40UL, Saved().m_Coin);
        Assert.Contains(m_Log.Texts(LogSeverity.Warning), t => t.Contains("could not be read", StringComparison.Ordinal));
    }

    private HeadlessHost Boot()
    {
        var host = new HeadlessHost(new EngineServices
        {
            Log = m_Log,
            Random = new SeededRandom(1),
            WallClock = new SystemWallClock(),
            Preferences = new MemoryPreferenceStore(),
            PersistentDataPath = DataFolder,
        });

        // Each game has its own folders and time address.
        FilePath.Configure(DataFolder, Path.GetDirectoryName(m_Files.packagePath));
        UrlDefine.NetworkTimeUrl = m_Time.Url("/time");
        AppLoader.Boot(host.Runtime);
        host.Step();
        // The tables load on a worker, so this waits in real time, up to 30 seconds, without
        // stepping the host. Stepping resumes afterwards, because the save is loaded on the host's
        // own steps.
        Assert.True(SpinWait.SpinUntil(() => TableMgr.S.currentWork?.isDone == true, TimeSpan.FromSeconds(30)), "the table worker never finished");
        Assert.True(host.StepUntil(() => GameDataMgr.HasInstance && GameDataMgr.S.m_PlayerDataHandler != null, 1000), "the save was never loaded");
        return host;
    }

    /// <summary>
    /// Decodes the file on disk and fails the test if it is missing or unreadable; the live record
    /// is not touched.
    /// </summary>
    private PlayerData Saved()
    {
        var record = new PlayerData();
        Assert.True(new JsonDataReader<PlayerData>().Read(ref record, new SaveSetting("PlayerData", DataFolder, EncryptType.AES)));
        return record;
    }

    private static void ForgetSingletons() => ProcessState.Forget();
}
