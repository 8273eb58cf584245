/*
 * Checks which graphics a pointer position hits, and in what order. UIKit.Hits gives the names of
 * what lies under a screen point, topmost first, so a comparison covers both membership and order.
 * The tests change sorting, activity, masks, cutouts or groups and ask again without stepping a
 * frame, so the answers have to follow the current state. One test also builds a CanvasDrawList to
 * compare a cutout's clip in pixels.
 */
using System.Numerics;
using Skyfling.Engine.UI;

namespace Skyfling.Engine.Tests.UI;

public class RaycastTests
{
    [Fact]
    public void Hits_are_listed_topmost_first_by_sorting_order_then_sibling_order()
    {
        using var host = UIKit.Host();
        var back = UIKit.Canvas("back", sortingOrder: 0);
        var front = UIKit.Canvas("front", sortingOrder: 5);
        var panel = UIKit.Image(back, "panel", 0, 0, 1080, 1920);
        UIKit.Image(panel, "first", 100, 100, 400, 400);
        UIKit.Image(panel, "second", 300, 300, 400, 400);
        // Its sorting order alone puts it first: (350, 350) also lies in "first", "second" and
        // "panel". "elsewhere" is well away and must not be listed.
        UIKit.Image(front, "popup", 200, 200, 200, 200);
        UIKit.Image(back, "elsewhere", 800, 1500, 100, 100);

        Assert.Equal(new[] { "popup", "second", "first", "panel" }, UIKit.Hits(host, UIKit.Screen(350, 350)));

        // Reordering siblings and canvases changes the answer at once.
        panel.Transform.Find("second")!.SetAsFirstSibling();
        // Below the back canvas's 0, so "popup" goes from first to last, while moving "second" to
        // the front of its siblings puts "first" above it.
        front.SortingOrder = -1;
        Assert.Equal(new[] { "first", "second", "panel", "popup" }, UIKit.Hits(host, UIKit.Screen(350, 350)));
    }

    [Fact]
    public void A_nested_canvas_with_its_own_order_rises_above_its_parents_later_siblings()
    {
        using var host = UIKit.Host();
        var root = UIKit.Canvas("root");
        var guide = UIKit.Box(root, "guide", 0, 0, 1080, 1920);
        // Without OverrideSorting the nested canvas keeps its place in the hierarchy, so the later
        // sibling "cover" lies above it.
        var nested = guide.GameObject.AddComponent<Canvas>();
        UIKit.Image(guide, "hand", 500, 500, 100, 100);
        UIKit.Image(root, "cover", 0, 0, 1080, 1920);

        Assert.Equal(new[] { "cover", "hand" }, UIKit.Hits(host, UIKit.Screen(550, 550)));

        // The order of 10 counts only with this flag set; both are needed to lift "hand" over the
        // cover.
        nested.OverrideSorting = true;
        nested.SortingOrder = 10;
        Assert.Equal(new[] { "hand", "cover" }, UIKit.Hits(host, UIKit.Screen(550, 550)));
    }

    [Fact]
    public void Inactive_disabled_and_non_target_graphics_are_not_hit()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var inactive = UIKit.Image(canvas, "inactive", 0, 0, 500, 500);
        var disabled = UIKit.Image(canvas, "disabled", 0, 0, 500, 500);
        var noTarget = UIKit.Image(canvas, "noTarget", 0, 0, 500, 500);
        // Shares its area with the three others. Hits reports lower graphics too, so any of them
        // still taking part would be listed as well.
        UIKit.Image(canvas, "hit", 0, 0, 500, 500);
        inactive.GameObject.SetActive(false);
        disabled.Enabled = false;
        noTarget.RaycastTarget = false;

        Assert.Equal(new[] { "hit" }, UIKit.Hits(host, UIKit.Screen(10, 10)));
        Assert.Empty(UIKit.Hits(host, UIKit.Screen(600, 10)));
    }

    [Fact]
    public void Masks_clip_what_their_children_receive()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var view = UIKit.Image(canvas, "view", 100, 100, 400, 400);
        // Hiding the mask's graphic affects drawing only: the view is still hit below, after its
        // row.
        view.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        // Covers x 100..900 and y 400..600 on the canvas, while the view ends at 500 both ways.
        // The points at x 700 and y 550 are in the row but outside the view.
        UIKit.Image(view, "row", 0, 300, 800, 200); // runs past the view's right and top edges
        var plain = UIKit.Box(canvas, "plainClip", 600, 100, 200, 200);
        plain.GameObject.AddComponent<RectMask2D>();
        // Covers x 500..900 against a clip of 600..800, so 650 hits and 550 does not. The clipping
        // box has no graphic, so only the item is listed.
        UIKit.Image(plain, "item", -100, 0, 400, 200);

        Assert.Equal(new[] { "row", "view" }, UIKit.Hits(host, UIKit.Screen(300, 450)));
        Assert.Empty(UIKit.Hits(host, UIKit.Screen(700, 450))); // the clipped-away part of the row
        Assert.Empty(UIKit.Hits(host, UIKit.Screen(300, 550)));
        Assert.Equal(new[] { "item" }, UIKit.Hits(host, UIKit.Screen(650, 150)));
        Assert.Empty(UIKit.Hits(host, UIKit.Screen(550, 150)));
    }

    [Fact]
    public void A_cutout_lets_the_pointer_through_to_what_lies_below()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        UIKit.Button(canvas, "target", 400, 400, 200, 200);
        var overlay = UIKit.Image(canvas, "overlay", 0, 0, 1080, 1920);
        overlay.Cutout = UICutout.Rectangle(new Vector2(500, 500), new Vector2(100, 100));

        // The overlay drops out of the hits altogether inside the hole, so the button below is the
        // topmost one.
        Assert.Equal(new[] { "target" }, UIKit.Hits(host, UIKit.Screen(500, 500)));
        Assert.Equal(new[] { "overlay" }, UIKit.Hits(host, UIKit.Screen(650, 500)));

        overlay.Cutout = UICutout.Circle(new Vector2(500, 500), 100);
        // 90 units off on both axes is about 127 from the centre: outside the circle, yet still
        // over the button, which is listed below the overlay.
        Assert.Equal(new[] { "overlay", "target" }, UIKit.Hits(host, UIKit.Screen(590, 590))); // a corner outside the circle
    }

    [Fact]
    public void A_clipped_cutout_lets_the_pointer_through_only_inside_its_clip_and_the_draw_list_carries_the_clip_in_pixels()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        UIKit.Button(canvas, "target", 400, 400, 200, 200);
        var overlay = UIKit.Image(canvas, "overlay", 0, 0, 1080, 1920);

        // The target half out of a list whose view ends at y 500: only its visible half is open.
        overlay.Cutout = UICutout.Rectangle(new Vector2(500, 500), new Vector2(100, 100)).ClippedTo(new Rect(0, 500, 1080, 1000));
        Assert.Equal(new[] { "target" }, UIKit.Hits(host, UIKit.Screen(500, 550)));
        // Inside the cutout but below the clip's lower edge at 500, so the overlay blocks here as
        // if there were no hole.
        Assert.Equal(new[] { "overlay", "target" }, UIKit.Hits(host, UIKit.Screen(500, 450)));

        var list = new CanvasDrawList(host.Runtime);
        list.Build();
        // Looked up by graphic, because the button has an item of its own; Single also fails if
        // the overlay is listed twice.
        var item = Enumerable.Range(0, list.Count).Select(i => list[i]).Single(i => i.Graphic == overlay);
        Assert.True(item.CutoutClipped);
        // The clip's top edge at 1500 units is 750 pixels up, so y is 960 - 750 = 210; the sizes
        // are halved.
        Assert.Equal(new Rect(0, 210, 540, 500), item.CutoutClip);

        overlay.Cutout = UICutout.Rectangle(new Vector2(500, 500), new Vector2(100, 100));
        list.Build();
        // A cutout set without a clip must not keep the clip of the previous build.
        Assert.False(Enumerable.Range(0, list.Count).Select(i => list[i]).Single(i => i.Graphic == overlay).CutoutClipped);
    }

    [Fact]
    public void Canvas_groups_that_do_not_block_let_rays_through_their_whole_subtree()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        UIKit.Image(canvas, "below", 0, 0, 1080, 1920);
        var panel = UIKit.Image(canvas, "panel", 0, 0, 1080, 1920);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var inner = UIKit.Image(panel, "inner", 0, 0, 500, 500);
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();

        group.BlocksRaycasts = false;
        // The inner group blocks rays by its own setting, but the parent's setting still wins, so
        // both "panel" and "inner" let the ray through.
        Assert.Equal(new[] { "below" }, UIKit.Hits(host, UIKit.Screen(10, 10)));

        // Frees only the inner subtree from the parent's setting; "panel" itself stays open to
        // rays and is still missing from the hits.
        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(new[] { "inner", "below" }, UIKit.Hits(host, UIKit.Screen(10, 10)));
    }
}
