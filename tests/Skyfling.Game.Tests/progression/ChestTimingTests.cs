/*
 * Runs chests through starts, play, closed periods and server outages, and checks what remains of
 * each countdown. A TimedWorld owns the clock, the server and the player: Start and Close bound an
 * application run, Pass advances time in the running game, Wait advances it while closed, and
 * Settle lets an outstanding time answer arrive. A countdown begins only with such an answer, so
 * the tests settle after adding or harvesting a chest before they read it. Remaining time is held
 * as ticks in m_ResidueTime, which Left converts.
 */
using Skyfling.Game.Tests.Tables;
using Skyfling.Progression;

namespace Skyfling.Game.Tests.Progression;

/// <summary>Chest countdowns on a fake network clock served from 127.0.0.1, across application runs.</summary>
[Collection(TablesCollection.Name)]
public sealed class ChestTimingTests : IDisposable
{
    private static readonly DateTime s_T0 = new(2026, 12, 22, 10, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Values read after time has passed are compared within this margin, while a countdown that
    /// has only just begun is compared exactly.
    /// </summary>
    private static readonly TimeSpan s_Slack = TimeSpan.FromSeconds(2);

    private readonly TimedWorld m_World = new(s_T0);

    /// <summary>
    /// Looked up on each use, so it follows whatever player the world holds after a restart.
    /// </summary>
    private ChestData Chests => m_World.Player.m_ChestData;

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void A_formal_chest_with_half_an_hour_left_is_ready_when_the_game_starts_two_hours_later()
    {
        m_World.Start();
        Chests.AddFormalChest();
        m_World.Settle();
        Assert.Equal(TimeSpan.FromHours(2), Left(Chests.m_FormalChest));

        m_World.Pass(TimeSpan.FromMinutes(90));
        AssertNear(TimeSpan.FromMinutes(30), Left(Chests.m_FormalChest));
        m_World.Close();

        m_World.Wait(TimeSpan.FromHours(2));
        m_World.Start();

        var formal = Chests.m_FormalChest;
        // Of the 120 minutes, 90 were played and 30 were left. The 120 closed minutes exceed that,
        // so the remainder stops at zero instead of going negative, and the chest is still there
        // to open.
        Assert.True(formal.m_Wait4Open);
        Assert.Equal((1, 0L), (formal.m_Sum, formal.m_ResidueTime));
        Assert.False(formal.Counting);
    }

    [Fact]
    public void A_hero_chest_counts_on_real_time_through_a_freeze_and_loses_only_the_closed_hour_at_the_next_start()
    {
        m_World.Start();
        Chests.AddRoleChest();
        m_World.Settle();
        Assert.Equal(TimeSpan.FromHours(8), Left(Chests.m_RoleChest));

        // The boss freeze and the pause stop game time; the chest's countdown goes on.
        Skyfling.Engine.Time.TimeScale = 0f;
        try
        {
            m_World.Pass(TimeSpan.FromHours(3));
        }
        finally
        {
            // The time scale is static, so it has to be restored even when the step throws, or
            // later tests would run with time stopped.
            Skyfling.Engine.Time.TimeScale = 1f;
        }

        AssertNear(TimeSpan.FromHours(5), Left(Chests.m_RoleChest));
        m_World.Close();

        m_World.Wait(TimeSpan.FromHours(1));
        m_World.Start();

        // Five hours were left at closing and one hour passed closed, which leaves four. Taking
        // off the three played hours again would give one.
        AssertNear(TimeSpan.FromHours(4), Left(Chests.m_RoleChest));
        Assert.True(Chests.m_RoleChest.Counting);

        // A second time answer in the same run replaces the counters rather than adding to them.
        var counters = Skyfling.Frame.TimeCountMgr.S.Count;
        Chests.OnDataLoadFinish();
        // The prison is loaded again too, so the count compared next would reveal a doubled
        // counter from either of them.
        m_World.Player.m_PrisonData.OnDataLoadFinish();
        Assert.Equal(counters, Skyfling.Frame.TimeCountMgr.S.Count);
        m_World.Pass(TimeSpan.FromMinutes(10));
        AssertNear(TimeSpan.FromHours(4) - TimeSpan.FromMinutes(10), Left(Chests.m_RoleChest));
    }

    [Fact]
    public void A_second_chest_of_a_kind_waits_and_opening_the_first_starts_its_countdown_after_the_time_answer()
    {
        m_World.Start();
        Chests.AddFormalChest();
        Chests.AddFormalChest();
        m_World.Settle();
        var formal = Chests.m_FormalChest;
        Assert.Equal(2, formal.m_Sum);
        Assert.Equal(TimeSpan.FromHours(2), Left(formal));

        // Two extra seconds carry the countdown past its end instead of stopping right on it.
        m_World.Pass(TimeSpan.FromHours(2) + TimeSpan.FromSeconds(2));
        Assert.True(formal.m_Wait4Open);

        var requests = m_World.Requests;
        // Harvesting takes one chest away and asks for the time once. Until the answer comes, the
        // next chest has no time left and is not ready either, so zero ticks alone does not mean
        // ready.
        Chests.HarvestChest(formal);
        Assert.Equal((1, false), (formal.m_Sum, formal.m_Wait4Open));
        Assert.Equal(0L, formal.m_ResidueTime);
        m_World.Settle();
        Assert.Equal(requests + 1, m_World.Requests);
        Assert.Equal(TimeSpan.FromHours(2), Left(formal));
    }

    [Fact]
    public void With_the_time_server_down_and_back_nothing_is_paid_twice_no_chest_is_lost_and_no_countdown_counts_twice()
    {
        m_World.Start();
        var prison = m_World.Player.m_PrisonData;
        prison.m_TotalEarning = 120;
        Chests.AddRoleChest();
        m_World.Settle();
        m_World.Pass(TimeSpan.FromHours(1));
        // One hour played at 120 an hour.
        Assert.Equal(120UL, m_World.Player.m_Coin);
        m_World.Close();
        m_World.Wait(TimeSpan.FromHours(3) + TimeSpan.FromSeconds(30));

        m_World.Down = true;
        m_World.Start();
        // Without network time the closed span cannot be measured. The hero chest keeps its saved
        // seven hours without counting, and the closed hours stay unpaid for now.
        Assert.False(Skyfling.Progression.PlayerData.Clock.Known);
        AssertNear(TimeSpan.FromHours(7), Left(Chests.m_RoleChest));
        Assert.False(Chests.m_RoleChest.Counting);
        Assert.Equal(120UL, m_World.Player.m_Coin);
        Chests.AddFormalChest();
        m_World.Settle();
        // A chest found offline is kept with zero ticks and no ready mark, the state of a chest
        // whose countdown has yet to begin.
        Assert.Equal((1, 0L, false), (Chests.m_FormalChest.m_Sum, Chests.m_FormalChest.m_ResidueTime, Chests.m_FormalChest.m_Wait4Open));

        // An hour offline in the game: the prison's hourly payment comes all the same.
        m_World.Pass(TimeSpan.FromMinutes(61));
        // The 61 minutes contain one whole hour, so 120 coins are added to the earlier 120.
        Assert.Equal(240UL, m_World.Player.m_Coin);

        m_World.Down = false;
        // Retries go out a minute after each failed answer. Second by second, each answer is in before the host
        // steps on, so the date it carries is the time it arrives.
        for (var i = 0; i < 300 && !Skyfling.Progression.PlayerData.Clock.Known; i++)
        {
            m_World.Pass(TimeSpan.FromSeconds(1));
            m_World.Settle();
        }

        Assert.True(Skyfling.Progression.PlayerData.Clock.Known);

        // Three closed hours (not the hour already paid in the game as well), the hero chest's countdown where
        // the network clock says, and the formal chest found offline counting now.
        Assert.Equal(240UL + 360UL, m_World.Player.m_Coin);
        var heroLeft = Left(Chests.m_RoleChest);
        // The hero chest began at s_T0, so everything since then counts against its eight hours:
        // one hour played, three closed and a little over one offline, leaving just under three.
        AssertNear(TimeSpan.FromHours(8) - (m_World.Now - s_T0), heroLeft, TimeSpan.FromSeconds(3));
        Assert.Equal(TimeSpan.FromHours(2), Left(Chests.m_FormalChest));

        m_World.Pass(TimeSpan.FromMinutes(10));
        AssertNear(heroLeft - TimeSpan.FromMinutes(10), Left(Chests.m_RoleChest));
        AssertNear(TimeSpan.FromHours(2) - TimeSpan.FromMinutes(10), Left(Chests.m_FormalChest));

        m_World.Close();
        m_World.Start();
        // Closing and starting again with no time between must not pay the same hours a second
        // time.
        Assert.Equal(600UL, m_World.Player.m_Coin);
        Assert.Equal((1, 1), (Chests.m_FormalChest.m_Sum, Chests.m_RoleChest.m_Sum));
    }

    [Fact]
    public void The_daily_ad_accelerations_refill_a_day_after_the_previous_start_and_not_sooner()
    {
        m_World.Start();
        Assert.Equal((10, 3), (Chests.m_FormalChest.m_AdTime, Chests.m_RoleChest.m_AdTime));
        // Uses up part of the daily allowance of ten, so that a refill can be told from an
        // untouched value.
        Chests.m_FormalChest.m_AdTime = 4;
        m_World.Close();

        m_World.Wait(TimeSpan.FromHours(23));
        m_World.Start();
        // Only 23 hours separate the first two starts, so the allowance stays at 4.
        Assert.Equal(4, Chests.m_FormalChest.m_AdTime);
        m_World.Close();

        // The day is measured from the second start, so a further 24 hours completes it.
        m_World.Wait(TimeSpan.FromHours(24));
        m_World.Start();
        Assert.Equal(10, Chests.m_FormalChest.m_AdTime);
    }

    [Fact]
    public void A_countdown_measured_at_a_time_later_than_the_servers_is_never_longer_than_a_whole_countdown()
    {
        m_World.Start();
        Chests.AddFormalChest();
        m_World.Settle();
        // A closing time 30 days ahead makes the elapsed time negative. Subtracting it as it is
        // would leave 30 days and two hours, yet the result has to stay at the full two hours.
        Chests.m_FormalChest.m_CloseRecordTime = (s_T0 + TimeSpan.FromDays(30)).Ticks;
        m_World.Close();

        m_World.Start();

        Assert.Equal(TimeSpan.FromHours(2), Left(Chests.m_FormalChest));
        Assert.True(Chests.m_FormalChest.Counting);
    }

    /// <summary>
    /// Type 0 costs 6000 and type 1 costs 100 for each hour begun. One second over an hour counts
    /// as two hours, giving 12000, while exactly two hours also count as two and not three.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 0, 0, 12000)]
    [InlineData(0, 1, 59, 59, 12000)]
    [InlineData(0, 1, 0, 1, 12000)]
    [InlineData(0, 0, 0, 1, 6000)]
    [InlineData(1, 0, 59, 59, 100)]
    [InlineData(1, 7, 0, 0, 700)]
    public void Opening_at_once_costs_each_started_hour(int type, int hours, int minutes, int seconds, uint price)
    {
        // The price depends on the chest's type and remaining ticks, so the chest is built alone
        // and the world is not started.
        var chest = new SingleChestData();
        chest.InitWithEmptyData(type);
        chest.m_ResidueTime = new TimeSpan(hours, minutes, seconds).Ticks;

        Assert.Equal(price, chest.InstantPrice());
    }

    [Fact]
    public void Opening_at_once_takes_the_price_only_from_a_balance_that_covers_it_and_makes_the_chest_ready()
    {
        m_World.Start();
        Chests.AddFormalChest();
        Chests.AddRoleChest();
        m_World.Settle();
        // One hour and one second costs two started hours, 12000 coins. The hero chest's 59:59
        // costs one, 100 diamonds.
        Chests.m_FormalChest.m_ResidueTime = new TimeSpan(1, 0, 1).Ticks;
        Chests.m_RoleChest.m_ResidueTime = new TimeSpan(0, 59, 59).Ticks;
        var player = m_World.Player;
        // One coin short of the price, so the attempt must be refused with the balance and the
        // chest unchanged.
        player.m_Coin = 11999;
        player.m_Diamond = 100;

        Assert.False(Chests.OpenAtOnce(Chests.m_FormalChest));
        Assert.Equal(11999UL, player.m_Coin);
        Assert.False(Chests.m_FormalChest.m_Wait4Open);

        player.m_Coin = 12000;
        Assert.True(Chests.OpenAtOnce(Chests.m_FormalChest));
        Assert.True(Chests.OpenAtOnce(Chests.m_RoleChest));

        Assert.Equal((0UL, 0UL), (player.m_Coin, player.m_Diamond));
        Assert.True(Chests.m_FormalChest.m_Wait4Open && Chests.m_RoleChest.m_Wait4Open);
        Assert.False(Chests.m_FormalChest.Counting || Chests.m_RoleChest.Counting);
        // Once the chest is ready, another call returns false.
        Assert.False(Chests.OpenAtOnce(Chests.m_FormalChest));
    }

    private static TimeSpan Left(SingleChestData chest) => TimeSpan.FromTicks(chest.m_ResidueTime);

    private static void AssertNear(TimeSpan expected, TimeSpan actual) => AssertNear(expected, actual, s_Slack);

    /// <summary>
    /// Duration gives the absolute difference, so a value too early fails just like one too late.
    /// </summary>
    private static void AssertNear(TimeSpan expected, TimeSpan actual, TimeSpan slack) =>
        Assert.True((expected - actual).Duration() <= slack, $"expected {expected} ± {slack}, was {actual}");
}
