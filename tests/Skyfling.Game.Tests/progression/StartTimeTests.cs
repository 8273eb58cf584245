/*
 * Reads the player through PlayerDataHandler and follows the time request that the load sends.
 * Each test first calls Serve, which points UrlDefine at a local server, then Read, and then steps
 * the host until the answer has been handled. A usable date sets both m_StartTime and
 * m_RecorderTime, while a failed or unusable answer leaves the start time at its minimum and the
 * recorded time as it was.
 */
using Skyfling.Engine.Services;
using Skyfling.Engine.Tests.Services;
using Skyfling.Game.Tests.Persistence;
using Skyfling.Game.Tests.Services;
using Skyfling.Game.Tests.Tables;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Services;
using static Skyfling.Engine.Tests.Services.LocalHttpServer;

namespace Skyfling.Game.Tests.Progression;

/// <summary>Loading the player record asks a time server on 127.0.0.1 for the network start time.</summary>
[Collection(TablesCollection.Name)]
public sealed class StartTimeTests : IDisposable
{
    private const string ServerDate = "Tue, 22 Dec 2026 22:10:09 GMT";
    /// <summary>
    /// The same moment as ServerDate, so the two must be changed together.
    /// </summary>
    private static readonly long s_ServerTicks = new DateTime(2026, 12, 22, 22, 10, 9, DateTimeKind.Utc).Ticks;

    // The saved start time of an earlier start, an hour before the server's date.
    private static readonly long s_PreviousStartTicks = s_ServerTicks - TimeSpan.TicksPerHour;

    private readonly NetTestHost m_Net = new(frameTime: 0.25f);
    private readonly SaveFolder m_Folder = new();
    private readonly PlayerDataHandler m_Handler = new();

    public StartTimeTests()
    {
        ShippedCurves.Load();
        // Reading and saving use this test's own folder, with encryption on.
        m_Handler.SetSaveSetting("PlayerData", m_Folder.Path, EncryptType.AES);
    }

    private static PlayerData Player => DataHandler<PlayerData>.Data;

    public void Dispose()
    {
        // The address is static and would otherwise still point at this test's server.
        UrlDefine.Reset();
        // Cancelled before the folder is disposed, so that no automatic save writes to it
        // afterwards.
        m_Handler.CancelAutoSave();
        m_Net.Dispose();
        m_Folder.Dispose();
    }

    [Fact]
    public void A_first_start_makes_a_new_player_whose_recorder_time_stays_zero_until_the_time_answer()
    {
        using var server = Serve(_ => Dated());

        // With no save in the folder, Read returns false but still provides a new player and sends
        // the time request.
        Assert.False(m_Handler.Read());

        Assert.Equal((1, 0UL, 0UL), (Player.m_Lv, Player.m_Coin, Player.m_Diamond));
        Assert.Equal(0L, Player.m_RecorderTime);
        Assert.Equal(DateTime.MinValue, Player.m_StartTime);
        Assert.False(Player.GetDirty());
        m_Net.StepUntil(() => Player.m_RecorderTime != 0, "the time answer");
        Assert.Equal(s_ServerTicks, Player.m_StartTime.Ticks);
        Assert.Equal(s_ServerTicks, Player.m_RecorderTime);
        Assert.Single(server.Received);
    }

    [Fact]
    public void A_failing_time_server_is_asked_again_after_sixty_seconds_of_real_time_even_with_time_stopped()
    {
        var calls = 0;
        // The first call gets a 503 and later ones get the date.
        using var server = Serve(_ => Interlocked.Increment(ref calls) == 1 ? Response.Text("down", 503, "Service Unavailable") : Dated());
        var previous = Skyfling.Engine.Time.TimeScale;
        Skyfling.Engine.Time.TimeScale = 0f;
        try
        {
            m_Handler.Read();
            // Set after Read, because reading replaces the player, and before stepping, so that an
            // overwrite by the failed answer would show.
            Player.m_RecorderTime = s_PreviousStartTicks;
            // A received request may still be unhandled in the game. A null getWebCurrentData
            // shows that the game has finished with it.
            m_Net.StepUntil(() => server.Received.Count == 1 && NetworkModule.S.getWebCurrentData == null, "the failed answer");
            Assert.Equal(s_PreviousStartTicks, Player.m_RecorderTime);
            Assert.Equal(DateTime.MinValue, Player.m_StartTime);

            // One second short of the retry delay, so there must be neither a new request in
            // progress nor a second one at the server.
            m_Net.Host.StepSeconds(59f);
            Assert.Null(NetworkModule.S.getWebCurrentData);
            Assert.Single(server.Received);

            m_Net.StepUntil(() => Player.m_RecorderTime != s_PreviousStartTicks, "the retried answer");
        }
        finally
        {
            // The scale is static, so it is put back even when a wait fails.
            Skyfling.Engine.Time.TimeScale = previous;
        }

        Assert.Equal(2, server.Received.Count);
        Assert.Equal(s_ServerTicks, Player.m_RecorderTime);
        Assert.Contains(m_Net.Log.Texts(LogSeverity.Info), t => t.StartsWith("webRequest Get Failed:", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases are no date header, text that is not a date, and well-formed dates in 1994 and
    /// 2043, which are refused as well.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("yesterday-ish")]
    [InlineData("Sun, 06 Nov 1994 08:49:37 GMT")]
    [InlineData("Tue, 22 Dec 2043 22:10:09 GMT")]
    public void An_answer_without_a_usable_date_leaves_the_time_unknown_and_the_previous_start_time_kept(string? date)
    {
        using var server = Serve(_ => date == null ? Response.Text("ok") : new Response { Headers = { ("Date", date) } });
        m_Handler.Read();
        Player.m_RecorderTime = s_PreviousStartTicks;

        m_Net.StepUntil(() => server.Received.Count == 1 && NetworkModule.S.getWebCurrentData == null, "the answer");
        // Longer than the sixty seconds after which a failed request is repeated, which shows that
        // an unusable date causes no retry.
        m_Net.Host.StepSeconds(61f);

        Assert.Null(NetworkModule.S.getWebCurrentData);
        Assert.Equal(s_PreviousStartTicks, Player.m_RecorderTime);
        Assert.Equal(DateTime.MinValue, Player.m_StartTime);
        Assert.Single(server.Received);
    }

    [Fact]
    public void A_hand_edited_save_with_null_list_entries_loads_without_them()
    {
        using var server = Serve(_ => Dated());
        var golden = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "golden", "PlayerData.rich.plain.json"));
        var json = golden
            .Replace("\"m_RoleList\":[", "\"m_RoleList\":[null,", StringComparison.Ordinal)
            .Replace("\"m_RecordPropList\":[", "\"m_RecordPropList\":[null,", StringComparison.Ordinal)
            .Replace("\"m_DataList\":[", "\"m_DataList\":[null,", StringComparison.Ordinal)
            .Replace("\"m_MonsterDataList\":[", "\"m_MonsterDataList\":[null,", StringComparison.Ordinal);
        // Splitting gives one more piece than there are matches. Four names yield five matches
        // because m_MonsterDataList occurs in both the monster and the prison data.
        Assert.Equal(5, json.Split("[null,").Length - 1); // both monster lists included
        // The handler expects an encrypted save, so the edited text is encrypted with the game's
        // own cipher settings.
        File.WriteAllText(Path.Combine(m_Folder.Path, "PlayerData.json"), Skyfling.Tables.EncryptUtil.AesStr(json, Skyfling.Tables.CipherSettings.keyText, Skyfling.Tables.CipherSettings.ivText));

        Assert.True(m_Handler.Read());

        Assert.Equal([0, 1, 2], Player.m_RoleData.m_RoleList.Select(r => r.m_ID));
        // Index 1 shows that the removed null at the front has not shifted the current hero's
        // position.
        Assert.Equal(1, Player.m_RoleData.GetCurrentRoleIndex());
        Assert.Equal(5, Player.m_PropData.m_RecordPropList.Count);
        Assert.Equal(8, Player.m_BasePropertyData.m_DataList.Count);
        Assert.Equal(3, Player.m_MonsterData.m_MonsterDataList.Count);
        Assert.Equal(2, Player.m_PrisonData.m_CurrentSum);
        // Waiting here lets the answer arrive before the server is disposed at the end of the
        // test.
        m_Net.StepUntil(() => Player.m_RecorderTime == s_ServerTicks, "the time answer");
    }

    private static Response Dated() => new() { Headers = { ("Date", ServerDate) } };

    /// <summary>
    /// Must be called before Read, which sends its request to the address set here. The caller owns
    /// the server and disposes it.
    /// </summary>
    private static LocalHttpServer Serve(Func<Request, Response> handler)
    {
        var server = new LocalHttpServer(handler);
        UrlDefine.NetworkTimeUrl = server.Url("/time");
        return server;
    }
}
