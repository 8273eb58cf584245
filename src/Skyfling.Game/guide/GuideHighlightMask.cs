using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.UI;
using HighlightParam = Skyfling.Guide.GuideHighlightMaterial;

namespace Skyfling.Guide;

/// <summary>
/// Darkens the screen with the image on its object but for a highlight around <see cref="target"/>: a rectangle, a
/// circle or a rounded rectangle (<see cref="shape"/>, configured on the template). It follows the target every frame;
/// a target inside a scroll view is highlighted only where it shows in the view. The hole is the image's cut-out, so
/// the window, the headless canvas and the press tests all see the same opening, and a press in it reaches the target.
/// </summary>
public sealed class GuideHighlightMask : Component
{
    /// <summary>How much of the target's size the highlight spans, per side: a hair inside its edges.</summary>
    public const float HalfSizeFactor = 0.49f;

    private Shape m_Shape = Shape.Square;
    private RectTransform? m_Target;
    private GuideHighlightMaterial? m_Material;
    private Graphic? m_RawImage;
    private float m_Radio = 16f / 9f;
    private float m_RadiumRadio = 1f;
    private bool m_IsDirty = true;
    private Vector4 m_Edge;
    private bool m_NeedCheckEdge;
    private ScrollRect? m_Scroll;

    public enum Shape
    {
        /// <summary>No highlight: the whole image darkens the screen.</summary>
        NONE = 0,
        Square = 1,
        Circle = 2,

        /// <summary>A rectangle with round corners of the smaller half size times <see cref="radiumRadio"/>.</summary>
        CircleSquare = 3,
    }

    public Shape shape
    {
        get => m_Shape;
        set => m_Shape = value;
    }

    /// <summary>The element to highlight; setting it marks the mask dirty, so it looks again for a scroll view above it.</summary>
    public RectTransform? target
    {
        get => m_Target;
        set
        {
            m_Target = value;
            m_IsDirty = true;
        }
    }

    /// <summary>The corner radius of <see cref="Shape.CircleSquare"/> as a share of the smaller half size.</summary>
    public float radiumRadio
    {
        get => m_RadiumRadio;
        set => m_RadiumRadio = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : m_RadiumRadio;
    }

    public GuideHighlightMaterial? material
    {
        get => m_Material;
        set => m_Material = value;
    }

    /// <summary>Screen height over width, from the panel camera: viewport heights times this are viewport widths.</summary>
    public float radio => m_Radio;

    public bool isDirty => m_IsDirty;

    public bool needCheckEdge => m_NeedCheckEdge;

    /// <summary>The scroll view's viewport the highlight is kept inside: lower-left x, y, upper-right x, y (viewport units).</summary>
    public Vector4 edge => m_Edge;

    /// <summary>Writes the parameters for the target as it is now and cuts the hole they describe.</summary>
    public void Refresh()
    {
        if (m_Material == null)
        {
            return;
        }

        if (m_Target == null || m_Target.IsDestroyed)
        {
            m_Target = null;
            ApplyHole();
            return;
        }

        if (m_IsDirty)
        {
            m_Scroll = m_Target.Transform.Parent?.GameObject.GetComponentInParent<ScrollRect>();
            m_IsDirty = false;

            // A control scrolled wholly out of its list would leave no hole to press: bring it into view. One that
            // shows in part stays where the player left it, its hole cut at the view's edge.
            if (m_Scroll != null && !m_Scroll.IsInView(m_Target))
            {
                m_Scroll.ScrollIntoView(m_Target);
            }
        }

        // The view's place is read every frame too: a screen that slides in carries its list with it.
        m_NeedCheckEdge = m_Scroll != null && !m_Scroll.IsDestroyed;
        if (m_NeedCheckEdge)
        {
            var (min, max) = RectTransformHelper.GetRectTransformViewPort(m_Scroll!.ViewRect);
            m_Edge = new Vector4(min.X, min.Y, max.X, max.Y);
        }

        var (lo, hi) = RectTransformHelper.GetRectTransformViewPort(m_Target);
        var width = HalfSizeFactor * MathF.Abs(hi.X - lo.X);
        var height = HalfSizeFactor * MathF.Abs(hi.Y - lo.Y);
        m_Material.SetFloat(HighlightParam.CenterX, (lo.X + hi.X) / 2f);
        m_Material.SetFloat(HighlightParam.CenterY, (lo.Y + hi.Y) / 2f);
        m_Material.SetFloat(HighlightParam.Width, width);
        m_Material.SetFloat(HighlightParam.Height, height);
        m_Material.SetFloat(HighlightParam.Radio, m_Radio);
        m_Material.SetInt(HighlightParam.Shape, (int)m_Shape);
        if (m_Shape == Shape.CircleSquare)
        {
            // Both half sizes in viewport widths, so the corners come out round on a tall screen.
            m_Material.SetFloat(HighlightParam.Radium, MathF.Min(width, height * m_Radio) * m_RadiumRadio);
        }

        m_Material.SetFloat(HighlightParam.CheckEdge, m_NeedCheckEdge ? 1f : -1f);
        if (m_NeedCheckEdge)
        {
            m_Material.SetVector(HighlightParam.Edge, m_Edge);
        }

        ApplyHole();
    }

    protected override void Awake()
    {
        var camera = UIMgr.HasInstance ? UIMgr.S.uiRoot.UICamera : null;
        var screen = GameObject.Runtime.Screen;
        var aspect = camera != null ? camera.Aspect : screen.Width > 0 && screen.Height > 0 ? (float)screen.Width / screen.Height : 9f / 16f;
        m_Radio = 1f / aspect;
        m_RawImage ??= GetComponent<Graphic>();
        m_Material ??= new GuideHighlightMaterial();
        if (m_RawImage != null)
        {
            m_RawImage.Color = Color.Black with { A = m_RawImage.Color.A };
        }
    }

    protected override void LateUpdate() => Refresh();

    protected override void OnDestroy()
    {
        if (m_RawImage != null && !m_RawImage.IsDestroyed)
        {
            m_RawImage.Cutout = UICutout.None;
        }
    }

    protected override void OnCloned(Component original)
    {
        // Each copy draws with its own parameters, on its own image, around a target of its own.
        m_Material = null;
        m_RawImage = null;
        m_Target = null;
        m_Scroll = null;
        m_IsDirty = true;
    }

    /// <summary>The parameters as a hole in the image's own space: what the highlight drawing does on a GPU.</summary>
    private void ApplyHole()
    {
        var overlay = m_RawImage;
        if (overlay == null || overlay.IsDestroyed)
        {
            return;
        }

        var m = m_Material!;
        if (m_Target == null || (Shape)m.GetInt(HighlightParam.Shape) == Shape.NONE)
        {
            overlay.Cutout = UICutout.None;
            return;
        }

        var screen = GameObject.Runtime.Screen;
        var rect = overlay.RectTransform;
        var centreOnScreen = RectTransformHelper.ViewportToScreen(screen, new Vector2(m.GetFloat(HighlightParam.CenterX), m.GetFloat(HighlightParam.CenterY)));
        var halfPixels = new Vector2(m.GetFloat(HighlightParam.Width) * screen.Width, m.GetFloat(HighlightParam.Height) * screen.Height);
        if (!rect.ScreenPointToLocal(centreOnScreen, out var centre) || !rect.ScreenPointToLocal(centreOnScreen + halfPixels, out var corner)
            || !rect.ScreenPointToLocal(centreOnScreen + Vector2.UnitX, out var onePixel))
        {
            return;
        }

        var half = Vector2.Abs(corner - centre);
        var unitsPerPixel = Vector2.Distance(onePixel, centre);
        var hole = (Shape)m.GetInt(HighlightParam.Shape) switch
        {
            Shape.Circle => UICutout.Circle(centre, MathF.Max(half.X, half.Y)),
            Shape.CircleSquare => UICutout.RoundedRectangle(centre, half, m.GetFloat(HighlightParam.Radium) * screen.Width * unitsPerPixel),
            _ => UICutout.Rectangle(centre, half),
        };

        if (m.GetFloat(HighlightParam.CheckEdge) > 0f)
        {
            var e = m.GetVector(HighlightParam.Edge);
            if (rect.ScreenPointToLocal(RectTransformHelper.ViewportToScreen(screen, new Vector2(e.X, e.Y)), out var a)
                && rect.ScreenPointToLocal(RectTransformHelper.ViewportToScreen(screen, new Vector2(e.Z, e.W)), out var b))
            {
                hole = hole.ClippedTo(Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)));
            }
        }

        overlay.Cutout = hole;
    }
}
