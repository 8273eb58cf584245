using Raylib_cs;
using Skyfling.Engine.Assets;
using Skyfling.Engine.UI;

namespace Skyfling.Desktop.Demo;

/// <summary>
/// A small sprite atlas drawn in code for the demonstration panel: a rounded panel for nine-slicing and a dot.
/// Sprites keep a gap between them so filtering never bleeds one into the next. Encoded as PNG like the atlases
/// the content tool writes, so it goes through the same texture path.
/// </summary>
internal static unsafe class DemoAtlas
{
    public const string Name = "Demo/Atlas";

    public static Sprite Panel { get; } = new("Panel", Name, new Rect(0, 0, 64, 64), new SpriteBorder(20, 20, 20, 20));

    public static Sprite Dot { get; } = new("Dot", Name, new Rect(72, 0, 64, 64));

    public static ImageAsset Create()
    {
        var image = Raylib.GenImageColor(136, 64, Raylib_cs.Color.Blank);
        var white = Raylib_cs.Color.White;
        const int r = 16;
        Raylib.ImageDrawRectangle(ref image, r, 0, 64 - (2 * r), 64, white);
        Raylib.ImageDrawRectangle(ref image, 0, r, 64, 64 - (2 * r), white);
        Raylib.ImageDrawCircle(ref image, r, r, r, white);
        Raylib.ImageDrawCircle(ref image, 63 - r, r, r, white);
        Raylib.ImageDrawCircle(ref image, r, 63 - r, r, white);
        Raylib.ImageDrawCircle(ref image, 63 - r, 63 - r, r, white);
        Raylib.ImageDrawCircle(ref image, 104, 32, 30, white);
        var size = 0;
        var ext = ".png\0"u8;
        byte* png;
        fixed (byte* e = ext)
        {
            png = Raylib.ExportImageToMemory(image, (sbyte*)e, &size);
        }

        var bytes = new ReadOnlySpan<byte>(png, size).ToArray();
        Raylib.MemFree(png);
        Raylib.UnloadImage(image);
        return new ImageAsset(Name, bytes);
    }
}
