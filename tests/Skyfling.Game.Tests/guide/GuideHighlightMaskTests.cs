using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.Game.Tests.Frame;
using Skyfling.Game.Tests.UI;
using Skyfling.Guide;
using HighlightParam = Skyfling.Guide.GuideHighlightMaterial;

namespace Skyfling.Game.Tests.Guide;

/// <summary>
/// The guide's highlight on a 540 x 960 screen (canvas units are two pixels): where a target lies in viewport units,
/// the parameters of each shape, and a target in a scroll view highlighted only where the view shows it.
/// </summary>
[Collection(FrameSingletonsCollection.Name)]
public sealed class GuideHighlightMaskTests : IDisposable
{
    private const float Eps = 1e-4f;
    private readonly GameTestHost m_Game = new();
    private readonly Canvas m_Canvas;
    private readonly Image m_Overlay;
    private readonly GuideHighlightMask m_Mask;

    public GuideHighlightMaskTests()
    {
        m_Game.Host.Runtime.Screen.Width = 540;
        m_Game.Host.Runtime.Screen.Height = 960;
        m_Game.Host.Runtime.MakeCurrent();
        m_Canvas = new GameObject("Canvas").AddComponent<Canvas>();
        m_Overlay = Box(m_Canvas, "Overlay", 0, 0, 1080, 1920).GameObject.AddComponent<Image>();
        m_Overlay.Color = Color.White with { A = 0.6f };
        m_Mask = m_Overlay.GameObject.AddComponent<GuideHighlightMask>();
    }

    public void Dispose() => m_Game.Dispose();

    public static TheoryData<float, float, float, float, float, float, float, float> Places => new()
    {
        // canvas x, y, width, height -> viewport lower left and upper right
        { 0, 0, 1080, 1920, 0f, 0f, 1f, 1f },
        { 270, 480, 540, 240, 0.25f, 0.25f, 0.75f, 0.375f },
        { -108, 1728, 216, 384, -0.1f, 0.9f, 0.1f, 1.1f }, // partly off the top-left corner
        { 540, 960, 0, 0, 0.5f, 0.5f, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_viewport_rectangle_of_a_target_runs_from_its_lower_left_to_its_upper_right_corner(float x, float y, float w, float h, float x0, float y0, float x1, float y1)
    {
        var (min, max) = RectTransformHelper.GetRectTransformViewPort(Box(m_Canvas, "Target", x, y, w, h));

        AssertNear(new Vector4(x0, y0, x1, y1), new Vector4(min.X, min.Y, max.X, max.Y));
    }

    [Fact]
    public void A_target_scrolled_half_out_of_its_list_reaches_past_the_view_and_its_hole_stops_at_the_view_edge()
    {
        var (view, item) = List(scrolledBy: 150);

        // The view spans canvas y 400..1000; the 300-high item is moved from 750..1050 up to 900..1200.
        var (min, max) = RectTransformHelper.GetRectTransformViewPort(item);
        AssertNear(new Vector4(200f / 1080f, 900f / 1920f, 600f / 1080f, 1200f / 1920f), new Vector4(min.X, min.Y, max.X, max.Y));

        m_Mask.target = item;
        Assert.True(m_Mask.isDirty);
        m_Mask.Refresh();

        Assert.False(m_Mask.isDirty);
        Assert.True(m_Mask.needCheckEdge);
        var (vmin, vmax) = RectTransformHelper.GetRectTransformViewPort(view);
        AssertNear(new Vector4(vmin.X, vmin.Y, vmax.X, vmax.Y), m_Mask.edge);
        Assert.Equal(1f, m_Mask.material!.GetFloat(HighlightParam.CheckEdge));
        AssertNear(m_Mask.edge, m_Mask.material.GetVector(HighlightParam.Edge));

        // Where the item shows, a press reaches it; its part above the view stays dark and caught by the overlay.
        Assert.Equal("Item", Top(Screen(400, 950)));
        Assert.Equal("Overlay", Top(Screen(400, 1100)));
        Assert.Equal("Overlay", Top(Screen(100, 950)));

        // The screen slides down by 300 with its list: the edge goes with the view.
        view.AnchoredPosition -= new Vector2(0, 300);
        m_Mask.Refresh();
        AssertNear(new Vector4(vmin.X, vmin.Y - (300f / 1920f), vmax.X, vmax.Y - (300f / 1920f)), m_Mask.edge);
        Assert.Equal("Item", Top(Screen(400, 650)));
        Assert.Equal("Overlay", Top(Screen(400, 800)));
    }

    [Fact]
    public void A_target_scrolled_wholly_out_of_its_list_is_scrolled_back_into_view_so_its_hole_can_be_pressed()
    {
        var (view, item) = List(scrolledBy: 400);
        var scroll = view.GameObject.GetComponent<ScrollRect>()!;
        Assert.False(scroll.IsInView(item));
        Assert.Equal("Overlay", Top(Screen(400, 900)));

        m_Mask.target = item;
        m_Mask.Refresh();

        // The content stops at its end, 50 short of showing the item whole: the rest shows through the hole.
        Assert.True(scroll.IsInView(item));
        var (min, max) = RectTransformHelper.GetRectTransformViewPort(item);
        AssertNear(new Vector4(200f / 1080f, 750f / 1920f, 600f / 1080f, 1050f / 1920f), new Vector4(min.X, min.Y, max.X, max.Y));
        Assert.Equal("Item", Top(Screen(400, 900)));
    }

    [Fact]
    public void A_target_outside_any_scroll_view_has_no_edge_and_the_hole_follows_a_moving_target_every_frame()
    {
        var (_, item) = List(scrolledBy: 0);
        m_Mask.target = item;
        m_Game.Host.Step();
        Assert.True(m_Mask.needCheckEdge);

        var button = Box(m_Canvas, "Button", 270, 480, 540, 240);
        button.GameObject.AddComponent<Image>();
        m_Mask.target = button;
        m_Game.Host.Step();

        Assert.False(m_Mask.needCheckEdge);
        Assert.Equal(-1f, m_Mask.material!.GetFloat(HighlightParam.CheckEdge));
        Assert.Null(m_Overlay.Cutout.Clip);
        Assert.Equal("Button", Top(Screen(540, 600)));

        // A tween slides the button up: the hole goes with it without being told.
        button.AnchoredPosition += new Vector2(0, 400);
        m_Game.Host.Step();
        AssertNear(new Vector4(0.5f, 1000f / 1920f, 0, 0), new Vector4(m_Mask.material.GetFloat(HighlightParam.CenterX), m_Mask.material.GetFloat(HighlightParam.CenterY), 0, 0));
        Assert.Equal("Overlay", Top(Screen(540, 600)));
        Assert.Equal("Button", Top(Screen(540, 1000)));
    }

    public static TheoryData<GuideHighlightMask.Shape, UICutoutShape, float, float> Shapes => new()
    {
        // shape -> hole, its radius in canvas units, "_Radium" (viewport widths)
        { GuideHighlightMask.Shape.NONE, UICutoutShape.None, 0f, 0f },
        { GuideHighlightMask.Shape.Square, UICutoutShape.Rectangle, 0f, 0f },
        { GuideHighlightMask.Shape.Circle, UICutoutShape.Circle, 264.6f, 0f },
        { GuideHighlightMask.Shape.CircleSquare, UICutoutShape.RoundedRectangle, 58.8f, 58.8f / 1080f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_writes_its_parameters_and_cuts_its_hole_a_hair_inside_the_target(GuideHighlightMask.Shape shape, UICutoutShape hole, float radius, float radium)
    {
        var button = Box(m_Canvas, "Button", 270, 480, 540, 240);
        m_Mask.shape = shape;
        m_Mask.radiumRadio = 0.5f;
        m_Mask.target = button;
        m_Mask.Refresh();

        var m = m_Mask.material!;
        Assert.Equal((int)shape, m.GetInt(HighlightParam.Shape));
        AssertNear(
            new Vector4(0.5f, 0.3125f, 0.49f * 0.5f, 0.49f * 0.125f),
            new Vector4(m.GetFloat(HighlightParam.CenterX), m.GetFloat(HighlightParam.CenterY), m.GetFloat(HighlightParam.Width), m.GetFloat(HighlightParam.Height)));
        Assert.Equal(960f / 540f, m.GetFloat(HighlightParam.Radio), 4);
        Assert.Equal(shape == GuideHighlightMask.Shape.CircleSquare, m.HasProperty(HighlightParam.Radium));
        Assert.Equal(radium, m.GetFloat(HighlightParam.Radium), 4);

        var cut = m_Overlay.Cutout;
        Assert.Equal(hole, cut.Shape);
        if (hole != UICutoutShape.None)
        {
            var half = hole == UICutoutShape.Circle ? new Vector2(radius, radius) : new Vector2(264.6f, 117.6f);
            AssertNear(new Vector4(540, 600, half.X, half.Y), new Vector4(cut.Center.X, cut.Center.Y, cut.HalfSize.X, cut.HalfSize.Y), 0.05f);
            Assert.Equal(radius, cut.Radius, 1);
        }

        // The overlay is drawn black, keeping the template's alpha; with no target the hole closes.
        Assert.Equal(Color.Black with { A = 0.6f }, m_Overlay.Color);
        m_Mask.target = null;
        m_Mask.Refresh();
        Assert.Equal(UICutoutShape.None, m_Overlay.Cutout.Shape);
    }

    [Fact]
    public void Following_a_target_in_a_list_allocates_nothing_once_warm()
    {
        var (_, item) = List(scrolledBy: 150);
        m_Mask.shape = GuideHighlightMask.Shape.CircleSquare;
        m_Mask.target = item;
        m_Mask.Refresh();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            m_Mask.Refresh();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>A list view at canvas (100, 400) 880 x 600 with one item; its content moved up by <paramref name="scrolledBy"/>.</summary>
    private (RectTransform View, RectTransform Item) List(float scrolledBy)
    {
        var view = Box(m_Canvas, "View", 100, 400, 880, 600);
        view.GameObject.AddComponent<RectMask2D>();
        var content = Box(view, "Content", 0, -600, 880, 1200);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        var item = Box(content, "Item", 100, 950, 400, 300);
        item.GameObject.AddComponent<Image>();
        content.AnchoredPosition += new Vector2(0, scrolledBy);

        // The overlay goes on top of the list, as the guide's panel lies over the screen.
        m_Overlay.Transform.SetAsLastSibling();
        return (view, item);
    }

    private static RectTransform Box(Component parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y), Vector2.Zero);
        return rt;
    }

    private static Vector2 Screen(float canvasX, float canvasY) => new(canvasX * 0.5f, 960f - (canvasY * 0.5f));

    private string? Top(Vector2 screenPoint)
    {
        var hits = new List<RaycastResult>();
        UIEventSystem.Get(m_Game.Host.Runtime).RaycastAll(screenPoint, hits);
        return hits.Count > 0 ? hits[0].GameObject.Name : null;
    }

    private static void AssertNear(Vector4 expected, Vector4 actual, float eps = Eps) =>
        Assert.True(Vector4.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");
}
