using System.Numerics;

namespace Skyfling.Content.Art.Panels;

/// <summary>
/// Where a node sits in its parent, in canvas units of the 1080 x 1920 reference screen (y up): the anchors, the
/// pivot, the pivot's offset from the anchor point and the size. The named forms anchor the node at one point of
/// its parent with the pivot at the same point, so <c>Top(0, -40, 700, 140)</c> hangs a 700 x 140 box 40 units
/// below the middle of the parent's top edge.
/// </summary>
public readonly record struct Place(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    /// <summary>Covers the whole parent.</summary>
    public static Place Fill => new(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>Anchored at the point (<paramref name="ax"/>, <paramref name="ay"/>) of the parent, pivot at the same point.</summary>
    public static Place At(float ax, float ay, float x, float y, float w, float h) => new(new(ax, ay), new(ax, ay), new(ax, ay), new(x, y), new(w, h));

    public static Place Center(float x, float y, float w, float h) => At(0.5f, 0.5f, x, y, w, h);

    public static Place Top(float x, float y, float w, float h) => At(0.5f, 1f, x, y, w, h);

    public static Place Bottom(float x, float y, float w, float h) => At(0.5f, 0f, x, y, w, h);

    public static Place Left(float x, float y, float w, float h) => At(0f, 0.5f, x, y, w, h);

    public static Place Right(float x, float y, float w, float h) => At(1f, 0.5f, x, y, w, h);

    public static Place TopLeft(float x, float y, float w, float h) => At(0f, 1f, x, y, w, h);

    public static Place TopRight(float x, float y, float w, float h) => At(1f, 1f, x, y, w, h);

    public static Place BottomLeft(float x, float y, float w, float h) => At(0f, 0f, x, y, w, h);

    public static Place BottomRight(float x, float y, float w, float h) => At(1f, 0f, x, y, w, h);

    /// <summary>A strip along the parent's top or bottom edge, as wide as the parent less <paramref name="inset"/>.</summary>
    public static Place Strip(bool top, float y, float inset, float h) =>
        new(new(0f, top ? 1f : 0f), new(1f, top ? 1f : 0f), new(0.5f, top ? 1f : 0f), new(0f, y), new(-inset, h));

    /// <summary>Any anchors and pivot.</summary>
    public static Place Span(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size) => new(anchorMin, anchorMax, pivot, position, size);
}
