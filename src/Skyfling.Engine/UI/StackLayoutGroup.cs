using System.Numerics;

namespace Skyfling.Engine.UI;

/// <summary>
/// Lays children one after another, each at its own size, with <see cref="Spacing"/> between them; the
/// horizontal and vertical groups differ only in the axis. Fitting sizes the group along that axis.
/// </summary>
public abstract class StackLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    protected abstract bool Vertical { get; }

    protected override (bool X, bool Y) FittedAxes => (!Vertical, Vertical);

    protected override Vector2 ContentSize(IReadOnlyList<RectTransform> children, Vector2 ownSize)
    {
        var along = 0f;
        var across = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var s = children[i].SizeDelta;
            along += (Vertical ? s.Y : s.X) + (i > 0 ? Spacing : 0f);
            across = MathF.Max(across, Vertical ? s.X : s.Y);
        }

        return Vertical
            ? new Vector2(across + Padding.Horizontal, along + Padding.Vertical)
            : new Vector2(along + Padding.Horizontal, across + Padding.Vertical);
    }

    protected override void PlaceChildren(IReadOnlyList<RectTransform> children, Vector2 ownSize, Span<Vector2> topLeft, Span<Vector2> size)
    {
        var at = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var s = children[i].SizeDelta;
            topLeft[i] = Vertical ? new Vector2(Padding.Left, Padding.Top + at) : new Vector2(Padding.Left + at, Padding.Top);
            size[i] = s;
            at += (Vertical ? s.Y : s.X) + Spacing;
        }
    }
}
