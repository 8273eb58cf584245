/*
 * Turns a table of sprite recipes into one PNG and a JSON sheet giving each sprite's name, place
 * and optional border. Build hands the table to Pack, which first works out all positions, then
 * draws each sprite on a canvas of its own and copies it into the atlas, and finally writes the
 * cells from the same positions. The Draw methods therefore use coordinates local to their sprite,
 * and their order of calls is the painting order. SpriteNames and IsSliced read the same table, so
 * a new row there reaches all of them. Pack is also open to other tables in the assembly.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace Skyfling.Content.Art;

/// <summary>
/// Draws the interface atlas "UI/Atlas/Common": nine-slice frames that panels tint, and the icons of the screens.
/// Frames are white so one sprite serves every colour; icons carry their own colours where they mean something
/// (gold coins, blue diamonds, a brown chest).
/// </summary>
public static class UiAtlasArt
{
    /// <summary>
    /// Written to the sheet's "image" value, which is how the JSON points at its picture.
    /// </summary>
    public const string SheetPath = "UI/Atlas/Common";
    public const string AtlasName = "Common";

    /// <summary>
    /// A sprite can be at most 1016 wide, since it needs padding on both sides.
    /// </summary>
    private const int AtlasWidth = 1024;
    /// <summary>
    /// The gap between neighbours. Each sprite bleeds over half of it, so two margins of 2 pixels
    /// meet in the gap without overwriting each other.
    /// </summary>
    private const int Padding = 4;

    private static readonly Vector4 s_White = Vector4.One;
    private static readonly Vector4 s_Ink = Raster.Rgb(0x1D2B53);

    /// <summary>Every sprite: name, size, nine-slice border (left, bottom, right, top) and how it is drawn.</summary>
    private static readonly (string Name, int W, int H, float[] Border, Action<Raster> Draw)[] s_Sprites = new (string Name, int W, int H, float[] Border, Action<Raster> Draw)[]
    {
        ("Panel", 96, 96, [36, 36, 36, 36], r => r.RoundRect(2, 2, 92, 92, 34, s_White)),
        ("Button", 128, 128, [48, 52, 48, 44], DrawButton),
        ("Pill", 64, 64, [31, 31, 31, 31], r => r.RoundRect(1, 1, 62, 62, 31, s_White)),
        ("Circle", 128, 128, [], r => r.Circle(new Vector2(64, 64), 62, s_White)),
        ("Glow", 128, 128, [], DrawGlow),
        ("Sky", 16, 256, [], DrawSky),
        ("Cloud", 256, 128, [], DrawCloud),
        ("Coin", 96, 96, [], DrawCoin),
        ("Diamond", 96, 96, [], DrawDiamond),
        ("Plus", 64, 64, [], DrawPlus),
        ("ArrowLeft", 96, 96, [], r => DrawChevron(r, left: true)),
        ("ArrowRight", 96, 96, [], r => DrawChevron(r, left: false)),
        ("Chest", 128, 128, [], DrawChest),
        ("Egg", 128, 128, [], DrawEgg),
        ("Gear", 128, 128, [], DrawGear),
        ("Gift", 128, 128, [], DrawGift),
        ("Badge", 48, 48, [], DrawBadge),
        ("Ring", 96, 96, [36, 36, 36, 36], r => r.Fill(p => MathF.Max(Raster.RoundRectDistance(p, 2, 2, 92, 92, 34), -Raster.RoundRectDistance(p, 12, 12, 72, 72, 26)), s_White)),
        ("Lock", 96, 96, [], DrawLock),
        ("Star", 64, 64, [], DrawStar),
        ("TabUpgrade", 112, 112, [], DrawTabUpgrade),
        ("TabHeroes", 112, 112, [], DrawTabHeroes),
        ("TabHome", 112, 112, [], DrawTabHome),
        ("TabPrison", 112, 112, [], DrawTabPrison),
        ("TabShop", 112, 112, [], DrawTabShop),
        ("Play", 96, 96, [], r => r.Polygon(s_White, new(26, 16), new(80, 48), new(26, 80))),

        // The run's screens: pause and close symbols, the skill's bolt, the dive segment's fill (drawn at the
        // segment's own proportions, as it is cut by its fill amount rather than sliced) and the launch meter's
        // colour run, stretched between two rounded red ends. Small enough to share the last row of the sheet.
        ("Pause", 72, 72, [], DrawPause),
        ("Close", 72, 72, [], DrawClose),
        ("Bolt", 72, 72, [], r => r.Polygon(s_White, new(44, 4), new(15, 40), new(33, 40), new(27, 68), new(57, 30), new(39, 30), new(47, 4))),
        ("Bar", 64, 28, [], r => r.RoundRect(1, 1, 62, 26, 13, s_White)),
        ("Meter", 40, 4, [], DrawMeter),
    }.Concat(BossArt.ItemSprites()).ToArray();

    /// <summary>
    /// Makes a new list on each read, in table order, with the sprites from BossArt at the end.
    /// </summary>
    public static IReadOnlyList<string> SpriteNames => s_Sprites.Select(s => s.Name).ToList();

    /// <summary>Whether the sprite is a frame with a nine-slice border (drawn sliced at any size).</summary>
    public static bool IsSliced(string name) => Array.Find(s_Sprites, s => s.Name == name).Border is { Length: 4 };

    /// <summary>The atlas PNG and its sprite sheet asset (JSON), as built-in resources.</summary>
    public static (byte[] Png, byte[] Sheet) Build() => Pack(AtlasName, SheetPath, s_Sprites);

    /// <summary>Packs sprites row by row into an atlas 1024 wide, with the sheet that names them.</summary>
    internal static (byte[] Png, byte[] Sheet) Pack(string atlasName, string sheetPath, IReadOnlyList<(string Name, int W, int H, float[] Border, Action<Raster> Draw)> sprites)
    {
        // Positions are settled before anything is drawn because the atlas height depends on them.
        // Entry i here belongs to sprite i, which the drawing loop relies on.
        var placed = new List<(string Name, int X, int Y, int W, int H, float[] Border)>();
        int x = Padding, y = Padding, rowHeight = 0;
        foreach (var s in sprites)
        {
            // Starts a new row when the sprite and its right padding do not fit. In the common
            // atlas "Coin" ends with x at 948, and "Diamond" would need 948 + 96 + 4 = 1048, so it
            // opens the second row at y = 4 + 256 + 4 = 264, below the tallest sprite, "Sky".
            if (x + s.W + Padding > AtlasWidth)
            {
                x = Padding;
                y += rowHeight + Padding;
                rowHeight = 0;
            }

            placed.Add((s.Name, x, y, s.W, s.H, s.Border));
            x += s.W + Padding;
            rowHeight = Math.Max(rowHeight, s.H);
        }

        // Counts the last row and its bottom padding; rowHeight is added here because y moves only
        // when a row is closed.
        var height = NextPowerOfTwo(y + rowHeight + Padding);
        var atlas = new Raster(AtlasWidth, height);
        for (var i = 0; i < sprites.Count; i++)
        {
            // A canvas of the sprite's own size clips whatever a recipe paints too far out, so it
            // cannot spill onto a neighbour.
            var sprite = new Raster(sprites[i].W, sprites[i].H);
            sprites[i].Draw(sprite);
            atlas.Draw(sprite, placed[i].X, placed[i].Y);
            // Has to follow the copy, since it reads the edge pixels back from the atlas.
            atlas.Bleed(placed[i].X, placed[i].Y, sprite.Width, sprite.Height, Padding / 2);
        }

        var cells = new JsonArray();
        foreach (var p in placed)
        {
            var cell = new JsonObject { ["name"] = p.Name, ["x"] = p.X, ["y"] = p.Y, ["w"] = p.W, ["h"] = p.H };
            // Sprites with an empty border get no "border" key. The four numbers keep the table's
            // order: left, bottom, right, top.
            if (p.Border.Length == 4)
            {
                cell["border"] = new JsonArray(p.Border.Select(b => (JsonNode)b).ToArray());
            }

            cells.Add(cell);
        }

        var sheet = new JsonObject
        {
            ["type"] = "SpritesData",
            ["values"] = new JsonObject { ["m_AtlasName"] = atlasName, ["image"] = sheetPath, ["sprites"] = cells },
        };
        return (PngEncoder.Encode(atlas.Width, atlas.Height, atlas.ToRgba()), System.Text.Encoding.UTF8.GetBytes(sheet.ToJsonString()));
    }

    /// <summary>
    /// Returns v itself when it is already a power of two: 256 stays 256, 257 becomes 512, and
    /// values below 1 give 1.
    /// </summary>
    private static int NextPowerOfTwo(int v)
    {
        var p = 1;
        while (p < v)
        {
            p <<= 1;
        }

        return p;
    }

    // A gold five-pointed star with a darker rim.
    private static void DrawStar(Raster r)
    {
        // Ten corners 36 degrees apart, alternating outer and inner radius. The first angle is -90
        // degrees, which points up because y runs down. The centre is at y = 34 since the lower
        // tips reach less far: with radius 31 the star spans about 3 to 59, close to the middle of
        // 64.
        Vector2[] Points(float outer, float inner)
        {
            var p = new Vector2[10];
            for (var i = 0; i < 10; i++)
            {
                var a = (MathF.PI * i / 5f) - (MathF.PI / 2f);
                var radius = i % 2 == 0 ? outer : inner;
                p[i] = new Vector2(32 + (MathF.Cos(a) * radius), 34 + (MathF.Sin(a) * radius));
            }

            return p;
        }

        r.Polygon(Raster.Rgb(0xC77800), Points(31, 13));
        // The smaller star on top leaves the darker one showing as the rim, 6 pixels deep at the
        // tips.
        r.Polygon(Raster.Rgb(0xFFC21A), Points(25, 10));
    }

    // A padlock: a gold body under a grey shackle, with a dark keyhole.
    private static void DrawLock(Raster r)
    {
        // Drawn first so the body, which starts at y = 40, hides the lower half of the ring and
        // leaves an arch.
        r.Ring(new Vector2(48, 38), 20, 9, Raster.Rgb(0xB0BEC5));
        r.RoundRect(18, 40, 60, 46, 10, Raster.Rgb(0xF2B531));
        r.RoundRect(18, 40, 60, 10, 5, Raster.Rgb(0xFFE07A));
        r.Circle(new Vector2(48, 60), 7, s_Ink);
        r.RoundRect(45, 60, 6, 16, 2, s_Ink);
    }

    // A raised button: a lighter face over a darker lip, both white so the tint gives the colour.
    private static void DrawButton(Raster r)
    {
        // The lip ends at y = 126 and the face at 114, so a grey strip 12 pixels high shows below.
        // A tint multiplied in makes that strip a darker shade of the same colour.
        r.RoundRect(2, 10, 124, 116, 40, new Vector4(0.62f, 0.62f, 0.62f, 1f));
        r.RoundRect(2, 2, 124, 112, 40, s_White);
        r.RoundRect(14, 10, 100, 34, 17, new Vector4(1f, 1f, 1f, 0.35f));
    }

    /// <summary>
    /// The bars span 16 to 30 and 42 to 56, mirrored about the middle of the 72 pixel sprite.
    /// </summary>
    private static void DrawPause(Raster r)
    {
        r.RoundRect(16, 12, 14, 48, 5, s_White);
        r.RoundRect(42, 12, 14, 48, 5, s_White);
    }

    /// <summary>
    /// Round ends add 6 pixels, so strokes between 20 and 52 reach from about 14 to 58 in both
    /// directions.
    /// </summary>
    private static void DrawClose(Raster r)
    {
        r.Line(new Vector2(20, 20), new Vector2(52, 52), 12, s_White);
        r.Line(new Vector2(52, 20), new Vector2(20, 52), 12, s_White);
    }

    // Red at both ends, amber between, green in the middle: a stop in the middle launches hardest.
    private static void DrawMeter(Raster r)
    {
        var red = Raster.Rgb(0xE53935);
        var amber = Raster.Rgb(0xFFB300);
        var green = Raster.Rgb(0x43C04A);
        var half = r.Width / 2f;
        // A constant distance of -1 gives every pixel full coverage, so only the colour function
        // matters.
        r.Fill(_ => -1f, p =>
        {
            // Runs from 0 at the ends to 1 in the middle. With a width of 40, amber falls at x =
            // 10 and 30, and full green starts at t = 0.85, which covers the middle 6 pixels.
            var t = 1f - (MathF.Abs(p.X - half) / half);
            return t < 0.5f ? Vector4.Lerp(red, amber, t / 0.5f) : Vector4.Lerp(amber, green, MathF.Min(1f, (t - 0.5f) / 0.35f));
        });
    }

    /// <summary>
    /// Only alpha fades, so a tint keeps its hue to the rim. The power makes it fall faster than a
    /// straight ramp: halfway out, alpha is about 0.33 rather than 0.5.
    /// </summary>
    private static void DrawGlow(Raster r) =>
        r.Fill(p => Vector2.Distance(p, new Vector2(64, 64)) - 63f, p => new Vector4(1f, 1f, 1f, MathF.Pow(Math.Clamp(1f - (Vector2.Distance(p, new Vector2(64, 64)) / 63f), 0f, 1f), 1.6f)));

    private static void DrawSky(Raster r)
    {
        var top = Raster.Rgb(0x2E6BDB);
        var bottom = Raster.Rgb(0x9AD8FF);
        // Sampled at pixel centres, so the blend runs from just above 0 in the first row to just
        // below 1 in the last.
        r.Fill(_ => -1f, p => Vector4.Lerp(top, bottom, p.Y / r.Height));
    }

    private static void DrawCloud(Raster r)
    {
        // The four shapes overlap in the same opaque white, so no seams show where they join.
        var c = s_White;
        r.Ellipse(new Vector2(128, 92), new Vector2(112, 30), c);
        r.Circle(new Vector2(86, 70), 38, c);
        r.Circle(new Vector2(140, 56), 48, c);
        r.Circle(new Vector2(190, 78), 30, c);
    }

    private static void DrawCoin(Raster r)
    {
        var c = new Vector2(48, 48);
        // The darker disc sits 3 pixels lower, and what the gold one leaves uncovered reads as the
        // coin's thickness.
        r.Circle(c + new Vector2(0, 3), 42, Raster.Rgb(0xB86E00));
        r.Circle(c, 42, Raster.Rgb(0xFFC21A));
        r.Ring(c, 31, 5, Raster.Rgb(0xE89A00));
        r.RoundRect(40, 28, 16, 40, 6, Raster.Rgb(0xFFF0A0));
    }

    private static void DrawDiamond(Raster r)
    {
        // The first polygon is the whole outline; the lighter facets and the translucent glint are
        // laid over it, so this one must stay first.
        r.Polygon(Raster.Rgb(0x1E88E5), new(48, 88), new(6, 36), new(24, 12), new(72, 12), new(90, 36));
        r.Polygon(Raster.Rgb(0x64C8FF), new(48, 88), new(24, 36), new(72, 36));
        r.Polygon(Raster.Rgb(0xB3E9FF), new(24, 12), new(72, 12), new(60, 36), new(36, 36));
        r.Polygon(Raster.Rgb(0xFFFFFF, 0.8f), new(30, 16), new(44, 16), new(36, 32));
    }

    private static void DrawPlus(Raster r)
    {
        r.Circle(new Vector2(32, 32), 30, Raster.Rgb(0x43C04A));
        r.Line(new Vector2(32, 17), new Vector2(32, 47), 10, s_White);
        r.Line(new Vector2(17, 32), new Vector2(47, 32), 10, s_White);
    }

    private static void DrawChevron(Raster r, bool left)
    {
        // The right arrow mirrors the left about x = 48: 96 - 28 = 68 and 96 - 62 = 34. Both
        // strokes end at the tip, where their round ends form one smooth corner.
        var tip = left ? 28f : 68f;
        var back = left ? 62f : 34f;
        r.Line(new Vector2(back, 18), new Vector2(tip, 48), 18, s_White);
        r.Line(new Vector2(tip, 48), new Vector2(back, 78), 18, s_White);
    }

    private static void DrawChest(Raster r)
    {
        r.RoundRect(14, 54, 100, 62, 10, Raster.Rgb(0x8D4E1E));
        // The lid overlaps the body from y = 54 to 66, and the band at 58 covers the lid's lower
        // part. Straps, plate and keyhole follow, each on top of the last.
        r.RoundRect(10, 26, 108, 40, 18, Raster.Rgb(0xB8682A));
        r.RoundRect(10, 58, 108, 10, 3, Raster.Rgb(0xF2B531));
        r.RoundRect(54, 20, 20, 96, 4, Raster.Rgb(0xF2B531));
        r.RoundRect(50, 54, 28, 30, 6, Raster.Rgb(0xFFE07A));
        r.Circle(new Vector2(64, 66), 5, Raster.Rgb(0x5A2E0C));
    }

    private static void DrawEgg(Raster r)
    {
        r.Fill(p => EggDistance(p), _ => Raster.Rgb(0xFFF6E0), 20, 8, 108, 124);
        r.Circle(new Vector2(48, 60), 10, Raster.Rgb(0xFF8A65));
        r.Circle(new Vector2(80, 82), 13, Raster.Rgb(0x4FC3F7));
        r.Circle(new Vector2(70, 38), 7, Raster.Rgb(0x81C784));
        r.Circle(new Vector2(52, 100), 7, Raster.Rgb(0xBA68C8));
        // Taking the absolute distance turns the filled egg into a band along its outline. It
        // comes after the spots so that it stays unbroken.
        r.Fill(p => MathF.Abs(EggDistance(p)) - 2.5f, _ => Raster.Rgb(0xD8B98A), 16, 4, 112, 124);
    }

    private static float EggDistance(Vector2 p)
    {
        // Narrower at the top than at the bottom.
        var q = p - new Vector2(64, 70);
        var ry = q.Y < 0 ? 58f : 50f;
        var rx = q.Y < 0 ? 38f + (q.Y / 58f * 6f) : 42f;
        // Measures the point in units of the radii, so the outline is where the length is 1: the
        // top is at y = 70 - 58 = 12 and the bottom at 70 + 50 = 120. Multiplying by 40, near the
        // egg's radii, brings the result roughly to pixels, which Fill needs for its soft edge.
        var e = new Vector2(q.X / rx, q.Y / ry);
        return (e.Length() - 1f) * 40f;
    }

    private static void DrawGear(Raster r)
    {
        var c = new Vector2(64, 64);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Eight teeth, 45 degrees apart. The round end adds 11, so a tooth reaches 63 from the
            // centre and just fits the 128 pixel sprite; the disc drawn next hides the inner ends.
            r.Line(c + (d * 30), c + (d * 52), 22, s_White);
        }

        r.Circle(c, 40, s_White);
        r.Fill(p => Vector2.Distance(p, c) - 17f, _ => s_Ink, 40, 40, 88, 88);
    }

    private static void DrawGift(Raster r)
    {
        r.RoundRect(18, 52, 92, 64, 8, Raster.Rgb(0xE53935));
        r.RoundRect(12, 36, 104, 24, 8, Raster.Rgb(0xFF5252));
        // The ribbon is centred on x = 64, where the two loops of the bow also meet.
        r.RoundRect(56, 36, 16, 80, 3, Raster.Rgb(0xFFD54F));
        r.Ellipse(new Vector2(48, 28), new Vector2(16, 10), Raster.Rgb(0xFFD54F));
        r.Ellipse(new Vector2(80, 28), new Vector2(16, 10), Raster.Rgb(0xFFD54F));
    }

    private static void DrawBadge(Raster r)
    {
        r.Circle(new Vector2(24, 24), 22, Raster.Rgb(0xFF3B30));
        // Covers radii 19.5 to 22.5, so the white rim lies over the edge of the red disc.
        r.Ring(new Vector2(24, 24), 21, 3, s_White);
        r.Line(new Vector2(24, 12), new Vector2(24, 27), 6, s_White);
        r.Circle(new Vector2(24, 35), 3.5f, s_White);
    }

    private static void DrawTabUpgrade(Raster r)
    {
        // A single concave outline for head and shaft; the even-odd test in Raster handles the
        // notches under the head.
        r.Polygon(s_White, new(56, 8), new(100, 56), new(74, 56), new(74, 104), new(38, 104), new(38, 56), new(12, 56));
    }

    private static void DrawTabHeroes(Raster r)
    {
        // The head ends at y = 56 and the shoulders begin at 62, and that gap keeps the two white
        // shapes apart.
        r.Circle(new Vector2(56, 34), 22, s_White);
        r.RoundRect(18, 62, 76, 46, 22, s_White);
    }

    private static void DrawTabHome(Raster r)
    {
        r.Polygon(s_White, new(56, 8), new(106, 52), new(6, 52));
        // Starts at y = 46, inside the roof that ends at 52, so the overlap hides the join.
        r.RoundRect(20, 46, 72, 58, 6, s_White);
        // The door shape would run to y = 110, but the box stops at 106, just where its lower
        // corners begin to round, so it ends square.
        r.Fill(p => Raster.RoundRectDistance(p, 46, 70, 20, 40, 4), _ => Raster.Rgb(0x1D2B53), 44, 68, 68, 106);
    }

    private static void DrawTabPrison(Raster r)
    {
        r.RoundRect(10, 10, 92, 16, 6, s_White);
        r.RoundRect(10, 88, 92, 16, 6, s_White);
        for (var i = 0; i < 4; i++)
        {
            // Bars start at x = 18, 40, 62 and 84, centred on 56 as a group, and run from y = 20
            // to 94 so that both ends sink into the rails.
            r.RoundRect(18 + (i * 22), 20, 10, 74, 5, s_White);
        }
    }

    private static void DrawTabShop(Raster r)
    {
        // The bag's top edge is at y = 38, where the fill box of the handle also ends; move one
        // and the other must follow.
        r.Polygon(s_White, new(14, 38), new(98, 38), new(88, 104), new(24, 104));
        // The handle: the upper half of a ring.
        r.Fill(p => MathF.Abs(Vector2.Distance(p, new Vector2(56, 38)) - 20f) - 4f, _ => s_White, 28, 10, 84, 38);
    }
}
