/*
 * Checks grid and stack layout, and the scrolling of a list built from them. Elements are placed
 * through UIKit and their positions are read back as world corners, which match canvas units with
 * y up. The layout tests read sizes without stepping a frame, so layout has to be up to date when
 * it is asked for. The scroll tests share MakeList and drive it by pointer input and frames or by
 * direct calls on ScrollRect. Scroll offsets grow from 0 at the top to 600 at the end, the
 * 1000-high content less the 400-high view.
 */
using System.Numerics;
using Skyfling.Engine.UI;

namespace Skyfling.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// GetWorldCorners fills a span of four, and index 0 is the lower left corner. Going by corners
    /// keeps the expected values independent of an element's pivot.
    /// </summary>
    private static Vector2 LowerLeft(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        return c[0];
    }

    [Fact]
    public void A_grid_fills_rows_from_the_upper_left_and_fitting_grows_with_the_rows()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var content = UIKit.Box(canvas, "content", 0, 1000, 500, 10);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 20);
        // The expected values below use 5 at the left, 7 at the top and 3 at the bottom; both
        // sides together take 10 from the width.
        grid.Padding = new LayoutPadding(5, 5, 7, 3);
        grid.FitContent = true;
        var items = new List<RectTransform>();
        for (var i = 0; i < 6; i++)
        {
            var item = UIKit.Box(content, "item" + i, 0, 0, 1, 1);
            item.Pivot = new Vector2(0.5f, 0.5f); // pivots stay where the items want them
            items.Add(item);
        }

        items[2].GameObject.SetActive(false); // inactive children leave no gap

        // 500 / 110 is about 4.5, rounded down to 4. The added 10 is there because the last column
        // needs no spacing after it.
        Assert.Equal(4, grid.ColumnsFor(500)); // (500 - 10 + 10) / 110
        // Five active items in four columns make two rows, so the height is 130; the 10 given to
        // the box is replaced.
        Assert.Equal(new Vector2(500, 7 + 50 + 20 + 50 + 3), content.Rect.Size);
        // The box grows upwards from its lower edge at 1000, so the top has to be worked out from
        // the fitted height.
        var top = 1000 + content.Rect.Height;
        Assert.Equal(new Vector2(5, top - 7 - 50), LowerLeft(items[0]));
        Assert.Equal(new Vector2(5 + 110, top - 7 - 50), LowerLeft(items[1]));
        // With item 2 inactive, item 4 is the fourth one placed and lands in the last column, 3 *
        // 110 from the padding. Item 5 then opens the second row, 50 + 20 lower.
        Assert.Equal(new Vector2(5 + 330, top - 7 - 50), LowerLeft(items[4]));
        Assert.Equal(new Vector2(5, top - 7 - 50 - 70), LowerLeft(items[5]));
        Assert.Equal(new Vector2(100, 50), items[4].Rect.Size);

        // A set column count replaces the one worked out from the width: five items in two columns
        // make three rows, 200 high, and item 3 now starts the second.
        grid.ColumnCount = 2;
        Assert.Equal(7 + 50 + 20 + 50 + 20 + 50 + 3, content.Rect.Height);
        top = 1000 + content.Rect.Height;
        Assert.Equal(new Vector2(5, top - 7 - 50 - 70), LowerLeft(items[3]));
    }

    [Fact]
    public void A_fitting_stack_of_fitting_grids_takes_their_heights_in_the_same_layout()
    {
        // A list of owned items above locked ones: the list's height is known the first time it is asked for.
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var list = UIKit.Box(canvas, "list", 0, 0, 400, 0);
        // Pinned by its upper left corner to the canvas's top, so fitting moves the lower edge
        // down. The last assertion relies on that.
        list.Place(new Vector2(0, 1), new Vector2(400, 0), Vector2.Zero, new Vector2(0, 1));
        var stack = list.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 30;
        stack.FitContent = true;
        foreach (var (name, items) in new[] { ("owned", 3), ("locked", 9) })
        {
            var grid = UIKit.Box(list, name, 0, 0, 400, 0);
            var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
            layout.CellSize = new Vector2(100, 100);
            layout.ColumnCount = 4;
            layout.FitContent = true;
            for (var i = 0; i < items; i++)
            {
                UIKit.Box(grid, name + i, 0, 0, 1, 1);
            }
        }

        // 3 items in 4 columns take one row, 100 high, and 9 take three, 300 high. The outer stack
        // has to see these fitted heights and not the 0 the grids were made with.
        Assert.Equal(100 + 30 + 300, list.Rect.Height);
        Assert.Equal(canvas.GetComponent<RectTransform>()!.Rect.Height - 430, LowerLeft(list).Y);
    }

    [Fact]
    public void A_vertical_stack_keeps_each_childs_height_and_can_centre_the_block()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var list = UIKit.Box(canvas, "list", 0, 0, 400, 1000);
        var stack = list.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 10;
        var a = UIKit.Box(list, "a", 0, 0, 200, 100);
        var b = UIKit.Box(list, "b", 0, 0, 300, 50);

        Assert.Equal(new Vector2(0, 900), LowerLeft(a));
        // 1000 - 100 - 10 - 50 = 840: the stack runs down from the top in child order.
        Assert.Equal(new Vector2(0, 840), LowerLeft(b));

        stack.ChildAlignment = TextAnchor.MiddleCenter;
        // The block is as wide as its widest child, so its left edge is at (400 - 300) / 2 = 50.
        // "a" starts there and is not centred by its own width, which would give 100.
        Assert.Equal(new Vector2(50, 500 + 80 - 100), LowerLeft(a)); // the 300 x 160 block centred
    }

    /// <summary>A 400-high view over a list of ten 100-high rows (content 1000 high).</summary>
    private static (ScrollRect Scroll, RectTransform Content, List<Button> Rows) MakeList(Canvas canvas)
    {
        var view = UIKit.Image(canvas, "view", 100, 100, 400, 400);
        view.GameObject.AddComponent<RectMask2D>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = UIKit.Box(view, "content", 0, 0, 400, 0);
        // Anchored and pivoted at the upper left, so an offset of 0 shows the first row and a
        // positive y moves the content up.
        content.Place(new Vector2(0, 1), new Vector2(400, 0), Vector2.Zero, new Vector2(0, 1));
        var stack = content.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.FitContent = true;
        var rows = new List<Button>();
        for (var i = 0; i < 10; i++)
        {
            rows.Add(UIKit.Button(content, "row" + i, 0, 0, 400, 100));
        }

        scroll.Content = content;
        return (scroll, content, rows);
    }

    [Fact]
    public void Dragging_a_list_scrolls_it_within_its_ends_and_does_not_click_the_row_pressed()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var (scroll, content, rows) = MakeList(canvas);
        // Without inertia the content has to rest where the drag left it, so exact positions can
        // be compared after the release.
        scroll.Inertia = false;
        var clicks = 0;
        rows[1].OnClick.AddListener(() => clicks++);
        Assert.Equal(new Vector2(0, 1), scroll.NormalizedPosition);
        // The view spans y 100..500 and row 1 fills 300..400. The content has no graphic of its
        // own, so it is not among the hits.
        Assert.Equal(new[] { "row1", "view" }, UIKit.Hits(host, UIKit.Screen(200, 350)));

        host.PressPointer(UIKit.Screen(200, 350));
        host.Step();
        host.Input.SetPointerPosition(UIKit.Screen(200, 550)); // up by 200 canvas units
        host.Step();
        Assert.Equal(new Vector2(0, 200), content.AnchoredPosition);
        host.ReleasePointer();
        host.Step();
        Assert.Equal(0, clicks);
        Assert.Equal(new Vector2(0, 200), content.AnchoredPosition);
        // The content went up by 200, two rows of 100, so the same screen point now meets row 3.
        Assert.Equal(new[] { "row3", "view" }, UIKit.Hits(host, UIKit.Screen(200, 350)));

        host.PressPointer(UIKit.Screen(200, 150));
        host.Step();
        host.Input.SetPointerPosition(UIKit.Screen(200, 1500)); // far past the end
        host.Step();
        host.ReleasePointer();
        host.Step();
        // The drag asks for far more than is left, and the offset stops at 1000 - 400 = 600. The
        // normalized position runs the other way, 1 at the top and 0 at the end.
        Assert.Equal(600, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.NormalizedPosition.Y, 3);

        scroll.NormalizedPosition = new Vector2(0, 0.5f);
        Assert.Equal(300, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void A_flicked_list_glides_on_real_time_and_slows_down()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var (scroll, content, _) = MakeList(canvas);
        // The glide has to go on with game time stopped, so it can't depend on scaled time.
        host.Runtime.Clock.TimeScale = 0f; // the game is paused

        host.PressPointer(UIKit.Screen(200, 150));
        host.Step();
        // Five moves of 20 units, one a frame, give the list a steady speed to keep when let go.
        for (var i = 1; i <= 5; i++)
        {
            host.Input.SetPointerPosition(UIKit.Screen(200, 150 + (i * 20)));
            host.Step();
        }

        host.ReleasePointer();
        host.Step();
        var released = content.AnchoredPosition.Y;
        var speed = scroll.Velocity.Y;
        // A loose lower bound is enough: the test needs a clear glide, not one exact speed.
        Assert.True(speed > 100, $"speed {speed}");
        host.Step(10);
        Assert.True(content.AnchoredPosition.Y > released);
        Assert.True(scroll.Velocity.Y < speed);
        host.Step(600);
        // The speed has to reach exactly zero and not just become tiny, and the glide may not run
        // back or past the end at 600.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, released, 600);
    }

    [Fact]
    public void A_list_scrolled_by_code_stays_within_its_ends_shows_a_row_asked_for_and_one_that_shrinks_while_scrolled_down_closes_the_gap()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var (scroll, content, rows) = MakeList(canvas);
        host.Step();

        Assert.True(scroll.ScrollBy(new Vector2(50, 250)));
        Assert.Equal(new Vector2(0, 250), content.AnchoredPosition); // vertical only
        // The return value tells whether the content moved: true for this call, cut short at 600,
        // and false for the next, which starts at the end.
        Assert.True(scroll.ScrollBy(new Vector2(0, 10_000)));
        Assert.Equal(600, content.AnchoredPosition.Y, 3);
        Assert.False(scroll.ScrollBy(new Vector2(0, 1)));

        // Brought into view by the least distance: a row above the view comes in at its top, one below at its bottom.
        scroll.ScrollIntoView(RectTransform.Of(rows[1].GameObject));
        // Row 1 begins 100 below the content's top, so offset 100 puts it at the view's top edge.
        // The view then shows 100..500, which is rows 1 to 4.
        Assert.Equal(100, content.AnchoredPosition.Y, 3);
        Assert.True(scroll.IsInView(RectTransform.Of(rows[4].GameObject)));
        Assert.False(scroll.IsInView(RectTransform.Of(rows[5].GameObject)));
        scroll.ScrollIntoView(RectTransform.Of(rows[7].GameObject));
        // Row 7 ends at 800, and 800 - 400 = 400 puts it at the view's bottom. Row 5, at 500..600,
        // is then already visible, so asking for it moves nothing.
        Assert.Equal(400, content.AnchoredPosition.Y, 3);
        scroll.ScrollIntoView(RectTransform.Of(rows[5].GameObject));
        Assert.Equal(400, content.AnchoredPosition.Y, 3);
        scroll.ScrollBy(new Vector2(0, 1000));

        // Scrolled to the end of ten rows, six go: the last four rows rest at the bottom of the view.
        for (var i = 4; i < 10; i++)
        {
            rows[i].GameObject.SetActive(false);
        }

        host.Step(2);
        // Four rows are exactly as high as the view, so the only valid offset is 0; the old 600
        // would leave the view empty.
        Assert.Equal(0, content.AnchoredPosition.Y, 3);
        Assert.Equal(new[] { "row3", "view" }, UIKit.Hits(host, UIKit.Screen(200, 150)));
    }
}
