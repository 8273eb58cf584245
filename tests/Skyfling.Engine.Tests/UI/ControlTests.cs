/*
 * Drives sliders, toggles and a cloned button with a simulated pointer and checks their values,
 * visuals and change events. Tests build the controls on a canvas through UIKit, turn canvas
 * coordinates into screen ones with UIKit.Screen, then press, move or tap. Pointer changes made on
 * the host are followed by a Step before the result is read. Values set from code are checked to
 * go through the same clamping and group rules.
 */
using System.Numerics;
using Skyfling.Engine.UI;

namespace Skyfling.Engine.Tests.UI;

public class ControlTests
{
    /// <summary>A slider whose 800-unit track starts at canvas x 100, with a fill and a 40-unit handle.</summary>
    private static (Slider Slider, RectTransform Fill, RectTransform Handle, List<float> Changes) MakeSlider(Canvas canvas, SliderDirection direction = SliderDirection.LeftToRight)
    {
        var back = UIKit.Image(canvas, "slider", 100, 500, 800, 60);
        var slider = back.GameObject.AddComponent<Slider>();
        var fillArea = UIKit.Box(back, "fillArea", 0, 0, 800, 60);
        var fill = UIKit.Image(fillArea, "fill", 0, 0, 0, 0).RectTransform;
        // With no size of its own, the fill's extent comes from its anchors alone, which the
        // slider sets from its value.
        fill.SizeDelta = Vector2.Zero;
        var handleArea = UIKit.Box(back, "handleArea", 0, 0, 800, 60);
        var handle = UIKit.Image(handleArea, "handle", 0, 0, 40, 0).RectTransform;
        // A centred pivot puts the middle of the handle, not its edge, at the value's position.
        handle.Pivot = new Vector2(0.5f, 0.5f);
        slider.Direction = direction;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        var changes = new List<float>();
        // Added last, so changes raised while setting up are not recorded.
        slider.OnValueChanged.AddListener(changes.Add);
        return (slider, fill, handle, changes);
    }

    /// <summary>
    /// The track runs from 100 to 900, so x 300 is (300 - 100) / 800 = 0.25 of it: 2.5 from the
    /// left, or 7.5 when the direction is reversed.
    /// </summary>
    public static TheoryData<SliderDirection, float, float, float> PressCases => new()
    {
        // direction, canvas x and y of the press, expected value
        { SliderDirection.LeftToRight, 300, 530, 2.5f },
        { SliderDirection.LeftToRight, 50, 530, 0f },     // left of the track: clamped
        { SliderDirection.RightToLeft, 300, 530, 7.5f },
    };

    [Theory]
    [MemberData(nameof(PressCases))]
    public void A_press_on_the_track_jumps_the_value_to_the_pointer(SliderDirection direction, float x, float y, float expected)
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var (slider, _, _, _) = MakeSlider(canvas, direction);
        var background = UIKit.Image(canvas, "catchAll", 0, 0, 1080, 1920);
        // Made after the slider, the full-size image would otherwise lie over it and take the
        // press.
        background.Transform.SetAsFirstSibling();
        host.PressPointer(UIKit.Screen(x, y));
        host.Step();
        Assert.Equal(expected, slider.Value, 3);
    }

    [Fact]
    public void Dragging_follows_the_pointer_and_moves_fill_and_handle()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var (slider, fill, handle, changes) = MakeSlider(canvas);

        host.PressPointer(UIKit.Screen(300, 530));
        host.Step();
        host.Input.SetPointerPosition(UIKit.Screen(700, 560)); // any height: only x counts
        host.Step();
        Assert.Equal(7.5f, slider.Value, 3);
        // One event for the press and one for the move, each with the new value.
        Assert.Equal(new[] { 2.5f, 7.5f }, changes);
        Assert.Equal(new Vector2(0.75f, 1f), fill.AnchorMax);
        Assert.Equal(0.75f, handle.AnchorMin.X, 3);

        Span<Vector2> c = stackalloc Vector2[4];
        fill.GetWorldCorners(c);
        // Corner 2 is on the right edge: three quarters of the 800-unit track is 600, added to its
        // start at 100.
        Assert.Equal(100 + 600, c[2].X, 2);

        // The pointer has left the slider, but the drag goes on until release and the value stops
        // at the maximum.
        host.Input.SetPointerPosition(UIKit.Screen(2000, 530)); // far past the end
        host.Step();
        host.ReleasePointer();
        host.Step();
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void Grabbing_the_handle_does_not_jump_and_whole_numbers_round()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var (slider, _, _, changes) = MakeSlider(canvas);
        slider.Value = 5;
        // Setting the value from code raised an event. Clearing it lets the list show only what
        // the press does.
        changes.Clear();

        host.PressPointer(UIKit.Screen(515, 530)); // 15 right of the handle's centre at 500
        host.Step();
        Assert.Equal(5f, slider.Value);
        Assert.Empty(changes);
        // The grab offset of 15 is kept through the drag: 595 - 15 = 580, and (580 - 100) / 80 =
        // 6.
        host.Input.SetPointerPosition(UIKit.Screen(595, 530));
        host.Step();
        Assert.Equal(6f, slider.Value, 3);

        slider.WholeNumbers = true;
        // Less the offset of 15 this is 635, and (635 - 100) / 80 is about 6.69, which rounds to
        // 7.
        host.Input.SetPointerPosition(UIKit.Screen(650, 530)); // 6.71...
        host.Step();
        Assert.Equal(7f, slider.Value);
    }

    [Fact]
    public void A_non_interactable_slider_ignores_the_pointer_but_takes_values_from_code()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var (slider, fill, _, changes) = MakeSlider(canvas);
        slider.Interactable = false;
        // On an interactable slider this tap would give 7.5.
        host.Tap(UIKit.Screen(700, 530));
        Assert.Equal(0f, slider.Value);

        // Moves the fill to 4 / 10 but raises no event.
        slider.SetValueWithoutNotify(4);
        Assert.Empty(changes);
        Assert.Equal(0.4f, fill.AnchorMax.X, 4);
        // Clamped to the maximum before listeners are told, so they receive 10, not 40.
        slider.Value = 40;
        Assert.Equal(10f, slider.Value);
        Assert.Equal(new[] { 10f }, changes);
    }

    [Fact]
    public void A_filled_image_as_fill_takes_the_value_as_its_fill_amount()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var (slider, fill, _, _) = MakeSlider(canvas);
        var image = fill.GetComponent<Image>()!;
        // The type is set before the value, because it decides how the slider shows it: through
        // the fill amount, with the anchors left spanning the whole area.
        image.Type = ImageType.Filled;
        slider.Value = 3;
        Assert.Equal(0.3f, image.FillAmount, 4);
        Assert.Equal(Vector2.One, fill.AnchorMax);
    }

    private static Toggle MakeToggle(Canvas canvas, string name, float x, ToggleGroup? group)
    {
        var box = UIKit.Image(canvas, name, x, 100, 100, 100);
        var check = UIKit.Image(box, name + "Check", 10, 10, 80, 80);
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        // Joining can switch the toggle on: the first to join a group with none on becomes the
        // active one.
        toggle.Group = group;
        return toggle;
    }

    [Fact]
    public void A_click_flips_a_toggle_and_its_check_mark()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var toggle = MakeToggle(canvas, "sound", 100, null);
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        // The check mark is disabled as long as the toggle is off, before any click.
        Assert.False(toggle.Graphic!.Enabled);

        host.Tap(UIKit.Screen(150, 150));
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Graphic.Enabled);
        host.Tap(UIKit.Screen(150, 150));
        Assert.False(toggle.IsOn);
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void Toggles_in_a_group_are_exclusive_and_one_stays_on_unless_switching_off_is_allowed()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var group = new GameObject("tabs").AddComponent<ToggleGroup>();
        var a = MakeToggle(canvas, "a", 100, group);
        var b = MakeToggle(canvas, "b", 300, group);
        var c = MakeToggle(canvas, "c", 500, group);
        Assert.Equal(new[] { true, false, false }, new[] { a.IsOn, b.IsOn, c.IsOn }); // a group with none on turns its first on

        // Turning b on turns a off, since the group allows one at a time.
        host.Tap(UIKit.Screen(350, 150));
        Assert.Equal(new[] { false, true, false }, new[] { a.IsOn, b.IsOn, c.IsOn });
        host.Tap(UIKit.Screen(350, 150)); // the one that is on stays on
        Assert.True(b.IsOn);
        // Setting the property from code follows the same exclusive rule as a tap.
        c.IsOn = true;
        Assert.Equal(new[] { false, false, true }, new[] { a.IsOn, b.IsOn, c.IsOn });
        Assert.Same(c, group.ActiveToggle());

        group.AllowSwitchOff = true;
        // c is the one that is on. With switching off allowed, tapping it leaves the group with
        // none.
        host.Tap(UIKit.Screen(550, 150));
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void Cloned_controls_do_not_share_listeners_with_their_template()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var template = UIKit.Button(canvas, "template", 0, 0, 100, 100);
        var templateClicks = 0;
        template.OnClick.AddListener(() => templateClicks++);
        var copy = EngineObject.Instantiate(template.GameObject, canvas.Transform).GetComponent<Button>()!;
        // Moved clear of the template's 100 by 100 square, so the tap can reach only the copy.
        copy.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(500, 500);

        // A listener added in code stays with the template. If the clone shared it, the tap would
        // count on both.
        Assert.Equal(0, copy.OnClick.ListenerCount);
        var copyClicks = 0;
        copy.OnClick.AddListener(() => copyClicks++);
        host.Tap(UIKit.Screen(550, 550));
        Assert.Equal((0, 1), (templateClicks, copyClicks));
    }
}
