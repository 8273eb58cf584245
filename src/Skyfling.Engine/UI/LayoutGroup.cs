using System.Numerics;

namespace Skyfling.Engine.UI;

/// <summary>
/// Places the active children of its element (those with a rectangle) in a pattern, each time the canvas is laid
/// out, so items created from templates line up without code. Children keep their own pivot and, unless the group
/// sets it, their size; the group anchors them to its upper-left corner. With <see cref="FitContent"/> the group
/// also sizes its own element to hold them (the content of a scroll view grows with its items).
/// </summary>
public abstract class LayoutGroup : Component
{
    private List<RectTransform> m_children = new(16);
    private Vector2[] m_topLeft = new Vector2[16];
    private Vector2[] m_size = new Vector2[16];

    public LayoutPadding Padding { get; set; }

    /// <summary>Where the block of children sits when it is smaller than the group.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Resize the group's own element to its content along the axes the pattern grows on.</summary>
    public bool FitContent { get; set; }

    /// <summary>Size the group's content needs for a number of children, given the group's current size.</summary>
    protected abstract Vector2 ContentSize(IReadOnlyList<RectTransform> children, Vector2 ownSize);

    /// <summary>Which axes <see cref="FitContent"/> resizes.</summary>
    protected abstract (bool X, bool Y) FittedAxes { get; }

    /// <summary>Top-left corner of each child relative to the content block's top-left (y down), and the size it gets.</summary>
    protected abstract void PlaceChildren(IReadOnlyList<RectTransform> children, Vector2 ownSize, Span<Vector2> topLeft, Span<Vector2> size);

    protected internal override void Awake() => RectTransform.Of(GameObject);

    protected internal override void OnCloned(Component original)
    {
        // Scratch space of its own, not the template's.
        m_children = new List<RectTransform>(16);
        m_topLeft = new Vector2[m_topLeft.Length];
        m_size = new Vector2[m_size.Length];
    }

    /// <summary>Before the element is laid out: adopt the content's size on the fitted axes.</summary>
    internal void FitToContent(RectTransform own, in Rect parentRect)
    {
        if (!FitContent)
        {
            return;
        }

        CollectChildren();
        var current = ((own.AnchorMax - own.AnchorMin) * parentRect.Size) + own.SizeDelta;

        // Children that fit themselves do so first, so a stack of growing grids takes their heights in the same
        // pass (otherwise it would read last frame's, or none on a host that draws nothing).
        var ownRect = new Rect(0f, 0f, current.X, current.Y);
        for (var i = 0; i < m_children.Count; i++)
        {
            if (m_children[i].GameObject.GetComponent<LayoutGroup>() is { FitContent: true, IsActiveAndEnabled: true } inner)
            {
                inner.FitToContent(m_children[i], ownRect);
            }
        }

        var content = ContentSize(m_children, current);
        var (fitX, fitY) = FittedAxes;
        var span = (own.AnchorMax - own.AnchorMin) * parentRect.Size;
        var delta = own.SizeDelta;
        if (fitX)
        {
            delta.X = content.X - span.X;
        }

        if (fitY)
        {
            delta.Y = content.Y - span.Y;
        }

        own.SizeDelta = delta;
    }

    /// <summary>After the element is laid out: place the children in its rectangle.</summary>
    internal void Arrange(in Rect rect)
    {
        CollectChildren();
        var count = m_children.Count;
        if (count == 0)
        {
            return;
        }

        if (m_topLeft.Length < count)
        {
            m_topLeft = new Vector2[count * 2];
            m_size = new Vector2[count * 2];
        }

        var topLeft = m_topLeft.AsSpan(0, count);
        var size = m_size.AsSpan(0, count);
        PlaceChildren(m_children, rect.Size, topLeft, size);

        var content = ContentSize(m_children, rect.Size);
        var free = rect.Size - content;
        var column = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;
        var shift = new Vector2(MathF.Max(0f, free.X) * column * 0.5f, MathF.Max(0f, free.Y) * row * 0.5f);
        for (var i = 0; i < count; i++)
        {
            var child = m_children[i];
            var s = size[i];
            var corner = topLeft[i] + shift;
            child.AnchorMin = new Vector2(0f, 1f);
            child.AnchorMax = new Vector2(0f, 1f);
            child.SizeDelta = s;
            child.AnchoredPosition = new Vector2(corner.X + (child.Pivot.X * s.X), -corner.Y - ((1f - child.Pivot.Y) * s.Y));
        }
    }

    private void CollectChildren()
    {
        m_children.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } rt)
            {
                m_children.Add(rt);
            }
        }
    }
}
