using Skyfling.Game.Tests.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Run;

namespace Skyfling.Game.Tests.Progression;

/// <summary>The saved boss record: damage down to a station's threshold, the rewards and the walk through stations and bosses.</summary>
[Collection(FrameSingletonsCollection.Name)]
public sealed class BossDataTests : IDisposable
{
    private readonly FrameTestHost m_Host = new();
    private readonly PlayerData m_Player = new() { m_BossData = new BossData() };

    public BossDataTests()
    {
        // Boss 0: one station of 1000 beaten at 60 %; boss 1: three stations at 3000, 6000, 9000, the first beaten only at 0.
        var curve = new BossPerData
        {
            m_HPList = [[1000], [100, 200, 300]],
            m_HPPercentageList = [[60], [0, 50, 50]],
            m_DistanceList = [[2000], [3000, 6000, 9000]],
            m_CoinRewardList = [[500], [10, 20, 30]],
            m_DiamondRewardList = [[5], [1, 2, 3]],
            m_IncomeList = [[0], [0, 0, 0]],
        };
        GamePersistentData.instance = new GamePersistentData { m_BossPerData = curve };
        DataHandler<PlayerData>.Data = m_Player;
    }

    private BossData Boss => m_Player.m_BossData;

    public void Dispose()
    {
        GamePersistentData.instance = null;
        DataHandler<PlayerData>.Data = new PlayerData();
        m_Host.Dispose();
    }

    [Fact]
    public void A_hit_short_of_the_threshold_keeps_the_health_it_took_and_the_next_run_beats_the_station_at_the_threshold()
    {
        Boss.InitWithEmptyData();
        Boss.m_CurrentHp = 900;

        // Speed 250.7 hits for 250: 650 is over the station's 600.
        Assert.False(Boss.AttackBoss((int)250.7f));
        Assert.Equal(650, Boss.m_CurrentHp);

        // Saved and read back, the next run's hit of 50 reaches 600 and stops there.
        var saved = Newtonsoft.Json.JsonConvert.SerializeObject(Boss);
        Assert.Equal("{\"m_Index\":0,\"m_SubIndex\":0,\"m_CurrentHp\":650}", saved);
        m_Player.m_BossData = Newtonsoft.Json.JsonConvert.DeserializeObject<BossData>(saved)!;
        Assert.True(Boss.AttackBoss(50));
        Assert.Equal(600, Boss.m_CurrentHp);
    }

    [Theory]
    [InlineData(99, false, 1)]
    [InlineData(100, true, 0)]
    [InlineData(150, true, 0)]
    public void With_no_percentage_left_only_a_hit_to_zero_or_below_beats_the_station(int hit, bool beaten, int left)
    {
        Boss.m_Index = 1;
        Boss.m_SubIndex = 0;
        Boss.m_CurrentHp = 100;
        Assert.Equal(beaten, Boss.AttackBoss(hit));
        Assert.Equal(left, Boss.m_CurrentHp);
    }

    [Fact]
    public void Stations_pay_and_advance_and_the_last_station_of_the_last_boss_leaves_no_boss()
    {
        Boss.m_Index = 0;
        Boss.m_SubIndex = 0;
        Boss.m_CurrentHp = 600;
        Assert.False(Boss.BossRun());
        Boss.Turn2NextBoss();
        Assert.Equal((1, 0, 100), (Boss.m_Index, Boss.m_SubIndex, Boss.m_CurrentHp));
        Assert.Equal((500ul, 5ul), (m_Player.m_Coin, m_Player.m_Diamond));
        Assert.Equal(3000u, Boss.StationDistance);

        Assert.True(Boss.BossRun());
        Boss.Turn2NextBoss();
        Assert.Equal((1, 1, 200, 6000u), (Boss.m_Index, Boss.m_SubIndex, Boss.m_CurrentHp, Boss.StationDistance));
        Boss.Turn2NextBoss();
        Assert.False(Boss.BossRun());
        Boss.Turn2NextBoss();

        // Every boss beaten: rewards of all five stations paid, the index at the row count, no station left.
        Assert.Equal(2, Boss.m_Index);
        Assert.False(Boss.HasBoss);
        Assert.Equal(0u, Boss.StationDistance);
        Assert.Equal((560ul, 11ul), (m_Player.m_Coin, m_Player.m_Diamond));
    }
}
