using System.Numerics;
using Skyfling.Engine.UI;

namespace Skyfling.Engine.Tests.UI;

public class RectTransformTests
{
    public static TheoryData<int, int, float, float> ScaleCases => new()
    {
        // screen width, height, match, expected scale factor
        { 540, 960, 0f, 0.5f },
        { 1080, 1920, 0f, 1f },
        { 720, 1600, 0f, 720f / 1080f },
        { 720, 1600, 1f, 1600f / 1920f },
        { 720, 1600, 0.5f, MathF.Sqrt(720f / 1080f * (1600f / 1920f)) },
    };

    [Theory]
    [MemberData(nameof(ScaleCases))]
    public void Canvas_scales_the_reference_resolution_to_the_screen(int width, int height, float match, float expected)
    {
        using var host = UIKit.Host(width, height);
        var canvas = UIKit.Canvas();
        canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(width, height) / expected, canvas.Size);
        Assert.Equal(new Vector2(width, height) / expected, canvas.RectTransform.Rect.Size);
    }

    public static TheoryData<int, int, float, float, float, float> TopRightCases => new()
    {
        // A 200 x 100 element anchored and pivoted at the top right, 20 in and 30 down: its screen rectangle.
        // screen w, h, then expected screen x, y (top left), width, height
        { 540, 960, 540f - (220f * 0.5f), 30f * 0.5f, 100f, 50f },
        { 1080, 1920, 1080f - 220f, 30f, 200f, 100f },
        { 720, 1600, 720f - (220f * (720f / 1080f)), 30f * (720f / 1080f), 200f * (720f / 1080f), 100f * (720f / 1080f) },
    };

    [Theory]
    [MemberData(nameof(TopRightCases))]
    public void Anchored_element_keeps_to_its_corner_at_every_screen_size(int width, int height, float x, float y, float w, float h)
    {
        using var host = UIKit.Host(width, height);
        var canvas = UIKit.Canvas();
        var go = new GameObject("badge");
        go.Transform.SetParent(canvas.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.Place(Vector2.One, new Vector2(200, 100), new Vector2(-20, -30));

        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetScreenCorners(c);
        Assert.Equal(x, c[1].X, 3); // upper left
        Assert.Equal(y, c[1].Y, 3);
        Assert.Equal(w, c[2].X - c[1].X, 3);
        Assert.Equal(h, c[0].Y - c[1].Y, 3);
    }

    [Fact]
    public void Stretched_element_follows_its_parent_with_offsets_and_a_centre_pivot()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var panel = UIKit.Box(canvas, "panel", 100, 200, 600, 400);
        var inner = new GameObject("inner");
        inner.Transform.SetParent(panel.Transform, false);
        var rt = inner.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);

        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        Assert.Equal(new Vector2(110, 220), c[0]);
        Assert.Equal(new Vector2(670, 560), c[2]);
        Assert.Equal(new Vector2(560, 340), rt.Rect.Size);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);

        // The transform holds the pivot relative to the parent's pivot (the panel's pivot is its lower left).
        Assert.Equal(new Vector3(10 + 280, 20 + 170, 0), inner.Transform.LocalPosition);
    }

    [Fact]
    public void Moving_the_transform_moves_the_element_and_the_anchors_still_follow_a_resize()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var go = new GameObject("tip");
        go.Transform.SetParent(canvas.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.Place(new Vector2(0.5f, 1f), new Vector2(100, 100), new Vector2(0, -100));
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        Assert.Equal(new Vector2(490, 1720), c[0]); // pivot at the top centre, 100 below the top

        // A tween or panel code moves the transform: the element goes along.
        go.Transform.LocalPosition += new Vector3(0, -50, 0);
        Assert.Equal(new Vector2(0, -150), rt.AnchoredPosition);
        rt.GetWorldCorners(c);
        Assert.Equal(new Vector2(490, 1670), c[0]);

        // A taller screen: the element stays 150 below the top, where its anchor is.
        host.Runtime.Screen.Height = 1200;
        rt.GetWorldCorners(c);
        Assert.Equal(2400 - 150 - 100, c[0].Y, 3);
    }

    [Fact]
    public void Rotation_and_scale_of_the_transform_turn_the_element_about_its_pivot()
    {
        using var host = UIKit.Host();
        var canvas = UIKit.Canvas();
        var go = new GameObject("needle");
        go.Transform.SetParent(canvas.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 20), Vector2.Zero, new Vector2(0, 0.5f));
        go.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // counter-clockwise on the canvas
        go.Transform.LocalScale = new Vector3(2, 1, 1);

        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        // Pivot at the canvas centre (540, 960); the 200-long (scaled) arm now points up.
        Assert.Equal(550, c[0].X, 3);
        Assert.Equal(960, c[0].Y, 3);
        Assert.Equal(530, c[2].X, 3);
        Assert.Equal(1160, c[2].Y, 3);
        Assert.Equal(new Vector2(270, 480), rt.ScreenPosition);
    }
}
