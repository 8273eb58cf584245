/*
 * Keeps a float canvas with premultiplied alpha that shapes paint in call order, later ones over
 * earlier ones. Circles, rings, ellipses, lines and rounded boxes hand Fill a distance function
 * and a bounding box, and Fill turns distance into coverage; Polygon counts samples inside its
 * outline instead. Both routes end in Blend, while Draw and Bleed overwrite pixels directly, which
 * suits placing finished pictures on a sheet. Callers pass colours with straight alpha, the
 * indexer returns premultiplied values, and ToRgba converts back when the bytes are wanted.
 */
using System.Numerics;

namespace Skyfling.Content.Art;

/// <summary>
/// A small RGBA canvas for drawing sprites: shapes given by signed distance or as polygons, each filled with
/// anti-aliased edges and blended over what is there. Coordinates are pixels, origin top left, y down.
/// </summary>
public sealed class Raster
{
    /// <summary>
    /// Row after row from the top, so pixel (x, y) sits at y * Width + x. A new canvas is all
    /// zeros, which reads as fully transparent.
    /// </summary>
    private readonly Vector4[] m_pixels;

    public Raster(int width, int height)
    {
        Width = width;
        Height = height;
        m_pixels = new Vector4[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public Vector4 this[int x, int y] => m_pixels[(y * Width) + x];

    /// <summary>
    /// Takes 0xRRGGBB and ignores higher bits; 0xFF7043 gives about (1, 0.44, 0.26). The result is
    /// not premultiplied, as Blend does that.
    /// </summary>
    public static Vector4 Rgb(int hex, float alpha = 1f) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, alpha);

    /// <summary>Fills where <paramref name="distance"/> is negative, with one pixel of soft edge, inside a box.</summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Vector4> color, float x0 = 0, float y0 = 0, float x1 = float.MaxValue, float y1 = float.MaxValue)
    {
        var xa = Math.Max(0, (int)MathF.Floor(x0));
        var ya = Math.Max(0, (int)MathF.Floor(y0));
        // The far edges are limited to the canvas while still floats, because the default
        // float.MaxValue does not fit an int.
        var xb = Math.Min(Width, (int)MathF.Ceiling(Math.Min(x1, Width)));
        var yb = Math.Min(Height, (int)MathF.Ceiling(Math.Min(y1, Height)));
        for (var y = ya; y < yb; y++)
        {
            for (var x = xa; x < xb; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // The edge is a ramp one pixel wide: distance -0.5 or less gives full coverage, 0
                // gives half and 0.5 or more gives none. Distances must therefore be in pixels.
                var coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
                if (coverage > 0f)
                {
                    Blend(x, y, color(p), coverage);
                }
            }
        }
    }

    public void Fill(Func<Vector2, float> distance, Vector4 color) => Fill(distance, _ => color);

    /// <summary>
    /// The box is one pixel larger than the circle because soft coverage reaches half a pixel past
    /// the radius.
    /// </summary>
    public void Circle(Vector2 centre, float radius, Vector4 color) =>
        Fill(p => Vector2.Distance(p, centre) - radius, _ => color, centre.X - radius - 1, centre.Y - radius - 1, centre.X + radius + 1, centre.Y + radius + 1);

    public void Ring(Vector2 centre, float radius, float width, Vector4 color) =>
        Fill(p => MathF.Abs(Vector2.Distance(p, centre) - radius) - (width / 2f), _ => color, centre.X - radius - width, centre.Y - radius - width, centre.X + radius + width, centre.Y + radius + width);

    public void RoundRect(float x, float y, float w, float h, float r, Vector4 color) => RoundRect(x, y, w, h, r, _ => color);

    public void RoundRect(float x, float y, float w, float h, float r, Func<Vector2, Vector4> color) =>
        Fill(p => RoundRectDistance(p, x, y, w, h, r), color, x - 1, y - 1, x + w + 1, y + h + 1);

    public void Ellipse(Vector2 centre, Vector2 radii, Vector4 color) =>
        Fill(
            p =>
            {
                // An approximate distance: right at the ends of the shorter axis but too small
                // along the longer one, so the edge is softer there.
                var q = (p - centre) / radii;
                return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
            },
            _ => color,
            centre.X - radii.X - 1,
            centre.Y - radii.Y - 1,
            centre.X + radii.X + 1,
            centre.Y + radii.Y + 1);

    /// <summary>A thick line with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Vector4 color) =>
        Fill(p => SegmentDistance(p, a, b) - (width / 2f), _ => color, MathF.Min(a.X, b.X) - width, MathF.Min(a.Y, b.Y) - width, MathF.Max(a.X, b.X) + width, MathF.Max(a.Y, b.Y) + width);

    /// <summary>A filled polygon (any winding), edges softened by 4x4 samples per pixel.</summary>
    public void Polygon(Vector4 color, params Vector2[] points)
    {
        // At least one point is needed, as Min throws on an empty array. The upper bounds are
        // inclusive, unlike those in Fill.
        var minX = Math.Max(0, (int)points.Min(p => p.X));
        var maxX = Math.Min(Width - 1, (int)points.Max(p => p.X) + 1);
        var minY = Math.Max(0, (int)points.Min(p => p.Y));
        var maxY = Math.Min(Height - 1, (int)points.Max(p => p.Y) + 1);
        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var hits = 0;
                for (var sy = 0; sy < 4; sy++)
                {
                    for (var sx = 0; sx < 4; sx++)
                    {
                        // Samples sit at 1/8, 3/8, 5/8 and 7/8 of the pixel on each axis, so
                        // coverage moves in steps of 1/16.
                        if (Inside(points, new Vector2(x + ((sx + 0.5f) / 4f), y + ((sy + 0.5f) / 4f))))
                        {
                            hits++;
                        }
                    }
                }

                if (hits > 0)
                {
                    Blend(x, y, color, hits / 16f);
                }
            }
        }
    }

    /// <summary>Copies another raster in at a place.</summary>
    public void Draw(Raster other, int atX, int atY)
    {
        for (var y = 0; y < other.Height; y++)
        {
            for (var x = 0; x < other.Width; x++)
            {
                // Replaces the pixel, transparency included, with no clipping; the caller must
                // make sure the other raster fits at this place.
                m_pixels[((atY + y) * Width) + atX + x] = other[x, y];
            }
        }
    }

    /// <summary>Repeats a region's edge pixels into the margin around it, so filtering at the edge never samples a neighbour.</summary>
    public void Bleed(int x, int y, int w, int h, int margin)
    {
        for (var yy = y - margin; yy < y + h + margin; yy++)
        {
            for (var xx = x - margin; xx < x + w + margin; xx++)
            {
                if (xx < 0 || yy < 0 || xx >= Width || yy >= Height || (xx >= x && xx < x + w && yy >= y && yy < y + h))
                {
                    continue;
                }

                // Clamping picks the nearest pixel of the region: with x = 4 and w = 16, column 2
                // copies column 4 and column 20 copies column 19. Sources lie inside the region,
                // which the loop skips, so copies are never copied again. The region must be at
                // least one pixel each way, or Clamp throws.
                m_pixels[(yy * Width) + xx] = this[Math.Clamp(xx, x, x + w - 1), Math.Clamp(yy, y, y + h - 1)];
            }
        }
    }

    public byte[] ToRgba()
    {
        var bytes = new byte[m_pixels.Length * 4];
        for (var i = 0; i < m_pixels.Length; i++)
        {
            // Colour is divided by alpha to undo the premultiplying; the test on W avoids dividing
            // by zero in untouched pixels.
            var p = m_pixels[i];

            // Stored with straight alpha, as PNG expects.
            bytes[(i * 4) + 0] = ToByte(p.W > 0f ? p.X / p.W : 0f);
            bytes[(i * 4) + 1] = ToByte(p.W > 0f ? p.Y / p.W : 0f);
            bytes[(i * 4) + 2] = ToByte(p.W > 0f ? p.Z / p.W : 0f);
            bytes[(i * 4) + 3] = ToByte(p.W);
        }

        return bytes;
    }

    public static float RoundRectDistance(Vector2 p, float x, float y, float w, float h, float r)
    {
        var half = new Vector2(w / 2f, h / 2f);
        // Folds the point into one quadrant around the centre. For a 10 by 10 box at the origin
        // with r = 2, point (12, 5) gives q = (4, -3) and a distance of 2, and the centre gives
        // -5. The radius should not exceed half the shorter side.
        var q = Vector2.Abs(p - new Vector2(x, y) - half) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The floor on the squared length keeps a zero-length segment from dividing by zero; t is
        // then 0 and the line becomes a round dot.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            // Even-odd rule: each edge crossed to the right of the point flips the answer. The
            // strict comparison counts a shared corner once and skips horizontal edges, so the
            // division never meets a zero height.
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) && p.X < ((poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y)) + poly[i].X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    // Premultiplied "over" blending.
    private void Blend(int x, int y, Vector4 color, float coverage)
    {
        // Half coverage of opaque white on an empty pixel stores 0.5 in all four channels, and
        // ToRgba later gives 255, 255, 255, 128.
        var a = color.W * coverage;
        var src = new Vector4(color.X * a, color.Y * a, color.Z * a, a);
        ref var dst = ref m_pixels[(y * Width) + x];
        dst = src + (dst * (1f - a));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
