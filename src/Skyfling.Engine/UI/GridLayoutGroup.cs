using System.Numerics;

namespace Skyfling.Engine.UI;

/// <summary>
/// Lays children out in rows of equal cells from the upper left, as many per row as fit the group's width, or
/// exactly <see cref="ColumnCount"/> when that is set. Fitting grows the group's height with the rows.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    /// <summary>Fixed number of columns; 0 fits as many as the width allows (at least one).</summary>
    public int ColumnCount { get; set; }

    protected override (bool X, bool Y) FittedAxes => (false, true);

    public int ColumnsFor(float width)
    {
        if (ColumnCount > 0)
        {
            return ColumnCount;
        }

        var usable = width - Padding.Horizontal + Spacing.X;
        var step = CellSize.X + Spacing.X;
        return step <= 0f ? 1 : Math.Max(1, (int)MathF.Floor((usable + 0.001f) / step));
    }

    protected override Vector2 ContentSize(IReadOnlyList<RectTransform> children, Vector2 ownSize)
    {
        var columns = ColumnsFor(ownSize.X);
        var n = children.Count;
        var usedColumns = Math.Min(columns, n);
        var rows = n == 0 ? 0 : ((n - 1) / columns) + 1;
        return new Vector2(
            Padding.Horizontal + (usedColumns * CellSize.X) + (Math.Max(0, usedColumns - 1) * Spacing.X),
            Padding.Vertical + (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y));
    }

    protected override void PlaceChildren(IReadOnlyList<RectTransform> children, Vector2 ownSize, Span<Vector2> topLeft, Span<Vector2> size)
    {
        var columns = ColumnsFor(ownSize.X);
        for (var i = 0; i < children.Count; i++)
        {
            var col = i % columns;
            var row = i / columns;
            topLeft[i] = new Vector2(Padding.Left + (col * (CellSize.X + Spacing.X)), Padding.Top + (row * (CellSize.Y + Spacing.Y)));
            size[i] = CellSize;
        }
    }
}
