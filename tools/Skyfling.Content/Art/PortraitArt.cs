using System.Numerics;

namespace Skyfling.Content.Art;

/// <summary>
/// Pictures of the creatures the player meets, drawn from the same looks as their 3D models: a course monster from
/// <see cref="MonsterLooks"/> (its build, skin, accent and eye colours, horns, ears, wings, tusks), a hero from
/// <see cref="RoleArt.Palette"/> (body, cap and belt). Drawn on a 96-pixel square, the monster on the disc of its stage.
/// </summary>
public static class PortraitArt
{
    /// <summary>Monsters unlock further down the course; the first ten live in the Meadow, the rest in the Highlands.</summary>
    public const int MeadowMonsters = 10;

    private const int HeroSkin = 0xFFE0BD;
    private const int HornColour = 0xFFF8E1;
    private static readonly Vector4 s_White = Vector4.One;
    private static readonly Vector4 s_Ink = Raster.Rgb(0x1D2B53);

    public static void DrawMonster(Raster r, int id)
    {
        var meadow = id < MeadowMonsters;
        r.Circle(V(48, 48), 46, Raster.Rgb(meadow ? 0x3E8E41 : 0x546E7A));
        r.Circle(V(48, 48), 40, Raster.Rgb(meadow ? 0xD7EFD8 : 0xD5DDE1));
        var look = MonsterLooks.Of(id);
        switch (look.Kind)
        {
            case MonsterBuild.Tortoise:
                Tortoise(r, look, id);
                break;
            case MonsterBuild.Blob:
                Blob(r, look);
                break;
            case MonsterBuild.Stone:
                Stone(r, look);
                break;
            default:
                Humanoid(r, look);
                break;
        }
    }

    public static void DrawHero(Raster r, int id)
    {
        var (body, trim, accent) = RoleArt.Palette(id);
        r.Circle(V(48, 48), 46, Raster.Rgb(0x2F6FD8));
        r.Ellipse(V(48, 82), V(26, 18), Raster.Rgb(body));
        r.RoundRect(24, 78, 48, 7, 3, Raster.Rgb(accent));
        r.Circle(V(48, 50), 23, Raster.Rgb(HeroSkin));
        r.Polygon(Raster.Rgb(trim), V(22, 36), V(74, 36), V(48, 6));
        r.Ellipse(V(40, 50), V(4, 5), s_Ink);
        r.Ellipse(V(56, 50), V(4, 5), s_Ink);
        r.Circle(V(48, 58), 3.5f, Raster.Rgb(0xFF8A80));
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static Vector4 Mix(int hex, Vector4 with, float t) => Vector4.Lerp(Raster.Rgb(hex), with, t) with { W = 1f };

    // Front view: wings behind, a round body with its belt, the head with ears, horns, eyes, mouth and tusks.
    private static void Humanoid(Raster r, MonsterLook m)
    {
        var skin = Raster.Rgb(m.Skin);
        var accent = Raster.Rgb(m.Accent);
        var b = Math.Clamp(m.Bulk, 0.85f, 1.3f);
        if (m.Wings)
        {
            r.Polygon(accent, V(30, 64), V(6, 40), V(12, 70));
            r.Polygon(accent, V(66, 64), V(90, 40), V(84, 70));
        }

        r.Ellipse(V(48, 74), V(20 * b, 16), skin);
        r.Ellipse(V(48, 76), V(11 * b, 9), Mix(m.Skin, s_White, 0.35f));
        r.RoundRect(48 - (19 * b), 82, 38 * b, 6, 3, accent);
        if (m.Ears)
        {
            r.Polygon(skin, V(32, 40), V(12, 30), V(30, 50));
            r.Polygon(skin, V(64, 40), V(84, 30), V(66, 50));
        }

        if (m.Horns)
        {
            r.Polygon(Raster.Rgb(HornColour), V(33, 32), V(26, 8), V(42, 27));
            r.Polygon(Raster.Rgb(HornColour), V(63, 32), V(70, 8), V(54, 27));
        }

        var head = 19f * MathF.Min(b, 1.15f);
        r.Circle(V(48, 44), head, skin);
        var pupil = Raster.Rgb(m.Eye == 0xFFFFFF ? 0x212121 : m.Eye);
        if (m.OneEye)
        {
            r.Circle(V(48, 40), 9, s_White);
            r.Circle(V(48, 41), 5, pupil);
        }
        else
        {
            foreach (var x in new[] { 40f, 56f })
            {
                r.Circle(V(x, 40), 6, s_White);
                r.Circle(V(x, 41), 3.2f, pupil);
            }
        }

        r.Line(V(41, 53), V(55, 53), 3, Raster.Rgb(0x3E2723));
        if (m.Tusks)
        {
            r.Polygon(Raster.Rgb(0xFFFDE7), V(40, 54), V(44, 54), V(42, 46));
            r.Polygon(Raster.Rgb(0xFFFDE7), V(52, 54), V(56, 54), V(54, 46));
        }
    }

    private static void Blob(Raster r, MonsterLook m)
    {
        r.Ellipse(V(48, 58), V(34, 28), Raster.Rgb(m.Skin));
        r.Ellipse(V(48, 46), V(20, 12), Mix(m.Skin, s_White, 0.35f));
        r.Ellipse(V(60, 40), V(5, 4), s_White);
        foreach (var x in new[] { 38f, 58f })
        {
            r.Ellipse(V(x, 56), V(7, 9), s_White);
            r.Ellipse(V(x + 1, 58), V(3.5f, 5), Raster.Rgb(m.Eye));
        }

        r.Line(V(42, 72), V(54, 72), 3, Raster.Rgb(m.Accent));
    }

    // Seen from the side: a domed shell of plates on its rim band, the head out in front on the left.
    private static void Tortoise(Raster r, MonsterLook m, int id)
    {
        var metal = id >= 11;
        var legs = Raster.Rgb(0x9CCC65);
        r.RoundRect(28, 66, 10, 14, 4, legs);
        r.RoundRect(60, 66, 10, 14, 4, legs);
        r.Circle(V(20, 58), 11, Raster.Rgb(0xA5D6A7));
        r.Circle(V(16, 55), 3.5f, s_White);
        r.Circle(V(15, 55), 2, Raster.Rgb(m.Eye));
        r.Ellipse(V(52, 54), V(32, 24), Raster.Rgb(m.Skin));
        r.RoundRect(18, 62, 68, 8, 4, Raster.Rgb(metal ? 0xCFD8DC : 0xD7CCC8));
        var plate = Mix(m.Skin, new Vector4(0, 0, 0, 1), 0.3f);
        r.Circle(V(52, 44), 8, plate);
        r.Circle(V(36, 52), 6, plate);
        r.Circle(V(68, 52), 6, plate);
        foreach (var x in new[] { 40f, 52f, 64f })
        {
            r.Polygon(Raster.Rgb(metal ? 0xECEFF1 : 0xEFEBE9), V(x - 4, 34), V(x + 4, 34), V(x, 24));
        }
    }

    private static void Stone(Raster r, MonsterLook m)
    {
        var accent = Raster.Rgb(m.Accent);
        r.RoundRect(14, 44, 14, 30, 4, accent);
        r.RoundRect(68, 44, 14, 30, 4, accent);
        r.RoundRect(26, 40, 44, 40, 6, Raster.Rgb(m.Skin));
        r.RoundRect(32, 16, 32, 26, 5, Mix(m.Skin, s_White, 0.35f));
        r.RoundRect(36, 26, 9, 5, 2, Raster.Rgb(m.Eye));
        r.RoundRect(51, 26, 9, 5, 2, Raster.Rgb(m.Eye));
        r.Polygon(Raster.Rgb(m.Eye), V(48, 52), V(55, 59), V(48, 66), V(41, 59));
    }
}
