namespace Skyfling.Engine.UI;

/// <summary>
/// Something drawn on a canvas: a colour with alpha, whether the pointer ray casts stop on it, and an optional
/// cut-out hole that is neither drawn nor hit (the guide's highlight overlays let presses through it).
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? m_rectTransform;

    public Color Color { get; set; } = Color.White;

    /// <summary>When false, ray casts pass through this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A region, in this graphic's own space, where it is neither drawn nor hit.</summary>
    public UICutout Cutout { get; set; }

    /// <summary>The colour tint a selectable puts on its target graphic; multiplied into <see cref="Color"/> when drawn.</summary>
    public Color TintColor { get; internal set; } = Color.White;

    public RectTransform RectTransform => m_rectTransform is not null && !m_rectTransform.IsDestroyed ? m_rectTransform : m_rectTransform = RectTransform.Of(GameObject);

    protected internal override void Awake() => m_rectTransform = RectTransform.Of(GameObject);

    protected internal override void OnCloned(Component original)
    {
        // A cached rectangle of the template would point outside the clone's tree.
        m_rectTransform = null;
        TintColor = Color.White;
    }
}
