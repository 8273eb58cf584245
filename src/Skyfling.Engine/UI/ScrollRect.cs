using System.Numerics;

namespace Skyfling.Engine.UI;

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> (by default this element)
/// along the allowed axes, kept so that the content never leaves a gap at an edge it could cover. After a
/// release the content glides on (<see cref="Inertia"/>) and slows by <see cref="DecelerationRate"/> per second,
/// on real time so a paused game still scrolls. Buttons in the content give their press up once a drag begins.
/// Put a mask on the viewport to clip the content.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private UIEvent<Vector2> m_onValueChanged = new();
    private Vector2 m_pointerStart;
    private Vector2 m_contentStart;
    private Vector2 m_velocity;
    private Vector2 m_previousPosition;
    private Vector2 m_contentSize;
    private bool m_contentSizeKnown;
    private bool m_dragging;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per second the content moves at now.</summary>
    public Vector2 Velocity => m_velocity;

    /// <summary>Raised with <see cref="NormalizedPosition"/> when the content moved.</summary>
    public UIEvent<Vector2> OnValueChanged => m_onValueChanged;

    public RectTransform ViewRect => Viewport ?? RectTransform.Of(GameObject);

    /// <summary>0..1 per axis: x 0 shows the content's left end, y 1 shows its top end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!TryGetBounds(out var view, out var content))
            {
                return new Vector2(0f, 1f);
            }

            return new Vector2(Normalized(view.XMin, content.XMin, content.Width - view.Width, 0f), Normalized(view.YMin, content.YMin, content.Height - view.Height, 1f));
        }

        set
        {
            if (Content is null || !TryGetBounds(out var view, out var content))
            {
                return;
            }

            var target = new Vector2(
                content.Width > view.Width ? view.XMin - (Math.Clamp(value.X, 0f, 1f) * (content.Width - view.Width)) : content.XMin,
                content.Height > view.Height ? view.YMin - (Math.Clamp(value.Y, 0f, 1f) * (content.Height - view.Height)) : content.YMin);
            MoveContent(target - content.Min);
        }
    }

    public void StopMovement() => m_velocity = Vector2.Zero;

    /// <summary>Whether any part of <paramref name="item"/> lies inside the view.</summary>
    public bool IsInView(RectTransform item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!TryGetBounds(out var view, out _))
        {
            return false;
        }

        var bounds = BoundsOf(item);
        return bounds.XMax > view.XMin && bounds.XMin < view.XMax && bounds.YMax > view.YMin && bounds.YMin < view.YMax;
    }

    /// <summary>Scrolls the least distance that shows <paramref name="item"/> (inside the content) whole, its top and left first when it is larger than the view.</summary>
    public void ScrollIntoView(RectTransform item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!TryGetBounds(out var view, out _))
        {
            return;
        }

        // y up: an item above the view's top needs the content moved down, one below its bottom moved up.
        var bounds = BoundsOf(item);
        var delta = new Vector2(
            bounds.XMin < view.XMin ? view.XMin - bounds.XMin : bounds.XMax > view.XMax ? Math.Max(view.XMax - bounds.XMax, view.XMin - bounds.XMin) : 0f,
            bounds.YMax > view.YMax ? view.YMax - bounds.YMax : bounds.YMin < view.YMin ? Math.Min(view.YMin - bounds.YMin, view.YMax - bounds.YMax) : 0f);
        if (delta != Vector2.Zero)
        {
            StopMovement();
            ScrollBy(delta);
        }
    }

    /// <summary>Moves the content by a distance in canvas units (y up), kept over the view; true when it moved.</summary>
    public bool ScrollBy(Vector2 canvasDelta)
    {
        if (Content is null)
        {
            return false;
        }

        var before = Content.AnchoredPosition;
        MoveContent(new Vector2(Horizontal ? canvasDelta.X : 0f, Vertical ? canvasDelta.Y : 0f));
        Clamp();
        return Content.AnchoredPosition != before;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        // From where the press began, so the content stays under the finger across the drag threshold.
        if (Content is null || !ViewRect.ScreenPointToLocal(eventData.PressPosition, out m_pointerStart))
        {
            return;
        }

        m_velocity = Vector2.Zero;
        m_contentStart = Content.AnchoredPosition;
        m_previousPosition = m_contentStart;
        m_dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!m_dragging || Content is null || !ViewRect.ScreenPointToLocal(eventData.Position, out var now))
        {
            return;
        }

        var delta = now - m_pointerStart;
        var wanted = m_contentStart + new Vector2(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);
        Content.AnchoredPosition = wanted;
        Clamp();
    }

    public void OnEndDrag(PointerEventData eventData) => m_dragging = false;

    protected internal override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }

        var dt = GameObject.Runtime.Clock.UnscaledDeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        var position = Content.AnchoredPosition;
        if (m_dragging)
        {
            // Follow the finger's speed, smoothed, for the glide after release.
            var speed = (position - m_previousPosition) / dt;
            m_velocity = Vector2.Lerp(m_velocity, speed, MathF.Min(1f, dt * 10f));
        }
        else if (Inertia && m_velocity != Vector2.Zero)
        {
            m_velocity *= MathF.Pow(DecelerationRate, dt);
            if (m_velocity.Length() < 1f)
            {
                m_velocity = Vector2.Zero;
            }

            Content.AnchoredPosition = position + (m_velocity * dt);
            if (Clamp())
            {
                m_velocity = Vector2.Zero;
            }
        }
        else
        {
            m_velocity = Vector2.Zero;
        }

        // Items came or went: a list that shrank while scrolled down must not leave a gap at its end.
        var size = Content.SizeDelta;
        if (size != m_contentSize)
        {
            if (m_contentSizeKnown)
            {
                Clamp();
            }

            m_contentSize = size;
            m_contentSizeKnown = true;
        }

        var moved = Content.AnchoredPosition;
        if (moved != m_previousPosition)
        {
            m_onValueChanged.Invoke(NormalizedPosition);
        }

        m_previousPosition = moved;
    }

    protected internal override void OnCloned(Component original)
    {
        m_onValueChanged = new UIEvent<Vector2>();
        m_dragging = false;
        m_velocity = Vector2.Zero;
        m_contentSizeKnown = false;
    }

    private static float Normalized(float viewMin, float contentMin, float range, float whenFits) =>
        range <= 0f ? whenFits : Math.Clamp((viewMin - contentMin) / range, 0f, 1f);

    /// <summary>Keeps the content over the viewport; true when it had to be pushed back.</summary>
    private bool Clamp()
    {
        if (!TryGetBounds(out var view, out var content))
        {
            return false;
        }

        var shift = Vector2.Zero;

        // Content smaller than the view rests at its top / left; larger content may not uncover an edge.
        if (content.Width <= view.Width)
        {
            shift.X = view.XMin - content.XMin;
        }
        else if (content.XMin > view.XMin)
        {
            shift.X = view.XMin - content.XMin;
        }
        else if (content.XMax < view.XMax)
        {
            shift.X = view.XMax - content.XMax;
        }

        if (content.Height <= view.Height)
        {
            shift.Y = view.YMax - content.YMax;
        }
        else if (content.YMax < view.YMax)
        {
            shift.Y = view.YMax - content.YMax;
        }
        else if (content.YMin > view.YMin)
        {
            shift.Y = view.YMin - content.YMin;
        }

        if (!Horizontal)
        {
            shift.X = 0f;
        }

        if (!Vertical)
        {
            shift.Y = 0f;
        }

        if (shift == Vector2.Zero)
        {
            return false;
        }

        MoveContent(shift);
        return true;
    }

    /// <summary>Moves the content by a distance in canvas units.</summary>
    private void MoveContent(Vector2 canvasDelta)
    {
        if (Content?.Transform.Parent is not { } parent)
        {
            return;
        }

        // The anchored position is in the parent's units: undo the parent's scale and turn.
        CanvasLayout.Resolve(parent, out var parentToCanvas, out _, out _);
        var local = Matrix3x2.Invert(parentToCanvas, out var toParent) ? Vector2.TransformNormal(canvasDelta, toParent) : canvasDelta;
        Content.AnchoredPosition += local;
    }

    private static Rect BoundsOf(RectTransform rect)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rect.GetWorldCorners(c);
        return Rect.Bounds(c[0], c[1], c[2], c[3]);
    }

    /// <summary>The viewport's and the content's bounds in canvas units.</summary>
    private bool TryGetBounds(out Rect view, out Rect content)
    {
        if (Content is null)
        {
            view = default;
            content = default;
            return false;
        }

        view = BoundsOf(ViewRect);
        content = BoundsOf(Content);
        return true;
    }
}
