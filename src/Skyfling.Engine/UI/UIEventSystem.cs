using System.Numerics;

namespace Skyfling.Engine.UI;

/// <summary>
/// Turns the runtime's primary pointer into interface events. At the start of every frame, before any component
/// updates, it casts a ray at the pointer through all canvases and delivers, to the first handler up the hierarchy
/// from the topmost element hit: enter / exit as the element under the pointer changes, down on a press, up on the
/// release (to whatever took the press), click when the release is over the element that took the press, and
/// begin drag / drag / end drag while the pointer moves with the button held. A drag by another object than the one
/// pressed takes the press over: that press gets its up at once and no click. The second tap of a quick double tap
/// does not press a control that appeared under the finger after the first tap began (a buy button that turns into
/// an open button must not be bought and opened by one double tap).
/// </summary>
public sealed class UIEventSystem : IEngineSystem
{
    private readonly EngineRuntime m_runtime;
    private readonly CanvasSystem m_canvases;
    private readonly List<RaycastResult> m_frameHits = new(16);
    private readonly List<RaycastResult> m_scratchHits = new(16);
    private readonly PointerEventData m_pointer = new();
    private Component? m_press;
    private Component? m_drag;
    private Component? m_hover;
    private Vector2 m_lastPosition;
    private bool m_hasLastPosition;
    private Vector2 m_lastTapPosition;
    private double m_lastTapPressTime = double.NegativeInfinity;
    private double m_lastTapReleaseTime = double.NegativeInfinity;

    public UIEventSystem(EngineRuntime runtime)
    {
        m_runtime = runtime;
        m_canvases = CanvasSystem.Get(runtime);
    }

    /// <summary>Screen pixels the pointer must move, held, before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Unscaled seconds after a release within which the next press counts as the second tap of a double tap.</summary>
    public float DoubleTapInterval { get; set; } = 0.35f;

    /// <summary>Screen pixels from the previous tap within which a press counts as the same spot.</summary>
    public float DoubleTapDistance { get; set; } = 40f;

    /// <summary>Whether this frame's pointer ray, cast before the components' updates, hit an interface element.</summary>
    public bool IsPointerOverUI => m_frameHits.Count > 0;

    /// <summary>The topmost element under the pointer this frame, or null.</summary>
    public GameObject? PointerOverObject => m_frameHits.Count > 0 ? m_frameHits[0].GameObject : null;

    /// <summary>The pointer state handed to handlers (reused every frame).</summary>
    public PointerEventData Pointer => m_pointer;

    /// <summary>The runtime's event system, created on first use.</summary>
    public static UIEventSystem Get(EngineRuntime runtime) => runtime.GetOrAddSystem(static r => new UIEventSystem(r));

    /// <summary>
    /// Lists every ray-cast target under a screen point (pixels, origin top left), topmost first: higher canvas
    /// sorting order first, then later in draw order. Masks clip, cut-outs let the point through, and canvas groups
    /// that do not block ray casts hide their graphics. Lays the canvases out first, so it sees this frame's changes.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        m_canvases.Refresh();
        var entries = m_canvases.Entries;
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (!e.Raycastable || (e.HasClip && !e.Clip.Contains(screenPoint)) || !Matrix3x2.Invert(e.ToScreen, out var toLocal))
            {
                continue;
            }

            var local = Vector2.Transform(screenPoint, toLocal);
            if (!e.Rect.Contains(local) || e.Graphic.Cutout.Contains(local))
            {
                continue;
            }

            results.Add(new RaycastResult(e.Graphic.GameObject, e.Graphic, e.Canvas, e.SortingOrder, i));
        }
    }

    /// <summary>Whether any ray-cast target lies under a screen point now.</summary>
    public bool IsOverUI(Vector2 screenPoint)
    {
        m_scratchHits.Clear();
        RaycastAll(screenPoint, m_scratchHits);
        return m_scratchHits.Count > 0;
    }

    void IEngineSystem.OnBeginFrame() => Process();

    private void Process()
    {
        var input = m_runtime.Input;
        var position = input.PointerPosition;
        var moved = !m_hasLastPosition || position != m_lastPosition;
        m_pointer.Delta = m_hasLastPosition ? position - m_lastPosition : Vector2.Zero;
        m_pointer.Position = position;
        m_lastPosition = position;
        m_hasLastPosition = true;

        // A still pointer keeps last frame's hits: laying the interface out and casting again only pays when the
        // pointer moved, pressed or released, or when what it was over went away.
        if (moved || input.PointerDown || input.PointerUp || !TopHitStillShown())
        {
            m_frameHits.Clear();
            RaycastAll(position, m_frameHits);
        }

        var top = m_frameHits.Count > 0 ? m_frameHits[0] : default;
        var hit = top.GameObject;
        m_pointer.CurrentRaycast = top;

        UpdateHover(hit);
        if (input.PointerDown)
        {
            Press(hit, top, position);
        }

        if (input.PointerHeld || input.PointerUp)
        {
            Drag(position);
        }

        if (input.PointerUp)
        {
            Release(hit);
        }
    }

    private bool TopHitStillShown()
    {
        if (m_frameHits.Count == 0)
        {
            return true;
        }

        var graphic = m_frameHits[0].Graphic;
        return !graphic.IsDestroyed && graphic.IsActiveAndEnabled && graphic.RaycastTarget;
    }

    private void UpdateHover(GameObject? hit)
    {
        var hover = FindHandler<IPointerEnterHandler>(hit) as Component;
        if (hover == m_hover)
        {
            return;
        }

        if (IsAlive(m_hover) && m_hover is IPointerExitHandler exit)
        {
            Deliver(m_hover, exit, static (h, d) => h.OnPointerExit(d));
        }

        m_hover = hover;
        if (hover is IPointerEnterHandler enter)
        {
            Deliver(hover, enter, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private void Press(GameObject? hit, RaycastResult top, Vector2 position)
    {
        m_pointer.PressPosition = position;
        m_pointer.PressRaycast = top;
        m_pointer.EligibleForClick = true;
        m_pointer.Dragging = false;

        var now = m_runtime.Clock.UnscaledTime;
        var secondTap = now - m_lastTapReleaseTime <= DoubleTapInterval && Vector2.Distance(position, m_lastTapPosition) <= DoubleTapDistance;
        var pressTimeOfFirstTap = m_lastTapPressTime;
        m_lastTapPressTime = now;
        m_lastTapPosition = position;
        if (secondTap && FindHandler<Selectable>(hit) is { } control && control.ShownAt > pressTimeOfFirstTap)
        {
            // It came up under the finger between the two taps: the player aimed at what was there before.
            m_press = null;
            m_drag = null;
            m_pointer.EligibleForClick = false;
            m_pointer.PointerPress = null;
            m_pointer.PointerDrag = null;
            return;
        }

        var down = FindHandler<IPointerDownHandler>(hit);
        if (down is not null)
        {
            Deliver((Component)down, down, static (h, d) => h.OnPointerDown(d));
        }

        m_press = down as Component ?? FindHandler<IPointerClickHandler>(hit) as Component;
        m_drag = FindHandler<IDragHandler>(hit) as Component;
        m_pointer.PointerPress = m_press?.GameObject;
        m_pointer.PointerDrag = m_drag?.GameObject;
    }

    private void Drag(Vector2 position)
    {
        if (!IsAlive(m_drag) || m_drag is not IDragHandler dragHandler)
        {
            return;
        }

        if (!m_pointer.Dragging)
        {
            var moved = dragHandler.UseDragThreshold
                ? Vector2.Distance(position, m_pointer.PressPosition) >= DragThreshold
                : m_pointer.IsPointerMoving;
            if (!moved)
            {
                return;
            }

            m_pointer.Dragging = true;
            if (m_drag is IBeginDragHandler begin)
            {
                Deliver(m_drag, begin, static (h, d) => h.OnBeginDrag(d));
            }

            if (m_press is not null && m_press != m_drag)
            {
                // The drag took over: the pressed element lets go without a click.
                if (IsAlive(m_press) && m_press is IPointerUpHandler up)
                {
                    Deliver(m_press, up, static (h, d) => h.OnPointerUp(d));
                }

                m_pointer.EligibleForClick = false;
                m_press = null;
                m_pointer.PointerPress = null;
            }
        }

        if (m_pointer.IsPointerMoving && IsAlive(m_drag))
        {
            Deliver(m_drag, dragHandler, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(GameObject? hit)
    {
        m_lastTapReleaseTime = m_runtime.Clock.UnscaledTime;
        var press = m_press;
        if (IsAlive(press))
        {
            if (press is IPointerUpHandler up)
            {
                Deliver(press, up, static (h, d) => h.OnPointerUp(d));
            }

            var clickTarget = FindHandler<IPointerClickHandler>(hit);
            if (m_pointer.EligibleForClick && ReferenceEquals(clickTarget, press) && IsAlive(press))
            {
                Deliver(press, clickTarget, static (h, d) => h.OnPointerClick(d));
            }
        }

        if (m_pointer.Dragging && IsAlive(m_drag) && m_drag is IEndDragHandler end)
        {
            Deliver(m_drag, end, static (h, d) => h.OnEndDrag(d));
        }

        m_press = null;
        m_drag = null;
        m_pointer.Dragging = false;
        m_pointer.EligibleForClick = false;
        m_pointer.PointerPress = null;
        m_pointer.PointerDrag = null;
    }

    /// <summary>Calls a handler; a throwing handler is reported like any component callback and the frame goes on.</summary>
    private void Deliver<T>(Component target, T handler, Action<T, PointerEventData> call)
    {
        try
        {
            call(handler, m_pointer);
        }
        catch (Exception ex) when (!m_runtime.RethrowCallbackExceptions)
        {
            m_runtime.ReportException(ex, target);
        }
    }

    private static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Component? c) => c is not null && !c.IsDestroyed && c.IsActiveAndEnabled;

    /// <summary>The first enabled component of type T on the object or its ancestors.</summary>
    private static T? FindHandler<T>(GameObject? from)
        where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T handler && components[i].IsActiveAndEnabled)
                {
                    return handler;
                }
            }
        }

        return null;
    }
}
