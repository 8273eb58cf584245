/*
 * Checks the counter that runs callbacks at fixed intervals, grouped by an integer key. Registered
 * callbacks add text to m_Fired while the host steps frames of 0.3 seconds, so the list shows what
 * fired, in which frame and in what order. Several tests change the keys from inside a callback,
 * to pin down how the walk over them behaves while it runs.
 */
using Skyfling.Frame;

namespace Skyfling.Game.Tests.Frame;

[Collection(FrameSingletonsCollection.Name)]
public sealed class TimeCountMgrTests : IDisposable
{
    /// <summary>
    /// Declared before the counter, so its runtime exists when TimeCountMgr.S is first read.
    /// </summary>
    private readonly FrameTestHost m_Host = new(0.3f);
    private readonly List<string> m_Fired = [];
    private readonly TimeCountMgr m_Counter = TimeCountMgr.S;

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void A_one_second_interval_with_frames_of_0_3_fires_on_every_4th_frame()
    {
        // Three frames give 0.9 and the fourth 1.2, which fires. The extra 0.2 is dropped: if it
        // were carried over, the next firing would come in frame 7 and not 8.
        m_Counter.Register(100001, () => m_Fired.Add(Frame()), 1f);

        m_Host.Step(12);

        Assert.Equal(["4", "8", "12"], m_Fired);
    }

    [Fact]
    public void One_key_keeps_the_span_it_was_created_with_and_refuses_an_equal_callback()
    {
        Action callback = () => m_Fired.Add("a" + Frame());
        Assert.True(m_Counter.Register(7, callback, 0.5f));
        Assert.False(m_Counter.Register(7, callback, 5f));
        // The 5 seconds are ignored because key 7 already runs at 0.5, so both callbacks fire in
        // frame 2, at 0.6.
        Assert.True(m_Counter.Register(7, () => m_Fired.Add("b" + Frame()), 5f));

        m_Host.Step(2);

        Assert.Equal(["a2", "b2"], m_Fired);
        Assert.Equal(1, m_Counter.Count);
    }

    [Fact]
    public void A_callback_that_cancels_its_key_stops_the_others_of_that_key_but_not_later_keys()
    {
        m_Counter.Register(1, () => { m_Fired.Add("one"); m_Counter.Cancel(1); }, 0.3f);
        m_Counter.Register(1, () => m_Fired.Add("one-second"), 0.3f);
        m_Counter.Register(2, () => m_Fired.Add("two"), 0.3f);

        m_Host.Step(2);

        Assert.Equal(["one", "two", "two"], m_Fired);
        Assert.False(m_Counter.Has(1));
    }

    [Fact]
    public void Unregistering_a_callback_keeps_the_interval_running()
    {
        // Kept in a variable so that UnRegister gets the same delegate that was registered.
        Action a = () => m_Fired.Add("a");
        m_Counter.Register(GEID.OnUpdateChestState, a, 0.3f);
        m_Counter.Register(GEID.OnUpdateChestState, () => m_Fired.Add("b"), 0.3f);

        m_Counter.UnRegister(GEID.OnUpdateChestState, a);
        m_Host.Step();

        Assert.Equal(["b"], m_Fired);
        Assert.True(m_Counter.Has(GEID.OnUpdateChestState));
    }

    [Fact]
    public void A_key_registered_by_a_callback_starts_counting_from_the_next_frame()
    {
        m_Counter.Register(1, () =>
        {
            m_Fired.Add("one " + Frame());
            // Key 2 is added while key 1, the last key, is being handled, so it misses frame 1. In
            // frame 2 this line runs again with the same target and method, yet "two" fires only
            // once.
            m_Counter.Register(2, () => m_Fired.Add("two " + Frame()), 0.3f);
        }, 0.3f);

        m_Host.Step(2);

        Assert.Equal(["one 1", "one 2", "two 2"], m_Fired);
    }

    [Fact]
    public void A_key_registered_by_an_earlier_callback_counts_in_the_same_frame()
    {
        m_Counter.Register(1, () =>
        {
            m_Fired.Add("one " + Frame());
            m_Counter.Register(3, () => m_Fired.Add("three " + Frame()), 0.3f);
        }, 0.3f);
        m_Counter.Register(2, () => m_Fired.Add("two " + Frame()), 0.3f);

        m_Host.Step();

        // The walk goes on from key 2, whose successor by then is the new key 3.
        Assert.Equal(["one 1", "two 1", "three 1"], m_Fired);
    }

    [Fact]
    public void Cancelling_the_next_key_from_a_callback_still_counts_the_keys_after_it()
    {
        // Key 2 is the next stop of the walk when it is removed. The walk must neither fire it nor
        // end there, so key 3 still counts in both frames.
        m_Counter.Register(1, () => { m_Fired.Add("one"); m_Counter.Cancel(2); }, 0.3f);
        m_Counter.Register(2, () => m_Fired.Add("two"), 0.3f);
        m_Counter.Register(3, () => m_Fired.Add("three"), 0.3f);

        m_Host.Step(2);

        Assert.Equal(["one", "three", "one", "three"], m_Fired);
        Assert.False(m_Counter.Has(2));
    }

    private static string Frame() => Skyfling.Engine.Time.FrameCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
