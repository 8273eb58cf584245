/*
 * Checks TypeEventSystem by logging what listeners receive: the refused second registration leads
 * to no second entry.
 */
using Skyfling.Frame;

namespace Skyfling.Game.Tests.Frame;

public class TypeEventSystemTests
{
    [Fact]
    public void Listeners_receive_the_sent_object_by_its_type_and_clear_drops_them()
    {
        var bus = new TypeEventSystem();
        var seen = new List<string>();
        Action<Landed> listener = e => seen.Add("landed " + e.Distance);
        Assert.True(bus.Register(listener));
        Assert.False(bus.Register(listener));
        bus.Register<string>(s => seen.Add("text " + s));

        bus.Send(new Landed(42));
        bus.Send("hi");
        bus.UnRegister(listener);
        // Nothing listens for Landed now, while the string listener stays until Clear, so neither
        // this nor "gone" is logged.
        bus.Send(new Landed(7));
        bus.Clear();
        bus.Send("gone");

        Assert.Equal(["landed 42", "text hi"], seen);
    }

    private sealed record Landed(int Distance);
}
