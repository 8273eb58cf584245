using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.UI;

namespace Skyfling.Guide;

/// <summary>
/// Places of interface elements in viewport units of the panel camera: 0..1 across the game area, x to the right
/// and y up from its lower-left corner, so the highlight's parameters do not depend on the window's size.
/// </summary>
public static class RectTransformHelper
{
    // Main thread only, like every caller: one set of corners serves them all.
    private static readonly Vector2[] s_Corners = new Vector2[4];

    /// <summary>The target's lower-left (first) and upper-right (third) corners in viewport units.</summary>
    public static (Vector2 Min, Vector2 Max) GetRectTransformViewPort(RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.GetScreenCorners(s_Corners);
        var screen = target.GameObject.Runtime.Screen;
        return (ScreenToViewport(screen, s_Corners[0]), ScreenToViewport(screen, s_Corners[2]));
    }

    /// <summary>A screen point (pixels, origin top left, y down) in viewport units.</summary>
    public static Vector2 ScreenToViewport(ScreenSettings screen, Vector2 point) =>
        new(point.X / Math.Max(1, screen.Width), 1f - (point.Y / Math.Max(1, screen.Height)));

    /// <summary>A viewport point back on the screen (pixels, origin top left, y down).</summary>
    public static Vector2 ViewportToScreen(ScreenSettings screen, Vector2 viewport) =>
        new(viewport.X * screen.Width, (1f - viewport.Y) * screen.Height);
}
