using System.Numerics;

namespace Skyfling.Content.Art;

/// <summary>Draws the atlas "UI/Atlas/Guide" of the tutorial's overlays: the pointing hand and the tip box's nine-sliced frame.</summary>
public static class GuideAtlasArt
{
    public const string SheetPath = "UI/Atlas/Guide";
    public const string AtlasName = "Guide";

    private static readonly Vector4 s_White = Vector4.One;
    private static readonly Vector4 s_Ink = Raster.Rgb(0x1D2B53);
    private static readonly Vector4 s_Nail = Raster.Rgb(0xFFD9C2);

    public static (byte[] Png, byte[] Sheet) Build() => UiAtlasArt.Pack(AtlasName, SheetPath, Sprites());

    public static IReadOnlyList<string> SpriteNames => Sprites().Select(s => s.Name).ToList();

    /// <summary>Whether a sprite path of this atlas names a frame drawn nine-sliced.</summary>
    public static bool IsSliced(string path) =>
        path.StartsWith(SheetPath + "/", StringComparison.Ordinal) && Sprites().Exists(s => s.Name == path[(SheetPath.Length + 1)..] && s.Border.Length > 0);

    private static List<(string Name, int W, int H, float[] Border, Action<Raster> Draw)> Sprites() =>
    [
        ("Hand", 160, 160, [], DrawHand),
        ("Frame", 96, 96, [36, 36, 36, 36], r => r.RoundRect(2, 2, 92, 92, 34, s_White)),
    ];

    // A gloved hand pointing up with its index finger: an ink outline first, then the white glove over it.
    private static void DrawHand(Raster r)
    {
        for (var pass = 0; pass < 2; pass++)
        {
            var grow = pass == 0 ? 7f : 0f;
            var colour = pass == 0 ? s_Ink : s_White;
            r.RoundRect(64 - grow, 10 - grow, 30 + (2 * grow), 84 + (2 * grow), 15 + grow, colour);
            r.RoundRect(38 - grow, 70 - grow, 84 + (2 * grow), 72 + (2 * grow), 26 + grow, colour);
            r.RoundRect(94 - grow, 58 - grow, 24 + (2 * grow), 46 + (2 * grow), 12 + grow, colour);
            r.RoundRect(24 - grow, 84 - grow, 26 + (2 * grow), 44 + (2 * grow), 13 + grow, colour);
        }

        r.RoundRect(70, 16, 18, 16, 8, s_Nail);
        r.Line(new Vector2(66, 98), new Vector2(66, 128), 3, s_Ink with { W = 0.35f });
        r.Line(new Vector2(94, 100), new Vector2(94, 128), 3, s_Ink with { W = 0.35f });
    }
}
