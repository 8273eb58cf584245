using System.Numerics;

namespace Skyfling.Engine.UI;

/// <summary>
/// The placement arithmetic shared by the per-frame canvas pass and the on-demand queries of one element:
/// element-to-canvas matrices (2D, canvas units, y up) built from rectangles and the transforms' rotation and scale.
/// </summary>
internal static class CanvasLayout
{
    /// <summary>
    /// Resolves an element from its root canvas down: the matrix from its own space to root-canvas space, its own
    /// rectangle and the root canvas (null when no canvas is above it; then its topmost ancestor acts as the canvas).
    /// </summary>
    public static void Resolve(Transform t, out Matrix3x2 toCanvas, out Rect rect, out Canvas? rootCanvas)
    {
        var canvas = t.GameObject.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRootCanvas)
        {
            rootCanvas = canvas;
            canvas.RootRect(out toCanvas, out rect);
            return;
        }

        var parent = t.Parent;
        if (parent is null)
        {
            rootCanvas = null;
            var own = t.GameObject.GetComponent<RectTransform>();
            rect = own is null ? default : new Rect(-own.Pivot.X * own.SizeDelta.X, -own.Pivot.Y * own.SizeDelta.Y, own.SizeDelta.X, own.SizeDelta.Y);
            toCanvas = LocalMatrix(t, Vector2.Zero);
            return;
        }

        Resolve(parent, out var parentToCanvas, out var parentRect, out rootCanvas);
        Local(t, t.GameObject.GetComponent<RectTransform>(), parentRect, out var local, out rect);
        toCanvas = local * parentToCanvas;
    }

    /// <summary>An element's matrix to its parent's space and its own rectangle; an object without a rectangle is a point.</summary>
    public static void Local(Transform t, RectTransform? rt, in Rect parentRect, out Matrix3x2 local, out Rect rect)
    {
        Vector2 pivotPosition;
        if (rt is null)
        {
            var p = t.LocalPosition;
            pivotPosition = new Vector2(p.X, p.Y);
            rect = default;
        }
        else
        {
            var group = t.GameObject.GetComponent<LayoutGroup>();
            if (group is not null && !group.IsActiveAndEnabled)
            {
                group = null;
            }

            group?.FitToContent(rt, parentRect);
            rt.Layout(parentRect, out pivotPosition, out rect);
            group?.Arrange(rect);
        }

        local = LocalMatrix(t, pivotPosition);
    }

    /// <summary>Rotation and scale of the transform projected onto the canvas plane, then a move to the pivot position.</summary>
    public static Matrix3x2 LocalMatrix(Transform t, Vector2 pivotPosition)
    {
        var rotation = t.LocalRotation;
        var scale = t.LocalScale;
        if (rotation == Quaternion.Identity)
        {
            return new Matrix3x2(scale.X, 0f, 0f, scale.Y, pivotPosition.X, pivotPosition.Y);
        }

        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation);
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, pivotPosition.X, pivotPosition.Y);
    }

    /// <summary>Lower left, upper left, upper right, lower right of a rectangle through a matrix.</summary>
    public static void Corners(in Rect rect, in Matrix3x2 m, Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        corners[0] = Vector2.Transform(new Vector2(rect.XMin, rect.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), m);
    }

    /// <summary>Axis-aligned bounds of a rectangle through a matrix.</summary>
    public static Rect Bounds(in Rect rect, in Matrix3x2 m) => Rect.Bounds(
        Vector2.Transform(new Vector2(rect.XMin, rect.YMin), m),
        Vector2.Transform(new Vector2(rect.XMin, rect.YMax), m),
        Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m),
        Vector2.Transform(new Vector2(rect.XMax, rect.YMin), m));
}
