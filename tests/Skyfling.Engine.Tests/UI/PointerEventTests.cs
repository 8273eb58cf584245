/*
 * Checks how presses, releases and moves become clicks, drags and button states. Input is set on
 * the host first and takes effect when Step runs a frame, so the order of these calls is what a
 * test describes. Clicks are counted by listeners, while DragRecorder and TapProbe write down what
 * components get to see. Points are given in canvas units through UIKit.Screen, and two units make
 * one pixel.
 */
using System.Numerics;
using Skyfling.Engine.UI;

namespace Skyfling.Engine.Tests.UI;

public class PointerEventTests
{
    [Fact]
    public void A_press_and_release_on_a_button_clicks_it_once()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var button = UIKit.Button(canvas, "ok", 100, 100, 200, 100);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        host.PressPointer(UIKit.Screen(150, 150));
        host.Step();
        // The press alone only changes the state; the click waits for the release.
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        host.ReleasePointer();
        host.Step();
        Assert.Equal(1, clicks);
        // Further frames without input must not repeat the click.
        host.Step(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Releasing_off_the_button_is_no_click_but_coming_back_before_release_is()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var button = UIKit.Button(canvas, "ok", 100, 100, 200, 100);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        host.PressPointer(UIKit.Screen(150, 150));
        host.Step();
        // Far outside the button's 100..300 by 100..200 area, so the button drops its pressed look
        // while the pointer is still down.
        host.Input.SetPointerPosition(UIKit.Screen(800, 800));
        host.Step();
        Assert.NotEqual(SelectionState.Pressed, button.CurrentState);
        host.ReleasePointer();
        host.Step();
        Assert.Equal(0, clicks);

        // The count is still 0 here, so the 1 expected below comes from this second press alone.
        host.PressPointer(UIKit.Screen(150, 150));
        host.Step();
        host.Input.SetPointerPosition(UIKit.Screen(800, 800));
        host.Step();
        // Back on the button, though not on the exact point pressed. The long way round doesn't
        // cancel the click; this test adds no drag handler that could take the press over.
        host.Input.SetPointerPosition(UIKit.Screen(160, 150));
        host.Step();
        host.ReleasePointer();
        host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_still_clicks()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var button = UIKit.Button(canvas, "ok", 100, 100, 200, 100);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        host.PressPointer(UIKit.Screen(150, 150));
        // Down and up both arrive before the only Step, so the frame has to handle both, press
        // first. Looking just at whether the pointer is held would miss the tap.
        host.ReleasePointer();
        host.Step();
        Assert.Equal(1, clicks);
    }

    /// <summary>A buy button that hides itself and shows an open button in its place, as the chest screen does.</summary>
    [Theory]
    [InlineData(0.1f, 0, 0)] // the second tap of a double tap does not open what the first one bought
    [InlineData(0.6f, 0, 1)] // a deliberate second tap later does
    [InlineData(0.1f, 300, 1)] // a quick tap elsewhere presses whatever is there
    public void A_button_that_appears_under_the_finger_ignores_the_second_tap_of_a_double_tap(float gap, float offset, int expectedOpens)
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var buy = UIKit.Button(canvas, "buy", 100, 100, 600, 200);
        // Covers exactly the same area as "buy", and is 600 wide so that the tap moved by 300
        // units, to x 450, still lands on it. A missed tap is thus due to the double tap rule and
        // not to the position.
        var open = UIKit.Button(canvas, "open", 100, 100, 600, 200);
        open.GameObject.SetActive(false);
        var buys = 0;
        var opens = 0;
        buy.OnClick.AddListener(() =>
        {
            buys++;
            // The swap happens inside the click, so the new button is already in place when the
            // second press comes.
            buy.GameObject.SetActive(false);
            open.GameObject.SetActive(true);
        });
        open.OnClick.AddListener(() => opens++);
        host.Step();

        host.PressPointer(UIKit.Screen(150, 150));
        host.Step();
        host.ReleasePointer();
        host.Step();
        // The gap is counted after the frame that handled the release. The cases put the limit
        // somewhere between 0.1 and 0.6 seconds without fixing its value.
        host.StepSeconds(gap);
        host.PressPointer(UIKit.Screen(150 + offset, 150));
        host.Step();
        host.ReleasePointer();
        host.Step();

        // The first tap buys once in each case; only the second tap's effect differs.
        Assert.Equal(1, buys);
        Assert.Equal(expectedOpens, opens);
    }

    [Fact]
    public void Quick_taps_on_a_button_that_stays_shown_all_click()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var button = UIKit.Button(canvas, "plus", 100, 100, 200, 100);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        // Three taps in six frames are quicker than the double tap case above, but the button was
        // there from the start, so none may be dropped.
        for (var i = 0; i < 3; i++)
        {
            host.PressPointer(UIKit.Screen(150, 150));
            host.Step();
            host.ReleasePointer();
            host.Step();
        }

        Assert.Equal(3, clicks);
    }

    [Fact]
    public void A_drag_by_a_parent_takes_the_press_from_the_button()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var list = UIKit.Image(canvas, "list", 0, 0, 1080, 1920);
        // The handler sits on the list and not on the button pressed, so the drag has to be found
        // by going up from the button to its parent.
        var drag = list.GameObject.AddComponent<DragRecorder>();
        var button = UIKit.Button(list, "item", 100, 100, 400, 200);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        host.PressPointer(UIKit.Screen(200, 200));
        host.Step();
        host.Input.SetPointerPosition(UIKit.Screen(200, 210)); // 5 pixels: under the threshold
        host.Step();
        Assert.Empty(drag.Calls);
        // Now 60 units or 30 pixels from the press, which is over the threshold. The point is
        // still within the button's 100..300 height, which is why the button ends up highlighted
        // and not normal.
        host.Input.SetPointerPosition(UIKit.Screen(200, 260));
        host.Step();
        Assert.Equal(SelectionState.Highlighted, button.CurrentState); // it got its up when the drag took over
        host.ReleasePointer();
        host.Step();

        Assert.Equal(0, clicks);
        Assert.Equal(new[] { "begin", "drag", "end" }, drag.Calls);
    }

    [Fact]
    public void Non_interactable_buttons_and_groups_swallow_the_click()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var panel = UIKit.Box(canvas, "panel", 0, 0, 1080, 1920);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var button = UIKit.Button(panel, "ok", 100, 100, 200, 100);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Switches off the button itself first, then only the group above it. Either one has to be
        // enough to stop the click.
        button.Interactable = false;
        host.Tap(UIKit.Screen(150, 150));
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Equal(ColorBlock.Default.Disabled, button.TargetGraphic!.TintColor);

        button.Interactable = true;
        group.Interactable = false;
        host.Tap(UIKit.Screen(150, 150));
        // Covers both taps so far, as the count is not reset between them.
        Assert.Equal(0, clicks);
        Assert.True(UIEventSystem.Get(host.Runtime).IsPointerOverUI); // it still stops the tap from reaching the game

        group.Interactable = true;
        host.Tap(UIKit.Screen(150, 150));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Pointer_over_UI_is_known_to_the_frame_even_when_the_button_hides_itself()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var button = UIKit.Button(canvas, "pause", 100, 100, 200, 100);
        button.OnClick.AddListener(() => button.GameObject.SetActive(false));
        // Lives on an object outside the canvas, so it sees the UI only through IsPointerOverUI,
        // as game code does.
        var probe = new GameObject("game").AddComponent<TapProbe>();

        host.Tap(UIKit.Screen(150, 150));
        Assert.False(button.GameObject.ActiveSelf);
        // The click hides the button in the release frame, yet the probe's update in that frame
        // still reads "over UI". Testing again at that moment would find nothing there and let the
        // tap through to the game.
        Assert.Equal(new[] { "down over UI", "up over UI" }, probe.Seen);

        host.Tap(UIKit.Screen(150, 150));
        // The button is gone before the second tap, so the same point now counts as free.
        Assert.Equal(new[] { "down over UI", "up over UI", "down", "up" }, probe.Seen);
    }

    [Fact]
    public void A_throwing_handler_is_reported_and_the_frame_goes_on()
    {
        using var host = UIKit.Host();
        // Has the runtime record the handler's exception, so that Tap returns and the count and
        // message can be checked.
        host.Runtime.RethrowCallbackExceptions = false;
        var canvas = UIKit.Canvas();
        var button = UIKit.Button(canvas, "bad", 100, 100, 200, 100);
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        var probe = new GameObject("game").AddComponent<TapProbe>();

        host.Tap(UIKit.Screen(150, 150));
        Assert.Equal(1, host.Runtime.ExceptionCount);
        Assert.Equal("boom", host.Runtime.LastException!.Message);
        Assert.Equal(2, probe.Seen.Count); // updates still ran in both frames
    }

    [Fact]
    public void Enter_and_exit_follow_the_topmost_element_under_the_pointer()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var a = UIKit.Button(canvas, "a", 0, 0, 200, 200);
        var b = UIKit.Button(canvas, "b", 100, 0, 200, 200);

        host.Input.SetPointerPosition(UIKit.Screen(50, 50));
        host.Step();
        Assert.Equal(SelectionState.Highlighted, a.CurrentState);
        // x 150 lies in both buttons, 0..200 and 100..300. The later sibling is on top, so "a"
        // gets its exit although the pointer is still within its area.
        host.Input.SetPointerPosition(UIKit.Screen(150, 50)); // b covers a here
        host.Step();
        Assert.Equal(SelectionState.Normal, a.CurrentState);
        Assert.Equal(SelectionState.Highlighted, b.CurrentState);
        host.Input.SetPointerPosition(UIKit.Screen(900, 50));
        host.Step();
        Assert.Equal(SelectionState.Normal, b.CurrentState);
    }

    /// <summary>
    /// Records the order of drag callbacks as short words that a test can compare as one array.
    /// </summary>
    private sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Calls { get; } = new();

        public void OnBeginDrag(PointerEventData eventData) => Calls.Add("begin");

        public void OnDrag(PointerEventData eventData)
        {
            // Runs of moves are kept as one entry, so the result doesn't depend on how many frames
            // the drag lasts. The count is tested first because an empty list has no last entry.
            if (Calls.Count == 0 || Calls[^1] != "drag")
            {
                Calls.Add("drag");
            }
        }

        public void OnEndDrag(PointerEventData eventData) => Calls.Add("end");
    }

    /// <summary>Game code that reads taps in its update, as the run screen does.</summary>
    private sealed class TapProbe : Component
    {
        public List<string> Seen { get; } = new();

        protected internal override void Update()
        {
            var input = GameObject.Runtime.Input;
            // Read once per update, so a down and an up in the same frame get the same suffix.
            var over = UIEventSystem.Get(GameObject.Runtime).IsPointerOverUI ? " over UI" : string.Empty;
            if (input.PointerDown)
            {
                Seen.Add("down" + over);
            }

            if (input.PointerUp)
            {
                Seen.Add("up" + over);
            }
        }
    }
}
