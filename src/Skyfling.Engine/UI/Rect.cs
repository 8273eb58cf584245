using System.Numerics;

namespace Skyfling.Engine.UI;

/// <summary>An axis-aligned rectangle: (X, Y) is its minimum corner, Width and Height are not negative in normal use.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMin => X;

    public float YMin => Y;

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Edges included, so a point on a shared border hits both neighbours as a player would expect.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not overlap.</summary>
    public Rect Intersect(Rect other)
    {
        var minX = MathF.Max(X, other.X);
        var minY = MathF.Max(Y, other.Y);
        var maxX = MathF.Min(XMax, other.XMax);
        var maxY = MathF.Min(YMax, other.YMax);
        return maxX <= minX || maxY <= minY ? new Rect(minX, minY, 0f, 0f) : new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>The smallest rectangle holding four points.</summary>
    public static Rect Bounds(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return FromMinMax(min, max);
    }
}
