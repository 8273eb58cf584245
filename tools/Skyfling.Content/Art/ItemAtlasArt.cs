using System.Globalization;
using System.Numerics;

namespace Skyfling.Content.Art;

/// <summary>
/// Draws the item atlas "UI/Atlas/Items": the pictures of the upgrade, heroes, prison and shop screens. Each kind
/// has its own frame shape and each item its own colour and symbol, so a player tells them apart at a glance:
/// base properties are round badges, props rounded tiles, monsters the creatures of their models on a disc coloured by their
/// stage, heroes their models' faces and caps, and the shop's packs a growing heap of diamonds.
/// </summary>
public static class ItemAtlasArt
{
    public const string SheetPath = "UI/Atlas/Items";
    public const string AtlasName = "Items";

    /// <summary>How many of each the tables hold (and a few more heroes, whose ids have gaps).</summary>
    public const int BaseProperties = 8;
    public const int Props = 11;
    public const int Monsters = 15;
    public const int Heroes = 10;
    public const int ShopPacks = 5;

    private const int Side = 96;
    private static readonly Vector4 s_White = Vector4.One;
    private static readonly Vector4 s_Ink = Raster.Rgb(0x1D2B53);

    private static readonly int[] s_PropertyColours = [0xE8532E, 0x43C04A, 0x1E88E5, 0x8D6E4A, 0x78909C, 0x2EAA5C, 0x7C9A3A, 0x8E44AD];
    private static readonly int[] s_PropColours = [0x4FC3F7, 0x81D4FA, 0xFBC02D, 0xF48FB1, 0xECEFF1, 0xB8682A, 0x9575CD, 0xFF8F00, 0x66BB6A, 0x26C6DA, 0xEF5350];

    public static IReadOnlyList<string> SpriteNames => Sprites().Select(s => s.Name).ToList();

    public static (byte[] Png, byte[] Sheet) Build() => UiAtlasArt.Pack(AtlasName, SheetPath, Sprites());

    /// <summary>One picture of the atlas drawn alone, for the checks that compare it with its model.</summary>
    public static Raster Draw(string name)
    {
        var sprite = Sprites().First(s => s.Name == name);
        var raster = new Raster(sprite.W, sprite.H);
        sprite.Draw(raster);
        return raster;
    }

    private static List<(string Name, int W, int H, float[] Border, Action<Raster> Draw)> Sprites()
    {
        var sprites = new List<(string, int, int, float[], Action<Raster>)>();
        void Add(string name, Action<Raster> draw) => sprites.Add((name, Side, Side, [], draw));
        string N(int i) => i.ToString(CultureInfo.InvariantCulture);

        for (var i = 0; i < BaseProperties; i++)
        {
            var id = i;
            Add("BasePropertyItem_" + N(i), r => DrawProperty(r, id));
        }

        for (var i = 0; i < Props; i++)
        {
            var id = i;
            Add("PropItem_" + N(i), r => DrawProp(r, id));
            Add("Monster_1_" + N(i), r => DrawPropMonster(r, id));
        }

        for (var i = 0; i < Monsters; i++)
        {
            var id = i;
            Add("Monster_0_" + N(i), r => PortraitArt.DrawMonster(r, id));
        }

        for (var i = 0; i < Heroes; i++)
        {
            var id = i;
            Add("RoleItem_" + N(i), r => PortraitArt.DrawHero(r, id));
        }

        for (var i = 0; i < ShopPacks; i++)
        {
            var id = i;
            Add("ShopDiamond_" + N(i), r => DrawDiamondPack(r, id + 1));
        }

        Add("Coins", r => DrawCoinPile(r));
        return sprites;
    }

    private static Vector4 Shade(int hex, float by) => Vector4.Lerp(Raster.Rgb(hex), new Vector4(0, 0, 0, 1), by);

    private static Vector2 V(float x, float y) => new(x, y);

    // Base properties: a round badge in the property's colour with its symbol in white.
    private static void DrawProperty(Raster r, int id)
    {
        var c = V(48, 48);
        r.Circle(c + V(0, 3), 44, Shade(s_PropertyColours[id], 0.35f));
        r.Circle(c, 44, Raster.Rgb(s_PropertyColours[id]));
        r.Ring(c, 38, 3, new Vector4(1, 1, 1, 0.45f));
        var w = s_White;
        switch (id)
        {
            case 0: // launch: an arrow flung up and right
                r.Line(V(26, 70), V(64, 32), 12, w);
                r.Polygon(w, V(74, 22), V(44, 28), V(68, 52));
                break;
            case 1: // bounce: an arc over the ground
                r.Ring(V(48, 66), 26, 8, w);
                r.RoundRect(14, 64, 68, 12, 5, Raster.Rgb(s_PropertyColours[id]));
                r.RoundRect(16, 70, 64, 8, 4, w);
                break;
            case 2: // top speed: a double chevron
                r.Line(V(24, 28), V(44, 48), 10, w);
                r.Line(V(44, 48), V(24, 68), 10, w);
                r.Line(V(48, 28), V(68, 48), 10, w);
                r.Line(V(68, 48), V(48, 68), 10, w);
                break;
            case 3: // ground grip: a boot sole's studs on the ground
                r.RoundRect(20, 60, 56, 10, 4, w);
                for (var k = 0; k < 4; k++)
                {
                    r.Polygon(w, V(22 + (k * 14), 60), V(30 + (k * 14), 44), V(36 + (k * 14), 60));
                }

                break;
            case 4: // armour: a shield
                r.Polygon(w, V(48, 20), V(74, 30), V(70, 58), V(48, 78), V(26, 58), V(22, 30));
                r.Polygon(Raster.Rgb(s_PropertyColours[id]), V(48, 30), V(64, 36), V(61, 55), V(48, 67));
                break;
            case 5: // luck: a four-leaf clover
                foreach (var o in new[] { V(-11, -11), V(11, -11), V(-11, 11), V(11, 11) })
                {
                    r.Circle(c + o + V(0, -4), 12, w);
                }

                r.Line(V(48, 52), V(56, 78), 5, w);
                break;
            case 6: // shell: a hexagon of plates
                r.Polygon(w, V(48, 20), V(72, 34), V(72, 62), V(48, 76), V(24, 62), V(24, 34));
                r.Polygon(Raster.Rgb(s_PropertyColours[id]), V(48, 36), V(58, 42), V(58, 54), V(48, 60), V(38, 54), V(38, 42));
                break;
            default: // dive: an arrow pointing down
                r.Line(V(48, 20), V(48, 58), 12, w);
                r.Polygon(w, V(28, 52), V(68, 52), V(48, 78));
                break;
        }
    }

    // Props: a rounded tile in the prop's colour with its picture.
    private static void DrawProp(Raster r, int id)
    {
        var colour = s_PropColours[id];
        r.RoundRect(4, 7, 88, 86, 20, Shade(colour, 0.4f));
        r.RoundRect(4, 4, 88, 86, 20, Raster.Rgb(colour));
        DrawPropSymbol(r, id, V(48, 47), 1f);
    }

    // A prop caught for the prison: the prop's picture on a dark cell disc.
    private static void DrawPropMonster(Raster r, int id)
    {
        r.Circle(V(48, 48), 45, s_Ink);
        r.Ring(V(48, 48), 42, 4, Raster.Rgb(s_PropColours[id]));
        DrawPropSymbol(r, id, V(48, 48), 0.85f);
    }

    private static void DrawPropSymbol(Raster r, int id, Vector2 c, float s)
    {
        Vector2 P(float x, float y) => c + (V(x, y) * s);
        var ink = s_Ink;
        switch (id)
        {
            case 0: // gust: three wind strokes
                for (var k = 0; k < 3; k++)
                {
                    r.Line(P(-28 + (k * 6), -18 + (k * 18)), P(22 - (k * 4), -18 + (k * 18)), 7 * s, s_White);
                }

                r.Ring(P(24, -8), 10 * s, 5 * s, s_White);
                break;
            case 1: // updraft: two rising arrows
                foreach (var dx in new[] { -14f, 14f })
                {
                    r.Line(P(dx, 28), P(dx, -10), 8 * s, s_White);
                    r.Polygon(s_White, P(dx - 14, -6), P(dx + 14, -6), P(dx, -28));
                }

                break;
            case 2: // glue: a dripping blob
                r.Ellipse(P(0, 8), V(30, 20) * s, Raster.Rgb(0xFFF59D));
                r.Circle(P(-14, 28), 7 * s, Raster.Rgb(0xFFF59D));
                r.Circle(P(8, -12), 6 * s, ink);
                break;
            case 3: // pig ball: a pink ball with a snout
                r.Circle(P(0, 0), 30 * s, Raster.Rgb(0xF06292));
                r.Ellipse(P(0, 8), V(13, 9) * s, Raster.Rgb(0xF8BBD0));
                r.Circle(P(-5, 8), 3 * s, ink);
                r.Circle(P(5, 8), 3 * s, ink);
                r.Circle(P(-11, -8), 4 * s, ink);
                r.Circle(P(11, -8), 4 * s, ink);
                break;
            case 4: // sheep: a woolly cloud with a dark face
                foreach (var o in new[] { V(-16, -4), V(0, -12), V(16, -4), V(-8, 10), V(10, 10) })
                {
                    r.Circle(P(o.X, o.Y), 14 * s, s_White);
                }

                r.Ellipse(P(0, 2), V(9, 11) * s, Raster.Rgb(0x4E342E));
                break;
            case 5: // jump chest: a chest with a spring
                r.RoundRect(P(-26, -6).X, P(-26, -6).Y, 52 * s, 30 * s, 6 * s, Raster.Rgb(0x8D4E1E));
                r.RoundRect(P(-26, -20).X, P(-26, -20).Y, 52 * s, 16 * s, 7 * s, Raster.Rgb(0xD7893A));
                r.RoundRect(P(-5, -10).X, P(-5, -10).Y, 10 * s, 14 * s, 3 * s, Raster.Rgb(0xFFE07A));
                r.Line(P(-12, 28), P(12, 28), 5 * s, ink);
                break;
            case 6: // transfer door: an arched doorway with a swirl
                r.RoundRect(P(-20, -30).X, P(-20, -30).Y, 40 * s, 60 * s, 18 * s, Raster.Rgb(0x512DA8));
                r.Ring(P(0, 2), 11 * s, 5 * s, Raster.Rgb(0xE1BEE7));
                break;
            case 7: // dash rune: a bolt on a stone
                r.Circle(P(0, 0), 28 * s, Raster.Rgb(0x6D4C41));
                r.Polygon(Raster.Rgb(0xFFEB3B), P(6, -24), P(-14, 4), P(0, 4), P(-6, 24), P(14, -4), P(0, -4));
                break;
            case 9: // portal: a swirl of rings
                r.Circle(P(0, 0), 30 * s, Raster.Rgb(0x4A148C));
                r.Ring(P(0, 0), 24 * s, 5 * s, Raster.Rgb(0xB388FF));
                r.Ring(P(0, 0), 14 * s, 5 * s, Raster.Rgb(0xE0F7FA));
                r.Circle(P(0, 0), 5 * s, s_White);
                break;
            case 10: // bounce mushroom: a spotted red cap on a stem
                r.RoundRect(P(-9, -2).X, P(-9, -2).Y, 18 * s, 30 * s, 6 * s, Raster.Rgb(0xFFF3E0));
                r.Ellipse(P(0, -6), V(32, 20) * s, Raster.Rgb(0xC62828));
                r.Circle(P(-14, -10), 5 * s, s_White);
                r.Circle(P(6, -16), 6 * s, s_White);
                r.Circle(P(16, -4), 4 * s, s_White);
                break;
            default: // giant potion: a round flask
                r.Circle(P(0, 8), 22 * s, Raster.Rgb(0x2E7D32));
                r.Circle(P(0, 8), 18 * s, Raster.Rgb(0xA5D6A7));
                r.RoundRect(P(-7, -26).X, P(-7, -26).Y, 14 * s, 20 * s, 3 * s, Raster.Rgb(0xE0E0E0));
                r.RoundRect(P(-9, -30).X, P(-9, -30).Y, 18 * s, 7 * s, 3 * s, Raster.Rgb(0x8D6E63));
                break;
        }
    }

    // Shop packs: one to five diamonds heaped on a glow, so a bigger pack looks bigger.
    private static void DrawDiamondPack(Raster r, int count)
    {
        r.Circle(V(48, 50), 44, new Vector4(0.7f, 0.9f, 1f, 0.5f));
        var spots = new[] { V(48, 46), V(30, 60), V(66, 60), V(38, 30), V(60, 30) };
        for (var k = Math.Min(count, spots.Length) - 1; k >= 0; k--)
        {
            Gem(r, spots[k], count == 1 ? 1.5f : 1f);
        }
    }

    private static void Gem(Raster r, Vector2 c, float s)
    {
        Vector2 P(float x, float y) => c + (V(x, y) * s);
        r.Polygon(Raster.Rgb(0x1E88E5), P(0, 20), P(-20, -4), P(-11, -16), P(11, -16), P(20, -4));
        r.Polygon(Raster.Rgb(0x64C8FF), P(0, 20), P(-11, -4), P(11, -4));
        r.Polygon(Raster.Rgb(0xB3E9FF), P(-11, -16), P(11, -16), P(6, -4), P(-6, -4));
    }

    private static void DrawCoinPile(Raster r)
    {
        foreach (var c in new[] { V(30, 62), V(64, 62), V(47, 38) })
        {
            r.Circle(c + V(0, 3), 22, Raster.Rgb(0xB86E00));
            r.Circle(c, 22, Raster.Rgb(0xFFC21A));
            r.Ring(c, 15, 3, Raster.Rgb(0xE89A00));
        }
    }
}
