using System.Numerics;
using Skyfling.Frame;

namespace Skyfling.Game.Tests.Frame;

/// <summary>
/// Pins down the delivery rules of the event bus: registration order, the payload, what Send
/// returns, and what happens when listeners come or go while a delivery is running. Most tests
/// register callbacks on a private bus, send a key and compare the recorded call list with the
/// expected one. Keys are plain integers, so enum members and raw numbers meet in one key space.
/// One test uses the static operations instead, which work on a separate bus shared by the process.
/// </summary>
public class EventSystemTests
{
    private readonly EventSystem m_Bus = new();
    private readonly List<string> m_Calls = [];

    [Fact]
    public void Listeners_are_called_in_registration_order_with_the_shared_payload()
    {
        object[]? seenByA = null;
        object[]? seenByB = null;
        m_Bus.Register(GEID.EnlargeView, (key, p) => { m_Calls.Add("A" + key); seenByA = p; });
        m_Bus.Register(GEID.EnlargeView, (key, p) => { m_Calls.Add("B" + key); seenByB = p; });

        var payload = new object[] { new Vector3(13, 17, -58), 3 };
        // An object array fills the parameter list as it is instead of being wrapped in another
        // array, which is why both listeners can receive the same instance.
        Assert.True(m_Bus.Send(GEID.EnlargeView, payload));

        Assert.Equal(["A9", "B9"], m_Calls);
        Assert.Same(payload, seenByA);
        Assert.Same(payload, seenByB);
    }

    [Fact]
    public void Enum_and_int_keys_of_the_same_value_are_one_key()
    {
        m_Bus.Register(EngineEventID.OnApplicationQuit, (key, _) => m_Calls.Add(key.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // 1000005 is the value of OnApplicationQuit, so the raw number reaches the listener
        // registered through the enum.
        Assert.True(m_Bus.Send(1000005));
        Assert.Equal(["1000005"], m_Calls);
    }

    [Fact]
    public void A_listener_that_unregisters_itself_does_not_disturb_the_rest_of_the_delivery()
    {
        // Declared before it is assigned so that the lambda can refer to itself when it
        // unregisters.
        OnEvent? self = null;
        self = (_, _) => { m_Calls.Add("self"); m_Bus.UnRegister(GEID.GameFire, self!); };
        m_Bus.Register(GEID.GameFire, (_, _) => m_Calls.Add("before"));
        m_Bus.Register(GEID.GameFire, self);
        m_Bus.Register(GEID.GameFire, (_, _) => m_Calls.Add("after1"));
        m_Bus.Register(GEID.GameFire, (_, _) => m_Calls.Add("after2"));

        m_Bus.Send(GEID.GameFire);
        m_Bus.Send(GEID.GameFire);

        // The first delivery must still reach "after1", the listener directly behind the removed
        // one; an index that moved on over a shrunken list would skip it.
        Assert.Equal(["before", "self", "after1", "after2", "before", "after1", "after2"], m_Calls);
    }

    [Fact]
    public void A_listener_registered_during_a_delivery_is_called_in_that_delivery()
    {
        m_Bus.Register(GEID.GameOver, (_, _) =>
        {
            m_Calls.Add("first");
            m_Bus.Register(GEID.GameOver, (_, _) => m_Calls.Add("late"));
        });
        m_Bus.Register(GEID.GameOver, (_, _) => m_Calls.Add("second"));

        m_Bus.Send(GEID.GameOver);

        // "late" joins at the end of the list being delivered, so it runs after "second" and
        // within the same Send.
        Assert.Equal(["first", "second", "late"], m_Calls);
    }

    [Fact]
    public void A_listener_that_removes_itself_and_the_next_one_lets_the_delivery_go_on_with_the_one_after()
    {
        OnEvent? self = null;
        OnEvent next = (_, _) => m_Calls.Add("next");
        self = (_, _) =>
        {
            m_Calls.Add("self");
            m_Bus.UnRegister(GEID.ScreenShake, self!);
            // Two entries vanish while the first is still running, so the delivery must resume at
            // "last" rather than at a removed neighbour.
            m_Bus.UnRegister(GEID.ScreenShake, next);
        };
        m_Bus.Register(GEID.ScreenShake, self);
        m_Bus.Register(GEID.ScreenShake, next);
        m_Bus.Register(GEID.ScreenShake, (_, _) => m_Calls.Add("last"));

        m_Bus.Send(GEID.ScreenShake);

        Assert.Equal(["self", "last"], m_Calls);
    }

    [Fact]
    public void A_listener_that_removes_a_later_listener_keeps_it_from_being_called()
    {
        OnEvent third = (_, _) => m_Calls.Add("third");
        m_Bus.Register(GEID.Accelerate, (_, _) => { m_Calls.Add("first"); m_Bus.UnRegister(GEID.Accelerate, third); });
        m_Bus.Register(GEID.Accelerate, (_, _) => m_Calls.Add("second"));
        m_Bus.Register(GEID.Accelerate, third);

        // "third" is still registered when the delivery starts, so the bus has to notice the
        // removal before its turn comes.
        m_Bus.Send(GEID.Accelerate, true);

        Assert.Equal(["first", "second"], m_Calls);
    }

    [Fact]
    public void A_listener_that_clears_its_whole_key_ends_the_delivery()
    {
        m_Bus.Register(100001, (_, _) => { m_Calls.Add("first"); m_Bus.UnRegister(100001); });
        m_Bus.Register(100001, (_, _) => m_Calls.Add("second"));

        // The key existed when the delivery began, so Send returns true although the first
        // listener drops it midway. The next Send finds no key and returns false.
        Assert.True(m_Bus.Send(100001));
        Assert.False(m_Bus.Send(100001));
        Assert.Equal(["first"], m_Calls);
    }

    [Fact]
    public void The_same_owner_and_handler_is_refused_twice_but_two_owners_of_one_handler_are_both_called()
    {
        var a = new Owner("a", m_Calls);
        var b = new Owner("b", m_Calls);

        Assert.True(m_Bus.Register(GEID.OnOperateCoin, a.OnEvent));
        // Delegates are equal when target and method both match. Taking a.OnEvent again makes an
        // equal delegate, which is refused, while b.OnEvent differs in its target.
        Assert.False(m_Bus.Register(GEID.OnOperateCoin, a.OnEvent));
        Assert.True(m_Bus.Register(GEID.OnOperateCoin, b.OnEvent));

        m_Bus.Send(GEID.OnOperateCoin);

        Assert.Equal(["a", "b"], m_Calls);
    }

    [Fact]
    public void Unregistering_a_callback_that_was_never_registered_changes_nothing()
    {
        var a = new Owner("a", m_Calls);
        var stranger = new Owner("stranger", m_Calls);
        m_Bus.Register(GEID.OnOperateDiamond, a.OnEvent);

        // Same method but another target, so nothing matches; the next call names a key that has
        // no registration at all.
        m_Bus.UnRegister(GEID.OnOperateDiamond, stranger.OnEvent);
        m_Bus.UnRegister(GEID.Turn2Prison, a.OnEvent);

        Assert.True(m_Bus.Send(GEID.OnOperateDiamond));
        Assert.Equal(["a"], m_Calls);
    }

    [Fact]
    public void Send_on_a_key_that_was_never_registered_or_was_removed_returns_false()
    {
        Assert.False(m_Bus.Send(GEID.Turn2NextBoss));

        m_Bus.Register(GEID.Turn2NextBoss, (_, _) => m_Calls.Add("x"));
        // Without a callback argument the whole key is dropped, not just its listeners.
        m_Bus.UnRegister(GEID.Turn2NextBoss);

        Assert.False(m_Bus.Send(GEID.Turn2NextBoss));
        Assert.Empty(m_Calls);
    }

    [Fact]
    public void A_key_whose_listeners_all_left_still_counts_as_registered()
    {
        OnEvent listener = (_, _) => m_Calls.Add("x");
        m_Bus.Register(GEID.ShowBossHp, listener);
        m_Bus.UnRegister(GEID.ShowBossHp, listener);

        // Send reports whether the key is known, not whether a listener ran. Removing listeners
        // one by one keeps the key, unlike removing the key itself.
        Assert.True(m_Bus.Send(GEID.ShowBossHp, false));
        Assert.Empty(m_Calls);
    }

    [Fact]
    public void A_throwing_listener_ends_the_delivery_and_reaches_the_sender()
    {
        // The cast fails before Add runs, so the call list stays empty. The exception also stops
        // the second listener from being reached.
        m_Bus.Register(GEID.AddDropSilderValue, (_, p) => m_Calls.Add(((int)p[0]).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        m_Bus.Register(GEID.AddDropSilderValue, (_, _) => m_Calls.Add("never"));

        // A float payload read as an int is a cast error at the listener.
        Assert.Throws<InvalidCastException>(() => m_Bus.Send(GEID.AddDropSilderValue, 0.5f));
        Assert.Empty(m_Calls);
    }

    [Fact]
    public void The_static_operations_use_a_bus_of_their_own()
    {
        var key = 123457;
        OnEvent listener = (_, _) => m_Calls.Add("global");
        Assert.True(EventSystem.RegisterEvent(key, listener));

        Assert.False(m_Bus.Send(key));
        Assert.True(EventSystem.SendEvent(key));
        // The static bus outlives the test, so the listener is taken off again; the second send
        // shows that it is gone.
        EventSystem.UnRegisterEvent(key, listener);
        EventSystem.SendEvent(key);

        Assert.Equal(["global"], m_Calls);
    }

    [Fact]
    public void Cache_reset_forgets_every_key()
    {
        m_Bus.Register(GEID.GameReady, (_, _) => m_Calls.Add("x"));
        m_Bus.OnCacheReset();
        Assert.False(m_Bus.Send(GEID.GameReady));
    }

    [Fact]
    public void The_event_ids_keep_their_values()
    {
        // Ids can also be sent as raw integers, so a member inserted in the middle would shift the
        // later values and break such senders. The count and the last value, 28, together catch an
        // insertion or a removal.
        Assert.Equal(29, Enum.GetValues<GEID>().Length);
        Assert.Equal(0, (int)GEID.Turn2Prison);
        Assert.Equal(16, (int)GEID.OnUpdateSpeed);
        Assert.Equal(28, (int)GEID.Turn2NextBoss);
        Assert.Equal(Enumerable.Range(1000000, 8), Enum.GetValues<EngineEventID>().Select(v => (int)v));
    }

    [Fact]
    public void A_repeated_argument_is_sent_in_one_list_until_it_changes_and_a_kept_list_keeps_its_value()
    {
        // Room for 8 entries keeps the list from growing inside the measured section, where its
        // own allocation would be counted.
        var seen = new List<object[]>(8);
        m_Bus.Register(GEID.AddDropSilderValue, (_, p) => seen.Add(p));
        var arg = default(EventArg<float>);
        // The first send creates the argument list before measuring starts, so the measured one
        // can reuse it.
        m_Bus.Send(GEID.AddDropSilderValue, arg.Of(0.25f));
        var before = GC.GetAllocatedBytesForCurrentThread();
        m_Bus.Send(GEID.AddDropSilderValue, arg.Of(0.25f));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        m_Bus.Send(GEID.AddDropSilderValue, arg.Of(0.5f));

        // Equal values share one array, but 0.5 needs a new one. If the old array were
        // overwritten, the lists kept from the first two sends would read 0.5 instead of 0.25.
        Assert.Same(seen[0], seen[1]);
        Assert.NotSame(seen[1], seen[2]);
        Assert.Equal([0.25f, 0.25f, 0.5f], seen.Select(p => (float)p[0]));
        Assert.Equal(0, allocated);
    }

    private sealed class Owner(string name, List<string> calls)
    {
        public void OnEvent(int key, object[] param) => calls.Add(name);
    }
}
