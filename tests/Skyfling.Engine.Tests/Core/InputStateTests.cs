/*
 * Checks that press and release edges survive whatever happens between two frames. A row of
 * Sequences lists held states, which Set feeds to a fresh host's input before a single Step; Edges
 * then turns the flags of that frame, and of the one after it, into text to compare with the row.
 * The second frame shows that edges last for one frame. A separate test covers queued taps, whose
 * position is independent of the host's pointer.
 */
using System.Numerics;
using Skyfling.Engine.Tests.Support;

namespace Skyfling.Engine.Tests.Core;

/// <summary>Press and release edges of the pointer and the keys, frame by frame.</summary>
public class InputStateTests
{
    public static TheoryData<string, bool[], string> Sequences => new()
    {
        // what, held states set before one frame (in order), edges seen in that frame and the next
        { "a quick tap between two frames", [true, false], "down up | -" },
        { "a press held over the frame", [true], "down | -" },
        { "let go and pressed again between two frames", [false, true], "up down | -" },
        { "two taps between two frames", [true, false, true, false], "down up | -" },
        { "nothing", [], "- | -" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Keys_and_the_pointer_see_every_press_and_release(string what, bool[] held, string expected)
    {
        foreach (var pointer in new[] { true, false })
        {
            using var host = TestEngine.Host();
            var input = host.Input;
            // This row needs the control held beforehand. The extra Step uses up the down edge of
            // that first press, so the measured frame starts from a plain hold. The row is picked
            // by the opening words of its description, so rewording it would skip this setup.
            if (what.StartsWith("let go", StringComparison.Ordinal))
            {
                Set(input, pointer, true);
                host.Step();
            }

            foreach (var h in held)
            {
                Set(input, pointer, h);
            }

            host.Step();
            var first = Edges(input, pointer);
            host.Step();
            Assert.Equal(expected, first + " | " + Edges(input, pointer));
        }
    }

    [Fact]
    public void A_queued_tap_presses_and_releases_at_its_own_place_for_one_frame_wherever_the_host_pointer_is()
    {
        using var host = TestEngine.Host();
        var input = host.Input;
        input.QueueTap(new Vector2(100f, 200f));
        input.SetPointerPosition(new Vector2(5f, 5f));

        host.Step();
        Assert.Equal((true, true, false, new Vector2(100f, 200f)), (input.PointerDown, input.PointerUp, input.PointerHeld, input.PointerPosition));

        input.SetPointerPosition(new Vector2(5f, 5f));
        host.Step();
        Assert.Equal((false, false, new Vector2(5f, 5f)), (input.PointerDown, input.PointerUp, input.PointerPosition));
    }

    private static void Set(InputState input, bool pointer, bool held)
    {
        if (pointer)
        {
            input.SetPointerPosition(new Vector2(10f, 10f));
            input.SetPointerHeld(held);
        }
        else
        {
            input.SetKeyHeld(Key.Space, held);
        }
    }

    private static string Edges(InputState input, bool pointer)
    {
        var down = pointer ? input.PointerDown : input.IsKeyDown(Key.Space);
        var up = pointer ? input.PointerUp : input.IsKeyUp(Key.Space);
        var held = pointer ? input.PointerHeld : input.IsKeyHeld(Key.Space);
        // The flags carry no order, so it is read from the final state: held with both edges set
        // means the release came first ("up down"), not held means the press came first ("down
        // up").
        var text = string.Join(' ', new[] { up && held ? "up" : null, down ? "down" : null, up && !held ? "up" : null }.Where(e => e != null));
        return text.Length == 0 ? "-" : text;
    }
}
