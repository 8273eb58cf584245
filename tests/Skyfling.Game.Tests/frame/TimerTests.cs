/*
 * Checks the timer that runs delayed and repeating callbacks on two clocks, scaled game time and
 * real time. Tests post entries, step the host in fixed frames and compare the frame numbers and
 * ticks gathered in m_Fired. An entry fires in the first update whose time is past its due time,
 * not equal to it, which explains why many expected frames are one later than the delay suggests.
 * Spent and cancelled entries are followed through Cancel, PendingCount and the shared pool of
 * TimeItem objects.
 */
using Skyfling.Engine;
using Skyfling.Frame;
using Timer = Skyfling.Frame.Timer;

namespace Skyfling.Game.Tests.Frame;

[Collection(FrameSingletonsCollection.Name)]
public sealed class TimerTests : IDisposable
{
    // Quarter-second frames keep every clock value exact.
    private readonly FrameTestHost m_Host = new(0.25f);
    private readonly List<string> m_Fired = [];
    private readonly Timer m_Timer;

    public TimerTests()
    {
        // Read in the constructor, after the field initialisers, so the timer is made inside this
        // test's host.
        m_Timer = Timer.S;
    }

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void A_one_shot_on_game_time_fires_once_after_its_delay_and_its_id_is_then_spent()
    {
        var id = m_Timer.Post2Scale(tick => m_Fired.Add(Frame() + ":" + tick), 2f);

        // Eight frames of 0.25 reach exactly 2, the due time, and nothing fires yet. Frame 9, at
        // 2.25, is the first one past it.
        m_Host.Step(8);
        Assert.Empty(m_Fired);
        Assert.Equal(2f, m_Timer.currentScaleTime);

        m_Host.Step(10);
        Assert.Equal(["9:1"], m_Fired);
        Assert.False(m_Timer.Cancel(id));
        Assert.Equal(0, m_Timer.PendingCount);
    }

    [Fact]
    public void A_repeating_entry_is_rearmed_from_the_update_that_fired_it_and_counts_its_firings()
    {
        // Due at 0.5, it fires at 0.75 in frame 3. The next due time is 0.75 + 0.5 = 1.25, which
        // fires at 1.5 in frame 6, and then 2.0, which fires at 2.25 in frame 9.
        m_Timer.Post2Scale(tick => m_Fired.Add(Frame() + ":" + tick), 0.5f, -1);

        m_Host.Step(9);

        Assert.Equal(["3:1", "6:2", "9:3"], m_Fired);
    }

    [Fact]
    public void A_late_repeating_entry_fires_once_per_frame_without_catching_up()
    {
        // A frame of a third of a second spans three delays of 0.1, yet the entry fires once and
        // is next due 0.1 after that update.
        m_Host.Host.FrameTime = 1f / 3f;
        m_Timer.Post2Scale(tick => m_Fired.Add(Frame() + ":" + tick), 0.1f, 3);

        m_Host.Step(5);

        Assert.Equal(["1:1", "2:2", "3:3"], m_Fired);
    }

    [Fact]
    public void Repeat_counts_limit_the_firings_and_a_count_of_0_never_fires()
    {
        m_Timer.Post2Scale(tick => m_Fired.Add("three:" + tick), 0f, 3);
        var zero = m_Timer.Post2Scale(_ => m_Fired.Add("zero"), 0f, 0);
        // Taken after both posts, when their items are in use. The rise by two shows that the
        // entry with count 0 is also returned to the pool, although its callback never ran.
        var pooledBefore = ObjectPool<Timer.TimeItem>.S.CurrentCount;

        m_Host.Step(6);

        Assert.Equal(["three:1", "three:2", "three:3"], m_Fired);
        Assert.False(m_Timer.Cancel(zero));
        Assert.Equal(0, m_Timer.PendingCount);
        Assert.Equal(pooledBefore + 2, ObjectPool<Timer.TimeItem>.S.CurrentCount);
    }

    [Fact]
    public void An_entry_cancelled_inside_its_own_callback_stops_repeating()
    {
        // Declared first because the callback captures the variable; it holds the real id by the
        // time the callback runs.
        var id = 0;
        var cancelResults = new List<bool>();
        id = m_Timer.Post2Scale(
            tick =>
            {
                m_Fired.Add(tick.ToString(System.Globalization.CultureInfo.InvariantCulture));
                if (tick == 2)
                {
                    cancelResults.Add(m_Timer.Cancel(id));
                    cancelResults.Add(m_Timer.Cancel(id));
                }
            },
            0f,
            -1);

        m_Host.Step(10);

        Assert.Equal(["1", "2"], m_Fired);
        Assert.Equal([true, false], cancelResults);
        Assert.Equal(0, m_Timer.PendingCount);
    }

    [Fact]
    public void A_cancelled_entry_never_fires_and_leaves_its_heap_when_it_surfaces()
    {
        var id = m_Timer.Post2Really(_ => m_Fired.Add("x"), 1f);
        Assert.True(m_Timer.Cancel(id));
        // Cancel ends the id at once but leaves the item in the heap. The next update drops it
        // from the top, at 0.25, long before its due time of 1.
        Assert.Equal(1, m_Timer.PendingCount);

        m_Host.Step();

        Assert.Equal(0, m_Timer.PendingCount);
        m_Host.Step(8);
        Assert.Empty(m_Fired);
    }

    [Fact]
    public void With_the_time_scale_at_0_game_time_entries_wait_while_real_time_entries_fire()
    {
        // Brings both clocks to 0.25, so both entries are due at 0.75. Real time passes that in
        // frame 4, at 1.0. Game time stands still through frame 13 and then needs three frames, so
        // its entry fires in frame 16.
        m_Host.Step();
        Skyfling.Engine.Time.TimeScale = 0f;
        m_Timer.Post2Scale(_ => m_Fired.Add("game " + Frame()), 0.5f);
        m_Timer.Post2Really(_ => m_Fired.Add("real " + Frame()), 0.5f);

        m_Host.Step(12);
        Assert.Equal(["real 4"], m_Fired);

        Skyfling.Engine.Time.TimeScale = 1f;
        m_Host.Step(3);
        Assert.Equal(["real 4", "game 16"], m_Fired);
    }

    [Fact]
    public void Entries_due_at_the_same_time_fire_in_the_same_update()
    {
        m_Timer.Post2Scale(_ => m_Fired.Add("a " + Frame()), 1f);
        m_Timer.Post2Scale(_ => m_Fired.Add("b " + Frame()), 1f);

        m_Host.Step(6);

        Assert.Equal(2, m_Fired.Count);
        // Both are due at 1 and fire at 1.25. Their order within the update is left open, so only
        // the frame is compared.
        Assert.All(m_Fired, f => Assert.EndsWith(" 5", f, StringComparison.Ordinal));
    }

    [Fact]
    public void Due_times_count_from_the_timer_s_last_sample()
    {
        m_Host.Step(2);
        Assert.Equal(0.5f, m_Timer.currentScaleTime);

        // Even with no delay the callback waits for the next update: it is due at 0.5, the last
        // sample, and fires at 0.75 in frame 3.
        m_Timer.Post2Scale(_ => m_Fired.Add(Frame()), 0f);
        Assert.Empty(m_Fired);

        m_Host.Step();
        Assert.Equal(["3"], m_Fired);
    }

    [Fact]
    public void A_throwing_callback_ends_that_update_but_its_entry_and_the_others_go_on()
    {
        // Both firings throw and the second reports tick 2, so the entry must be counted and
        // rearmed despite the exception. The frame in which the other entry fires is not fixed; it
        // only has to fire once.
        m_Timer.Post2Scale(tick => throw new InvalidOperationException("boom " + tick), 0f, 2);
        var other = m_Timer.Post2Scale(_ => m_Fired.Add("other " + Frame()), 0f);

        m_Host.Step(4);

        Assert.Equal(2, m_Host.Runtime.ExceptionCount);
        Assert.Equal("boom 2", m_Host.Runtime.LastException!.Message);
        Assert.Single(m_Fired);
        Assert.False(m_Timer.Cancel(other));
        Assert.Equal(0, m_Timer.PendingCount);
    }

    [Fact]
    public void Reset_drops_every_waiting_entry_and_its_id()
    {
        var a = m_Timer.Post2Scale(_ => m_Fired.Add("a"), 0.5f);
        var b = m_Timer.Post2Really(_ => m_Fired.Add("b"), 0.5f, -1);

        m_Timer.Reset();
        m_Host.Step(10);

        Assert.Empty(m_Fired);
        Assert.False(m_Timer.Cancel(a));
        Assert.False(m_Timer.Cancel(b));
    }

    [Fact]
    public void Ids_are_never_reused()
    {
        var first = m_Timer.Post2Scale(_ => { }, 0f);
        m_Host.Step(2);
        var second = m_Timer.Post2Scale(_ => { }, 0f);
        Assert.True(second > first);
    }

    /// <summary>
    /// 3.7 seconds are cut to 3, which frame 12 reaches exactly, so frame 13 fires; uncut, it would
    /// be frame 15. A time in the past fires in the first frame.
    /// </summary>
    [Theory]
    [InlineData(3.7, "13")]
    [InlineData(-5.0, "1")]
    public void A_calendar_time_is_waited_for_in_whole_seconds_of_real_time(double secondsAhead, string frame)
    {
        var target = m_Host.Clock.UtcNow.AddSeconds(secondsAhead);
        m_Timer.Post2Really(_ => m_Fired.Add(Frame()), target);

        m_Host.Step(16);

        Assert.Equal([frame], m_Fired);
    }

    private static string Frame() => Skyfling.Engine.Time.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
