/*
 * Checks the flat list that CanvasDrawList builds from a runtime's canvases: order, colour, pixel
 * placement, clipping, fills, text lines and memory use. A test opens a UIKit host, makes elements
 * in canvas units with y up, calls Build and reads items by index. Items are in screen pixels with
 * y down; here a canvas unit is half a pixel and the screen is 960 pixels high, hence the "960 -"
 * in the expected values. A test that changes the scene calls Build again before it reads the
 * list.
 */
using System.Numerics;
using Skyfling.Engine.UI;

namespace Skyfling.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Walks the indexer up to Count, so the names keep draw order and an extra or lost item shows
    /// as a difference in the compared arrays.
    /// </summary>
    private static List<string> Names(CanvasDrawList list)
    {
        var names = new List<string>();
        for (var i = 0; i < list.Count; i++)
        {
            names.Add(list[i].Graphic.Name);
        }

        return names;
    }

    [Fact]
    public void Items_come_in_draw_order_with_inherited_alpha_and_tint()
    {
        using var host = UIKit.Host();
        // The canvas with the higher sorting order is made first, so a list in creation order
        // would put "hand" at the front and fail.
        var top = UIKit.Canvas("top", 2);
        var normal = UIKit.Canvas("normal", 1);
        var panel = UIKit.Image(normal, "panel", 0, 0, 1080, 1920);
        panel.Color = new Color(1, 0, 0, 0.8f);
        // The group fades its own panel as well as the button below it: 0.8 * 0.5 gives the 0.4
        // expected for the panel.
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var button = UIKit.Button(panel, "button", 100, 100, 200, 100);
        UIKit.Image(top, "hand", 0, 0, 10, 10);
        var hidden = UIKit.Image(panel, "hidden", 0, 0, 10, 10);
        // Fully transparent, so Build leaves it out and three names are expected, not four.
        hidden.Color = Color.Clear;

        // The point lies inside the button's 100..300 by 100..200 area. The tint comes from a
        // frame handling the press, so Step has to run before Build.
        host.PressPointer(UIKit.Screen(150, 150));
        host.Step(); // pressed: tinted

        var list = new CanvasDrawList(host.Runtime);
        list.Build();
        Assert.Equal(new[] { "panel", "button", "hand" }, Names(list));
        Assert.Equal(new Color(1, 0, 0, 0.4f), list[0].Color);
        var pressed = ColorBlock.Default.Pressed;
        // The group's alpha scales the alpha of the pressed tint only; red, green and blue come
        // through unchanged.
        Assert.Equal(pressed with { A = pressed.A * 0.5f }, list[1].Color);
        Assert.Equal(1, list[0].SortingOrder);
        Assert.Equal(2, list[2].SortingOrder);
    }

    [Fact]
    public void Placement_is_in_screen_pixels_and_the_rotated_box_matches_the_corners()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var image = UIKit.Image(canvas, "card", 200, 400, 300, 100);
        var list = new CanvasDrawList(host.Runtime);
        list.Build();
        var item = list[0];
        // The top edge is at 400 + 100 = 500 units, or 250 pixels up from the bottom; x, width and
        // height are simply halved.
        Assert.Equal(new Rect(100, 960 - 250, 150, 50), item.ScreenRect);
        Assert.Equal(UIKit.Screen(200, 500), item.TopLeft);
        Assert.Equal(0f, item.Rotation, 4);

        image.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        image.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        list.Build();
        item = list[0];
        // With y pointing down a positive angle turns clockwise, so 30 degrees on the canvas
        // becomes -30 here.
        Assert.Equal(-30f, item.Rotation, 3); // counter-clockwise on screen
        // Turning the unrotated box about Pivot has to land on the separately reported corners,
        // otherwise drawing by box and angle would disagree with drawing by corners.
        // CreateRotation takes radians, hence the conversion.
        var turn = Matrix3x2.CreateRotation(item.Rotation * MathF.PI / 180f, item.Pivot);
        var boxTopLeft = Vector2.Transform(new Vector2(item.ScreenRect.X, item.ScreenRect.Y), turn);
        var boxBottomRight = Vector2.Transform(new Vector2(item.ScreenRect.XMax, item.ScreenRect.YMax), turn);
        Assert.True(Vector2.Distance(boxTopLeft, item.TopLeft) < 0.01f);
        Assert.True(Vector2.Distance(boxBottomRight, item.BottomRight) < 0.01f);
        // Origin is the pivot measured from the box's upper left corner.
        Assert.Equal(item.Pivot, new Vector2(item.ScreenRect.X, item.ScreenRect.Y) + item.Origin);
    }

    [Fact]
    public void Masks_give_clip_rectangles_and_hide_what_lies_wholly_outside()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var view = UIKit.Image(canvas, "view", 100, 100, 400, 400);
        // The view still clips but is not drawn itself, so its name is missing from the list.
        view.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        // Covers 300..500 inside a view 400 wide, so half of it shows. "outside" starts at 500 and
        // is dropped.
        UIKit.Image(view, "partly", 300, 0, 200, 100);
        UIKit.Image(view, "outside", 500, 0, 100, 100);
        var list = new CanvasDrawList(host.Runtime);
        list.Build();

        Assert.Equal(new[] { "partly" }, Names(list));
        Assert.True(list[0].HasClip);
        // The clip is the view's own area, not its overlap with the child: the top edge at 500
        // units gives y 710.
        Assert.Equal(new Rect(50, 960 - 250, 200, 200), list[0].ClipRect);
    }

    /// <summary>
    /// A quarter of the image is filled. The local rectangle has y up and the atlas rectangle y
    /// down, so the bottom quarter samples y 20 + 30 = 50 and the top quarter y 20. The radial case
    /// keeps both rectangles whole and is told apart by IsRadialFill.
    /// </summary>
    public static TheoryData<FillMethod, int, Rect, Rect> FillCases => new()
    {
        // method, origin, expected local rect (the image is 200 x 100, pivot lower left), expected atlas source
        { FillMethod.Horizontal, 0, new Rect(0, 0, 50, 100), new Rect(10, 20, 10, 40) },
        { FillMethod.Horizontal, 1, new Rect(150, 0, 50, 100), new Rect(40, 20, 10, 40) },
        { FillMethod.Vertical, 0, new Rect(0, 0, 200, 25), new Rect(10, 50, 40, 10) },
        { FillMethod.Vertical, 1, new Rect(0, 75, 200, 25), new Rect(10, 20, 40, 10) },
        { FillMethod.Radial360, 0, new Rect(0, 0, 200, 100), new Rect(10, 20, 40, 40) },
    };

    [Theory]
    [MemberData(nameof(FillCases))]
    public void Linear_fills_are_cut_into_the_drawn_and_the_sampled_rectangles(FillMethod method, int origin, Rect local, Rect source)
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var image = UIKit.Image(canvas, "bar", 0, 0, 200, 100);
        image.Sprite = new Sprite("bar", "hud", new Rect(10, 20, 40, 40));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.25f;
        var list = new CanvasDrawList(host.Runtime);
        list.Build();
        Assert.Equal(local, list[0].LocalRect);
        Assert.Equal(source, list[0].SourceRect);
        Assert.Equal(method == FillMethod.Radial360, list[0].IsRadialFill);
    }

    [Fact]
    public void Text_items_carry_pixel_sizes_and_line_positions()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var text = UIKit.Box(canvas, "label", 100, 100, 200, 100).GameObject.AddComponent<Text>();
        text.Content = "hello world\n你好";
        text.FontSize = 20;
        var list = new CanvasDrawList(host.Runtime);
        list.Build();
        var item = list[0];
        Assert.Equal(UIDrawKind.Text, item.Kind);
        Assert.Equal(10f, item.FontPixelSize);
        Assert.Equal(2, item.TextLineCount);
        CanvasDrawList.GetTextLine(item, 1, out var chars, out var at);
        Assert.Equal("你好", chars.ToString());
        Assert.Equal(UIKit.Screen(100, 200 - 24), at);
    }

    [Fact]
    public void Building_and_casting_allocate_nothing_once_warmed_up()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        for (var i = 0; i < 20; i++)
        {
            var panel = UIKit.Image(canvas, "panel" + i, i * 40, i * 80, 300, 200);
            panel.GameObject.AddComponent<RectMask2D>();
            panel.GameObject.AddComponent<VerticalLayoutGroup>();
            var label = UIKit.Box(panel, "label", 10, 10, 280, 180).GameObject.AddComponent<Text>();
            label.Content = "score 12345 分数";
            UIKit.Button(panel, "button", 20, 20, 100, 50);
        }

        var list = new CanvasDrawList(host.Runtime);
        var events = UIEventSystem.Get(host.Runtime);
        var hits = new List<RaycastResult>(64);
        // The first build and raycast may allocate while buffers fill; they run before measuring
        // starts.
        list.Build();
        events.RaycastAll(new Vector2(100, 900), hits);

        // Rounds of frames, the least is kept: a real per-frame allocation shows in every round, while a one-off
        // of the runtime (tiered compilation swapping in optimised code) lands in one round only.
        var least = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 50; i++)
            {
                list.Build();
                // Clear keeps the list's capacity, so refilling it costs no memory while the
                // results fit.
                hits.Clear();
                events.RaycastAll(new Vector2(100 + i, 900 - i), hits);
            }

            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
        // 20 panels with an image, a label and a button give 60 items, which shows that the loop
        // measured real work and not an empty list.
        Assert.Equal(60, list.Count);
    }
}
