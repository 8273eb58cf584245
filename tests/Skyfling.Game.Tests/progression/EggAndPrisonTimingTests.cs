/*
 * Follows eggs and prison income through play, closed periods and lost network time. TimedWorld
 * drives the clock and the server: Pass runs the game, Wait moves time while it is closed, and
 * Settle brings in the outstanding time answer. Placing and opening an egg both need such an
 * answer, so each is followed by Settle before its result is read. Income comes hourly in play,
 * and for closed hours at the next start.
 */
using Skyfling.Game.Tests.Tables;
using Skyfling.Progression;

namespace Skyfling.Game.Tests.Progression;

/// <summary>Capsule eggs and the prison's income on a fake network clock served from 127.0.0.1, across application runs.</summary>
[Collection(TablesCollection.Name)]
public sealed class EggAndPrisonTimingTests : IDisposable
{
    private static readonly DateTime s_T0 = new(2026, 12, 22, 10, 0, 0, DateTimeKind.Utc);

    private readonly TimedWorld m_World = new(s_T0);

    private CapsuleToysData Eggs => m_World.Player.m_CapsuleToysData;

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void Three_eggs_fill_both_slots_and_queue_one_which_takes_the_slot_the_first_opened_egg_frees()
    {
        m_World.Start();
        var updates = 0;
        Skyfling.Frame.EventSystem.S.Register(Skyfling.Frame.GEID.OnUpdateCapsuleState, (_, _) => updates++);
        for (var i = 0; i < 3; i++)
        {
            Eggs.CatchCapsuleToy();
        }

        m_World.Settle();
        // Two of the three eggs take the slots and the third is only counted in m_ResidueSum.
        Assert.Equal(1, Eggs.m_ResidueSum);
        Assert.True(Eggs.m_EggData0.m_HaveEgg && Eggs.m_EggData1.m_HaveEgg);
        Assert.False(Eggs.m_EggData0.Ready);
        Assert.True(updates > 0);

        // Opened too early, by the network clock, the egg stays.
        Eggs.HarvestCapsuleToy(0);
        m_World.Settle();
        Assert.True(Eggs.m_EggData0.m_HaveEgg);
        Assert.Equal(1, Eggs.m_ResidueSum);

        var readyEvents = 0;
        // The key is this egg's own m_TimeID, so slot 1 becoming ready at the same time does not
        // raise the count.
        Skyfling.Frame.EventSystem.S.Register(Eggs.m_EggData0.m_TimeID, (_, _) => readyEvents++);
        m_World.Pass(TimeSpan.FromSeconds(11));
        Assert.True(Eggs.m_EggData0.Ready && Eggs.m_EggData1.Ready);
        Assert.Equal(1, readyEvents);

        Eggs.HarvestCapsuleToy(0);
        m_World.Settle();
        Assert.Equal(0, Eggs.m_ResidueSum);
        Assert.True(Eggs.m_EggData0.m_HaveEgg);
        // The slot is full but not ready, which shows that it holds the queued egg with a wait of
        // its own.
        Assert.False(Eggs.m_EggData0.Ready);
        Assert.True(Eggs.m_EggData1.Ready);
    }

    [Fact]
    public void An_egg_whose_time_passed_while_the_game_was_closed_is_ready_and_one_caught_offline_is_placed_when_the_time_returns()
    {
        m_World.Start();
        Eggs.CatchCapsuleToy();
        m_World.Settle();
        m_World.Close();

        m_World.Wait(TimeSpan.FromMinutes(1));
        m_World.Down = true;
        m_World.Start();
        Assert.True(Eggs.m_EggData0.m_HaveEgg);
        Eggs.CatchCapsuleToy();
        m_World.Settle();
        // With no time to start its wait from, the new egg stays in the queue although slot 1 is
        // empty.
        Assert.Equal((1, false), (Eggs.m_ResidueSum, Eggs.m_EggData1.m_HaveEgg));

        m_World.Down = false;
        // A failed request is repeated after a minute, so 61 seconds reach the retry.
        m_World.Pass(TimeSpan.FromSeconds(61));
        m_World.Settle();

        Assert.True(Eggs.m_EggData0.Ready);
        Assert.Equal(0, Eggs.m_ResidueSum);
        Assert.True(Eggs.m_EggData1.m_HaveEgg && !Eggs.m_EggData1.Ready);
    }

    /// <summary>
    /// At 120 an hour, 2:50 closed holds two whole hours and pays 240, 50 minutes pay nothing, and
    /// three days stop at six hours, 720.
    /// </summary>
    [Theory]
    [InlineData(2 * 60 + 50, 240UL)]
    [InlineData(50, 0UL)]
    [InlineData(3 * 24 * 60, 720UL)]
    public void The_prison_pays_the_whole_closed_hours_up_to_six_at_the_next_start(int closedMinutes, ulong paid)
    {
        m_World.Start();
        m_World.Player.m_PrisonData.m_TotalEarning = 120;
        // Far less than an hour of play, so any coins found later come from the closed period.
        m_World.Pass(TimeSpan.FromSeconds(20));
        m_World.Close();

        m_World.Wait(TimeSpan.FromMinutes(closedMinutes));
        m_World.Start();

        Assert.Equal(paid, m_World.Player.m_Coin);
    }

    [Fact]
    public void The_first_start_with_network_time_keeps_the_last_run_time_moving_so_the_next_start_pays_only_the_closed_hours()
    {
        m_World.Start();
        var prison = m_World.Player.m_PrisonData;
        prison.m_TotalEarning = 120;
        Assert.Equal(s_T0.Ticks, prison.m_CloseRecordTime);

        // Three hours in the game pay three hours online.
        m_World.Pass(TimeSpan.FromHours(3) + TimeSpan.FromSeconds(10));
        Assert.Equal(360UL, m_World.Player.m_Coin);
        // If the recorded time had stayed at s_T0, the next start would count three and a half
        // hours as closed and pay the three played hours again.
        Assert.True(prison.m_CloseRecordTime >= (s_T0 + TimeSpan.FromHours(3)).Ticks);
        m_World.Close();

        m_World.Wait(TimeSpan.FromMinutes(30));
        m_World.Start();
        Assert.Equal(360UL, m_World.Player.m_Coin);
    }
}
