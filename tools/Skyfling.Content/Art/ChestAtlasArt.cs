/*
 * Draws the chest screens' sprites in code and packs them into one atlas picture with its sheet.
 * Sprites is the single source: Build passes its list to UiAtlasArt.Pack, and SpriteNames reads
 * the names from the same list without drawing anything. An entry pairs a size with a drawing
 * whose coordinates are pixels of that size, so the two must change together. Inside a drawing the
 * later shapes cover the earlier ones, which makes the order of calls part of the picture.
 */
using System.Globalization;
using System.Numerics;

namespace Skyfling.Content.Art;

/// <summary>
/// Draws the atlas "UI/Atlas/Chest" of the chest and egg screens: the card back and face, the reveal's sunburst,
/// the hero chest and an opened chest, the nest, and the card pictures of coin piles "CoinItem_0..2" and diamonds
/// "DiamondItem_1..3". Monster and hero cards show the pictures of the item atlas, the same as every other screen.
/// </summary>
public static class ChestAtlasArt
{
    public const string SheetPath = "UI/Atlas/Chest";
    public const string AtlasName = "Chest";

    public static (byte[] Png, byte[] Sheet) Build() => UiAtlasArt.Pack(AtlasName, SheetPath, Sprites());

    /// <summary>The names of every sprite, for the content checks.</summary>
    public static IReadOnlyList<string> SpriteNames => Sprites().Select(s => s.Name).ToList();

    private static List<(string Name, int W, int H, float[] Border, Action<Raster> Draw)> Sprites()
    {
        var sprites = new List<(string, int, int, float[], Action<Raster>)>
        {
            ("CardBack", 200, 270, [], DrawCardBack),
            ("CardFace", 200, 270, [], DrawCardFace),
            ("Rays", 256, 256, [], DrawRays),
            ("ChestHero", 128, 128, [], r => DrawChest(r, 0x6A3FB5, 0x8E5BE0, 0xFFD54F)),
            ("ChestOpen", 256, 256, [], DrawOpenChest),
            ("Nest", 160, 96, [], DrawNest),
        };
        for (var i = 0; i < 3; i++)
        {
            // The drawing runs later, and a for loop has one variable shared by all its rounds, so
            // capturing i itself would leave the three lambdas with its final value. The copy
            // keeps 1, 2 and 3 apart. Coin names start at 0, so "CoinItem_0" shows one coin,
            // whereas "DiamondItem_1" shows one diamond.
            var count = i + 1;
            sprites.Add(("CoinItem_" + Text(i), 128, 128, [], r => DrawCoins(r, count)));
        }

        for (var i = 1; i <= 3; i++)
        {
            var count = i;
            sprites.Add(("DiamondItem_" + Text(i), 128, 128, [], r => DrawDiamonds(r, count)));
        }

        return sprites;
    }

    private static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);

    // A deep blue back with a gold frame, a diamond lattice and a big question mark.
    private static void DrawCardBack(Raster r)
    {
        r.RoundRect(2, 2, 196, 266, 22, Raster.Rgb(0xF2B531));
        r.RoundRect(10, 10, 180, 250, 16, Raster.Rgb(0x283593));
        r.Fill(
            p => Raster.RoundRectDistance(p, 18, 18, 164, 234, 12),
            p =>
            {
                // Two sets of diagonal lines, 32 apart and about 4 wide when measured along x.
                // Adding 640 keeps the second remainder positive, since % keeps the sign in C#,
                // and as 20 times 32 it doesn't shift the pattern. With x - y = -80 the sum is
                // 560, the remainder 16 and the distance 0: on a line.
                var u = MathF.Abs(((p.X + p.Y) % 32f) - 16f) < 2f || MathF.Abs(((p.X - p.Y + 640f) % 32f) - 16f) < 2f;
                return u ? Raster.Rgb(0x3949AB) : Raster.Rgb(0x303F9F);
            });
        r.Circle(new Vector2(100, 135), 52, Raster.Rgb(0x1A237E));
        r.Ring(new Vector2(100, 135), 52, 5, Raster.Rgb(0xF2B531));

        // The question mark: a hook and a dot.
        r.Fill(p => QuestionHook(p), _ => Raster.Rgb(0xFFE082), 60, 90, 140, 160);
        r.Circle(new Vector2(100, 166), 7, Raster.Rgb(0xFFE082));
    }

    /// <summary>
    /// Returns a signed distance, negative inside the shape. The ring is a stroke of radius 13 to
    /// 25 round c, with its lower left quarter pushed out to MaxValue to open the hook; the smaller
    /// of arc and stem joins the two. The point (100, 95) lies 19 from c and gives -6, inside.
    /// </summary>
    private static float QuestionHook(Vector2 p)
    {
        var c = new Vector2(100, 114);
        var ring = MathF.Abs(Vector2.Distance(p, c) - 19f) - 6f;
        var arc = p.Y < c.Y || p.X > c.X ? ring : float.MaxValue;
        var stem = Raster.RoundRectDistance(p, 94, 126, 12, 24, 5);
        return MathF.Min(arc, stem);
    }

    private static void DrawCardFace(Raster r)
    {
        r.RoundRect(2, 2, 196, 266, 22, Raster.Rgb(0xF2B531));
        r.RoundRect(10, 10, 180, 250, 16, p => Vector4.Lerp(Raster.Rgb(0xFFFDF3), Raster.Rgb(0xFFE9B3), p.Y / 270f));
    }

    private static void DrawRays(Raster r)
    {
        var c = new Vector2(128, 128);
        r.Fill(
            p => Vector2.Distance(p, c) - 127f,
            p =>
            {
                var d = p - c;
                var angle = MathF.Atan2(d.Y, d.X);
                // The cosine of eight times the angle peaks eight times a turn, so the rays stand
                // 45 degrees apart; Max drops the negative halves and the cube narrows what is
                // left. Because 8 is whole, no seam shows where Atan2 jumps from pi to -pi.
                var ray = MathF.Pow(MathF.Max(0f, MathF.Cos(angle * 8f)), 3f);
                // The clamp must come before Pow, as a negative base with the exponent 1.2 gives
                // NaN just beyond radius 127. Halfway out the fade is about 0.44, which leaves an
                // alpha near 0.44 on a ray and 0.11 between rays.
                var fade = MathF.Pow(Math.Clamp(1f - (d.Length() / 127f), 0f, 1f), 1.2f);
                return new Vector4(1f, 1f, 1f, Math.Clamp((ray * 0.75f) + 0.25f, 0f, 1f) * fade);
            });
    }

    private static void DrawChest(Raster r, int body, int lid, int trim)
    {
        r.RoundRect(14, 54, 100, 62, 10, Raster.Rgb(body));
        r.RoundRect(10, 26, 108, 40, 18, Raster.Rgb(lid));
        r.RoundRect(10, 58, 108, 10, 3, Raster.Rgb(trim));
        r.RoundRect(54, 20, 20, 96, 4, Raster.Rgb(trim));
        r.RoundRect(50, 54, 28, 30, 6, Raster.Rgb(0xFFF3C4));
        r.Circle(new Vector2(64, 66), 5, Raster.Rgb(0x2E1A47));
    }

    // A chest with its lid thrown back and gold light spilling out.
    private static void DrawOpenChest(Raster r)
    {
        r.Ellipse(new Vector2(128, 120), new Vector2(96, 40), Raster.Rgb(0xFFE082, 0.9f));
        r.Polygon(Raster.Rgb(0xB8682A), new(40, 112), new(216, 112), new(200, 40), new(56, 40));
        r.Polygon(Raster.Rgb(0xF2B531), new(122, 112), new(134, 112), new(130, 40), new(126, 40));
        r.Ellipse(new Vector2(128, 116), new Vector2(84, 16), Raster.Rgb(0xFFC21A));
        r.Circle(new Vector2(96, 110), 12, Raster.Rgb(0xFFD54F));
        r.Circle(new Vector2(150, 108), 14, Raster.Rgb(0xFFD54F));
        r.Circle(new Vector2(124, 102), 10, Raster.Rgb(0xFFF0A0));
        // The front is painted after the gold and starts at y 116, so it hides the lower edge of
        // the coins and they seem to lie inside.
        r.RoundRect(36, 116, 184, 110, 14, Raster.Rgb(0x8D4E1E));
        r.RoundRect(36, 116, 184, 16, 4, Raster.Rgb(0xF2B531));
        r.RoundRect(118, 116, 20, 110, 4, Raster.Rgb(0xF2B531));
        r.RoundRect(112, 136, 32, 34, 6, Raster.Rgb(0xFFE07A));
    }

    private static void DrawNest(Raster r)
    {
        r.Ellipse(new Vector2(80, 60), new Vector2(76, 30), Raster.Rgb(0x8D6E4A));
        r.Ellipse(new Vector2(80, 52), new Vector2(62, 18), Raster.Rgb(0x5D4037));
        for (var i = 0; i < 7; i++)
        {
            var x = 16 + (i * 21f);
            r.Line(new Vector2(x, 66), new Vector2(x + 22, 78), 4, Raster.Rgb(0xA1887F));
        }
    }

    /// <summary>
    /// The ring and the bar scale with the radius, but the darker rim stays 3 pixels below the coin
    /// at any size.
    /// </summary>
    private static void DrawCoin(Raster r, Vector2 c, float radius)
    {
        r.Circle(c + new Vector2(0, 3), radius, Raster.Rgb(0xB86E00));
        r.Circle(c, radius, Raster.Rgb(0xFFC21A));
        r.Ring(c, radius * 0.74f, radius * 0.12f, Raster.Rgb(0xE89A00));
        r.RoundRect(c.X - (radius * 0.18f), c.Y - (radius * 0.48f), radius * 0.36f, radius * 0.96f, radius * 0.14f, Raster.Rgb(0xFFF0A0));
    }

    private static void DrawCoins(Raster r, int count)
    {
        // Any count but 1 or 2 falls to the three-coin layout, and the radius below follows the
        // same split so that the pile stays inside 128 pixels.
        Vector2[] at = count switch
        {
            1 => [new(64, 64)],
            2 => [new(48, 72), new(80, 56)],
            _ => [new(40, 80), new(88, 80), new(64, 46)],
        };
        var radius = count == 1 ? 44f : count == 2 ? 36f : 30f;
        foreach (var c in at)
        {
            DrawCoin(r, c, radius);
        }
    }

    private static void DrawDiamond(Raster r, Vector2 c, float s)
    {
        // Maps a design point to the picture, with (48, 50) as the pivot that lands on c. At scale
        // 1.2 round (64, 64) the lower tip P(48, 88) comes out at (64, 109.6).
        Vector2 P(float x, float y) => c + (new Vector2(x - 48, y - 50) * s);
        r.Polygon(Raster.Rgb(0x1E88E5), P(48, 88), P(6, 36), P(24, 12), P(72, 12), P(90, 36));
        r.Polygon(Raster.Rgb(0x64C8FF), P(48, 88), P(24, 36), P(72, 36));
        r.Polygon(Raster.Rgb(0xB3E9FF), P(24, 12), P(72, 12), P(60, 36), P(36, 36));
    }

    private static void DrawDiamonds(Raster r, int count)
    {
        switch (count)
        {
            case 1:
                DrawDiamond(r, new Vector2(64, 64), 1.2f);
                break;
            case 2:
                DrawDiamond(r, new Vector2(44, 72), 0.85f);
                DrawDiamond(r, new Vector2(84, 56), 0.85f);
                break;
            default:
                DrawDiamond(r, new Vector2(36, 82), 0.7f);
                DrawDiamond(r, new Vector2(92, 82), 0.7f);
                DrawDiamond(r, new Vector2(64, 44), 0.7f);
                break;
        }
    }
}
