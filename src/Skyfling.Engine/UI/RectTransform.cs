using System.Numerics;

namespace Skyfling.Engine.UI;

/// <summary>
/// The layout rectangle of an interface element, beside its <see cref="Engine.Transform"/>. The rectangle is
/// placed in its parent's rectangle by anchors (fractions of the parent's size), a pivot (a fraction of its own
/// size), an anchored position (pivot offset from the anchor reference point) and a size delta (size beyond
/// the anchors' span). Units are canvas units, y up.
/// <para>
/// The transform's local x and y always hold the pivot's position relative to the parent's pivot, so tweens and
/// code that move the transform move the element; the anchored position follows such a move at the next layout.
/// The transform's local rotation and scale rotate and scale the element about its pivot; z is ignored.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 m_anchorMin = new(0.5f, 0.5f);
    private Vector2 m_anchorMax = new(0.5f, 0.5f);
    private Vector2 m_pivot = new(0.5f, 0.5f);
    private Vector2 m_anchoredPosition;
    private Vector2 m_sizeDelta = new(100f, 100f);

    // What the last layout wrote into the transform, to tell our own writes from outside moves.
    private Vector2 m_writtenLocal;
    private Vector2 m_writtenAnchorReference;

    // Set while detached: the anchored position was given before there was a transform to write it to.
    private bool m_pendingWrite;

    public Vector2 AnchorMin
    {
        get => m_anchorMin;
        set => m_anchorMin = value;
    }

    public Vector2 AnchorMax
    {
        get => m_anchorMax;
        set => m_anchorMax = value;
    }

    public Vector2 Pivot
    {
        get => m_pivot;
        set => m_pivot = value;
    }

    /// <summary>Offset of the pivot from the anchor reference point (the anchors' span interpolated by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            PickUpTransformMove();
            return m_anchoredPosition;
        }

        set
        {
            m_anchoredPosition = value;
            WriteLocal(m_writtenAnchorReference + value);
        }
    }

    /// <summary>Size beyond the span of the anchors: the full size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => m_sizeDelta;
        set => m_sizeDelta = value;
    }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (m_sizeDelta * m_pivot);
        set
        {
            var delta = value - OffsetMin;
            m_sizeDelta -= delta;
            AnchoredPosition += delta * (Vector2.One - m_pivot);
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (m_sizeDelta * (Vector2.One - m_pivot));
        set
        {
            var delta = value - OffsetMax;
            m_sizeDelta += delta;
            AnchoredPosition += delta * m_pivot;
        }
    }

    /// <summary>The rectangle in its own space (origin at the pivot), under the parent's current rectangle.</summary>
    public Rect Rect
    {
        get
        {
            CanvasLayout.Resolve(Transform, out _, out var rect, out _);
            return rect;
        }
    }

    /// <summary>The root canvas above this element, or null when it is not under one.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            CanvasLayout.Resolve(Transform, out _, out _, out var canvas);
            return canvas;
        }
    }

    /// <summary>Gets the element or adds one to an object that has none.</summary>
    public static RectTransform Of(GameObject gameObject) => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Stretches the element over its parent's rectangle: anchors 0..1, both offsets zero.</summary>
    public void FillParent()
    {
        m_anchorMin = Vector2.Zero;
        m_anchorMax = Vector2.One;
        m_sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets anchors and pivot to one point of the parent and gives a fixed size and offset.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition, Vector2? pivot = null)
    {
        m_anchorMin = anchor;
        m_anchorMax = anchor;
        m_pivot = pivot ?? anchor;
        m_sizeDelta = size;
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>The four corners in root-canvas units: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        CanvasLayout.Resolve(Transform, out var toCanvas, out var rect, out _);
        CanvasLayout.Corners(rect, toCanvas, corners);
    }

    /// <summary>The four corners in screen pixels (origin top-left, y down), in the same order as the world corners.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        CanvasLayout.Resolve(Transform, out var toCanvas, out var rect, out var canvas);
        var toScreen = canvas is null ? toCanvas : toCanvas * canvas.CanvasToScreen();
        CanvasLayout.Corners(rect, toScreen, corners);
    }

    /// <summary>The pivot's position on screen, in pixels (origin top left, y down).</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            CanvasLayout.Resolve(Transform, out var toCanvas, out _, out var canvas);
            var toScreen = canvas is null ? toCanvas : toCanvas * canvas.CanvasToScreen();
            return Vector2.Transform(Vector2.Zero, toScreen);
        }
    }

    /// <summary>Converts a screen point into this element's own space (origin at the pivot); false when the element cannot be inverted.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        CanvasLayout.Resolve(Transform, out var toCanvas, out _, out var canvas);
        var toScreen = canvas is null ? toCanvas : toCanvas * canvas.CanvasToScreen();
        if (!Matrix3x2.Invert(toScreen, out var inverse))
        {
            localPoint = default;
            return false;
        }

        localPoint = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    /// <summary>Whether a screen point lies inside this element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenPointToLocal(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>
    /// Lays the element out in its parent's rectangle: returns the pivot's position relative to the parent's pivot
    /// and the own rectangle, and keeps the transform's local x and y equal to that position.
    /// </summary>
    internal void Layout(in Rect parentRect, out Vector2 pivotPosition, out Rect rect)
    {
        PickUpTransformMove();
        var size = ((m_anchorMax - m_anchorMin) * parentRect.Size) + m_sizeDelta;
        var anchorLow = parentRect.Min + (m_anchorMin * parentRect.Size);
        var anchorHigh = parentRect.Min + (m_anchorMax * parentRect.Size);
        var reference = Vector2.Lerp(anchorLow, anchorHigh, m_pivot);
        pivotPosition = reference + m_anchoredPosition;
        rect = new Rect(-m_pivot.X * size.X, -m_pivot.Y * size.Y, size.X, size.Y);
        m_writtenAnchorReference = reference;
        WriteLocal(pivotPosition);
    }

    /// <summary>Drives a root canvas's rectangle: the whole canvas, centred pivot.</summary>
    internal void DriveAsCanvas(Vector2 canvasSize)
    {
        m_anchorMin = Vector2.Zero;
        m_anchorMax = Vector2.Zero;
        m_pivot = new Vector2(0.5f, 0.5f);
        m_sizeDelta = canvasSize;
        m_anchoredPosition = canvasSize * 0.5f;
        m_writtenAnchorReference = Vector2.Zero;
        m_writtenLocal = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
    }

    private void PickUpTransformMove()
    {
        if (m_pendingWrite || !IsAttached)
        {
            return;
        }

        var local = Transform.LocalPosition;
        if (local.X != m_writtenLocal.X || local.Y != m_writtenLocal.Y)
        {
            m_anchoredPosition = new Vector2(local.X, local.Y) - m_writtenAnchorReference;
            m_writtenLocal = new Vector2(local.X, local.Y);
        }
    }

    private void WriteLocal(Vector2 position)
    {
        m_writtenLocal = position;
        m_pendingWrite = !IsAttached;
        if (m_pendingWrite)
        {
            return;
        }

        var local = Transform.LocalPosition;
        if (local.X != position.X || local.Y != position.Y)
        {
            Transform.LocalPosition = new Vector3(position, local.Z);
        }
    }
}
