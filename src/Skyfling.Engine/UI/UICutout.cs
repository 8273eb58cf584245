using System.Numerics;

namespace Skyfling.Engine.UI;

/// <summary>
/// A hole in a graphic, in the graphic's own space (origin at its pivot, canvas units). <see cref="HalfSize"/>
/// is the half width and half height of a rectangle; <see cref="Radius"/> is a circle's radius or a rounded
/// rectangle's corner radius. A <see cref="Clip"/> keeps the hole inside a rectangle of the same space: where the
/// shape reaches past it (a highlighted control half scrolled out of its list), the graphic is drawn and hit again.
/// </summary>
public readonly record struct UICutout(UICutoutShape Shape, Vector2 Center, Vector2 HalfSize, float Radius = 0f, Rect? Clip = null)
{
    public static UICutout None => default;

    public static UICutout Rectangle(Vector2 center, Vector2 halfSize) => new(UICutoutShape.Rectangle, center, halfSize);

    public static UICutout Circle(Vector2 center, float radius) => new(UICutoutShape.Circle, center, new Vector2(radius, radius), radius);

    public static UICutout RoundedRectangle(Vector2 center, Vector2 halfSize, float cornerRadius) => new(UICutoutShape.RoundedRectangle, center, halfSize, cornerRadius);

    /// <summary>The same hole, kept inside <paramref name="clip"/>.</summary>
    public UICutout ClippedTo(Rect clip) => this with { Clip = clip };

    /// <summary>Whether a point of the graphic's own space falls in the hole.</summary>
    public bool Contains(Vector2 point)
    {
        if (Clip is { } clip && !clip.Contains(point))
        {
            return false;
        }

        var d = Vector2.Abs(point - Center);
        switch (Shape)
        {
            case UICutoutShape.Rectangle:
                return d.X <= HalfSize.X && d.Y <= HalfSize.Y;
            case UICutoutShape.Circle:
                return d.LengthSquared() <= Radius * Radius;
            case UICutoutShape.RoundedRectangle:
                if (d.X > HalfSize.X || d.Y > HalfSize.Y)
                {
                    return false;
                }

                var r = Math.Clamp(Radius, 0f, MathF.Min(HalfSize.X, HalfSize.Y));
                var corner = d - (HalfSize - new Vector2(r, r));
                return corner.X <= 0f || corner.Y <= 0f || corner.LengthSquared() <= r * r;
            default:
                return false;
        }
    }
}
