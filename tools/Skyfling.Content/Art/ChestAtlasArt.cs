using System.Globalization;
using System.Numerics;

namespace Skyfling.Content.Art;

/// <summary>
/// Draws the atlas "UI/Atlas/Chest" of the chest and egg screens: the card back and face, the reveal's sunburst,
/// the hero chest and an opened chest, and every card picture the card draw can name — coin piles "CoinItem_0..2",
/// diamonds "DiamondItem_1..3", course monsters "Monster_0_{id}", prop monsters "Monster_1_{id}" and heroes
/// "RoleItem_{id}".
/// </summary>
public static class ChestAtlasArt
{
    public const string SheetPath = "UI/Atlas/Chest";
    public const string AtlasName = "Chest";

    /// <summary>Ids drawn as pictures: the monster table's 15 monsters, the 9 props and the heroes of the hero table.</summary>
    public const int MonsterCount = 15;
    public const int PropCount = 9;

    private static readonly Vector4 s_White = Vector4.One;
    private static readonly Vector4 s_Ink = Raster.Rgb(0x1D2B53);

    // Body colours of the course monsters by id; tortoises (id % 5 == 1) wear a shell.
    private static readonly int[] s_MonsterColors =
    [
        0x7CB342, 0x8D6E63, 0x4DD0E1, 0xE57373, 0xA1887F, 0x9CCC65, 0x6D4C41, 0x90A4AE,
        0xBA68C8, 0x9E9E9E, 0xA0522D, 0x607D8B, 0x26A69A, 0xFFB74D, 0xEF5350,
    ];

    private static readonly int[] s_PropColors = [0x4FC3F7, 0x81C784, 0xFFD54F, 0xF48FB1, 0xECEFF1, 0xB8682A, 0x7E57C2, 0xFFB300, 0xE040FB];

    private static readonly (int Id, int Body, int Cap)[] s_Heroes = [(0, 0x8BC34A, 0xFFEB3B), (1, 0xFF7043, 0xFFCA28), (2, 0x9575CD, 0xB0BEC5), (5, 0x4FC3F7, 0xFFFFFF)];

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
            var count = i + 1;
            sprites.Add(("CoinItem_" + Text(i), 128, 128, [], r => DrawCoins(r, count)));
        }

        for (var i = 1; i <= 3; i++)
        {
            var count = i;
            sprites.Add(("DiamondItem_" + Text(i), 128, 128, [], r => DrawDiamonds(r, count)));
        }

        for (var id = 0; id < MonsterCount; id++)
        {
            var monster = id;
            sprites.Add(("Monster_0_" + Text(id), 128, 128, [], r => DrawMonster(r, monster)));
        }

        for (var id = 0; id < PropCount; id++)
        {
            var prop = id;
            sprites.Add(("Monster_1_" + Text(id), 128, 128, [], r => DrawProp(r, prop)));
        }

        foreach (var hero in s_Heroes)
        {
            var h = hero;
            sprites.Add(("RoleItem_" + Text(h.Id), 128, 128, [], r => DrawHero(r, h.Body, h.Cap)));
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
                var u = MathF.Abs(((p.X + p.Y) % 32f) - 16f) < 2f || MathF.Abs(((p.X - p.Y + 640f) % 32f) - 16f) < 2f;
                return u ? Raster.Rgb(0x3949AB) : Raster.Rgb(0x303F9F);
            });
        r.Circle(new Vector2(100, 135), 52, Raster.Rgb(0x1A237E));
        r.Ring(new Vector2(100, 135), 52, 5, Raster.Rgb(0xF2B531));

        // The question mark: a hook and a dot.
        r.Fill(p => QuestionHook(p), _ => Raster.Rgb(0xFFE082), 60, 90, 140, 160);
        r.Circle(new Vector2(100, 166), 7, Raster.Rgb(0xFFE082));
    }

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
                var ray = MathF.Pow(MathF.Max(0f, MathF.Cos(angle * 8f)), 3f);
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

    private static void DrawCoin(Raster r, Vector2 c, float radius)
    {
        r.Circle(c + new Vector2(0, 3), radius, Raster.Rgb(0xB86E00));
        r.Circle(c, radius, Raster.Rgb(0xFFC21A));
        r.Ring(c, radius * 0.74f, radius * 0.12f, Raster.Rgb(0xE89A00));
        r.RoundRect(c.X - (radius * 0.18f), c.Y - (radius * 0.48f), radius * 0.36f, radius * 0.96f, radius * 0.14f, Raster.Rgb(0xFFF0A0));
    }

    private static void DrawCoins(Raster r, int count)
    {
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

    // A round creature with big eyes; horns grow with the id, tortoises carry a shell.
    private static void DrawMonster(Raster r, int id)
    {
        var body = Raster.Rgb(s_MonsterColors[id % s_MonsterColors.Length]);
        var dark = Vector4.Lerp(body, s_Ink, 0.45f) with { W = 1f };
        if (id % 5 == 1)
        {
            r.Ellipse(new Vector2(64, 78), new Vector2(54, 38), dark);
            r.Ellipse(new Vector2(64, 74), new Vector2(46, 30), Vector4.Lerp(body, s_White, 0.2f) with { W = 1f });
            r.Circle(new Vector2(24, 60), 20, Raster.Rgb(0xAED581));
            Eyes(r, new Vector2(24, 56), 5);
            return;
        }

        if (id >= 3)
        {
            r.Polygon(Raster.Rgb(0xFFF3E0), new(30, 40), new(40, 8), new(50, 34));
            r.Polygon(Raster.Rgb(0xFFF3E0), new(78, 34), new(88, 8), new(98, 40));
        }

        if (id >= 8)
        {
            r.Ellipse(new Vector2(18, 62), new Vector2(16, 26), dark);
            r.Ellipse(new Vector2(110, 62), new Vector2(16, 26), dark);
        }

        r.Circle(new Vector2(64, 70), 48, body);
        r.Ellipse(new Vector2(64, 92), new Vector2(28, 16), Vector4.Lerp(body, s_White, 0.35f) with { W = 1f });
        Eyes(r, new Vector2(64, 58), 12);
        r.Fill(p => Raster.RoundRectDistance(p, 48, 84, 32, 10, 5), _ => dark);
    }

    private static void Eyes(Raster r, Vector2 at, float size)
    {
        foreach (var dx in new[] { -size * 1.3f, size * 1.3f })
        {
            r.Circle(at + new Vector2(dx, 0), size, s_White);
            r.Circle(at + new Vector2(dx + (size * 0.2f), size * 0.15f), size * 0.5f, s_Ink);
        }
    }

    // A round badge in the prop's colour with its symbol.
    private static void DrawProp(Raster r, int id)
    {
        var c = new Vector2(64, 64);
        r.Circle(c, 56, Raster.Rgb(s_PropColors[id % s_PropColors.Length]));
        r.Ring(c, 56, 6, s_White);
        var ink = s_Ink;
        switch (id)
        {
            case 0: // Gust: three wind lines
                r.Line(new Vector2(30, 46), new Vector2(92, 46), 9, s_White);
                r.Line(new Vector2(22, 64), new Vector2(100, 64), 9, s_White);
                r.Line(new Vector2(36, 82), new Vector2(86, 82), 9, s_White);
                break;
            case 1: // Updraft: an arrow up
                r.Polygon(s_White, new(64, 20), new(98, 58), new(76, 58), new(76, 102), new(52, 102), new(52, 58), new(30, 58));
                break;
            case 2: // Glue trap: a drop
                r.Circle(new Vector2(64, 76), 24, ink);
                r.Polygon(ink, new(64, 24), new(86, 68), new(42, 68));
                break;
            case 3: // Pig ball: a snout
                r.Ellipse(c, new Vector2(30, 22), Raster.Rgb(0xEC407A));
                r.Circle(new Vector2(54, 64), 6, ink);
                r.Circle(new Vector2(74, 64), 6, ink);
                break;
            case 4: // Spring sheep: a woolly cloud with a face
                r.Circle(new Vector2(48, 58), 20, s_White);
                r.Circle(new Vector2(80, 58), 20, s_White);
                r.Circle(new Vector2(64, 76), 24, s_White);
                r.Circle(new Vector2(64, 66), 14, ink);
                break;
            case 5: // Jump chest
                r.RoundRect(30, 56, 68, 40, 6, Raster.Rgb(0x8D4E1E));
                r.RoundRect(28, 38, 72, 24, 10, Raster.Rgb(0xF2B531));
                break;
            case 6: // Transfer door
                r.RoundRect(40, 24, 48, 80, 22, ink);
                r.RoundRect(48, 32, 32, 72, 16, Raster.Rgb(0xB39DDB));
                break;
            case 7: // Dash rune: a bolt
                r.Polygon(s_White, new(72, 18), new(38, 70), new(60, 70), new(52, 110), new(90, 52), new(68, 52), new(78, 18));
                break;
            default: // Giant potion: a flask
                r.Circle(new Vector2(64, 78), 26, s_White);
                r.RoundRect(54, 26, 20, 34, 6, s_White);
                r.Circle(new Vector2(64, 80), 18, Raster.Rgb(0xAB47BC));
                break;
        }
    }

    private static void DrawHero(Raster r, int body, int cap)
    {
        r.Circle(new Vector2(64, 64), 60, Raster.Rgb(0x1D2B53, 0.25f));
        r.Circle(new Vector2(64, 70), 46, Raster.Rgb(body));
        r.Ellipse(new Vector2(64, 34), new Vector2(44, 20), Raster.Rgb(cap));
        r.RoundRect(20, 34, 88, 12, 6, Raster.Rgb(cap));
        Eyes(r, new Vector2(64, 68), 10);
        r.Ellipse(new Vector2(64, 92), new Vector2(14, 6), Raster.Rgb(0x5D2E1A));
    }
}
