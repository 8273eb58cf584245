/*
 * Draws canvases in a test window and checks the pixels, then checks how the glyph font grows. The
 * first test builds one scene with the Canvas, Box and Image helpers, runs a single frame, probes
 * chosen points for exact or bounded colours and finally compares the whole picture with a stored
 * reference. The probes name the rule that broke, while the reference catches the rest. The second
 * test needs a window but draws nothing.
 */
using System.Numerics;
using Skyfling.Desktop.Demo;
using Skyfling.Desktop.Rendering;
using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.Rendering.Tests.Support;
using Color = Skyfling.Engine.Color;

namespace Skyfling.Rendering.Tests;

public class CanvasRenderingTests
{
    private static readonly Color s_red = new(0.9f, 0.1f, 0.1f);
    private static readonly Color s_blue = new(0.1f, 0.2f, 0.9f);

    [SkippableFact]
    public void Layers_masks_fills_cutouts_and_texts_match_the_reference()
    {
        WindowTest.Run(host =>
        {
            var fonts = GlyphFont.FindFontDirectory();
            Assert.NotNull(fonts);
            var painter = new CanvasPainter(host.Runtime, new GlyphFont(fonts, 64));
            painter.Atlases.Register(DemoAtlas.Name, DemoAtlas.Create());
            host.AddPainter(painter);

            // Canvas units are 1080 x 1920 on the 540 x 960 target: screen = (x / 2, 960 - y / 2).
            var top = Canvas("Top", 10);
            // The canvas with the higher sorting order is created first, so creation order alone
            // would put it underneath.
            var normal = Canvas("Normal", 0);
            Image(normal, 0, 0, 1080, 1920, null, new Color(0.95f, 0.95f, 0.9f));

            // The later-sorted canvas covers the earlier one where they overlap, whatever the creation order.
            Image(top, 100, 1500, 400, 300, null, s_blue);
            Image(normal, 300, 1400, 400, 300, null, s_red);

            // Sibling order: the later sibling on top.
            Image(normal, 600, 1500, 300, 300, null, s_red);
            Image(normal, 700, 1400, 300, 300, null, new Color(0.2f, 0.7f, 0.3f));

            var sliced = Image(normal, 100, 1000, 600, 250, DemoAtlas.Panel, new Color(0.3f, 0.4f, 0.8f));
            sliced.Type = ImageType.Sliced;

            var ring = Image(normal, 760, 1000, 240, 240, DemoAtlas.Dot, new Color(0.9f, 0.3f, 0.5f));
            ring.Type = ImageType.Filled;
            ring.FillMethod = FillMethod.Radial360;
            ring.FillOrigin = 2;
            // Three quarters of the turn are drawn, which leaves a gap that shows where the fill
            // starts and which way it runs.
            ring.FillAmount = 0.75f;

            var bar = Image(normal, 100, 900, 800, 60, null, new Color(0.2f, 0.6f, 0.9f));
            bar.Type = ImageType.Filled;
            bar.FillMethod = FillMethod.Horizontal;
            // The bar covers 0.4 × 800 = 320 units, which is 160 pixels on the target.
            bar.FillAmount = 0.4f;

            // A mask clips its children; the cutout leaves a round hole in a dark overlay.
            var mask = Box(normal, 100, 500, 400, 300);
            mask.GameObject.AddComponent<RectMask2D>();
            // The child is larger than its mask and sticks out to the left, right and bottom. Only
            // canvas x 100 to 500 and y 500 to 650 may show, and probes further down look just
            // outside that area.
            Image(mask, -100, -100, 700, 250, null, new Color(0.6f, 0.2f, 0.7f));
            var overlay = Image(normal, 560, 500, 440, 300, null, new Color(0f, 0f, 0f, 0.7f));
            overlay.Cutout = UICutout.Circle(Vector2.Zero, 100f);
            overlay.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            // With the pivot in the middle, the position must be the old rectangle's centre, 560 +
            // 220 and 500 + 150, or the overlay would shift. The hole is then expected around
            // (780, 650).
            overlay.RectTransform.AnchoredPosition = new Vector2(780f, 650f);

            var text = Box(normal, 60, 100, 960, 340).GameObject.AddComponent<Text>();
            // Four scripts in one text make the font fetch glyphs it did not start with, and the
            // length forces a wrap within 960 units.
            text.Content = "Skyfling Привет Γειά 你好世界 — a line that wraps";
            text.FontSize = 64;
            text.Color = new Color(0.1f, 0.1f, 0.2f);
            text.Alignment = TextAnchor.MiddleCenter;
            text.Outline = true;
            text.OutlineColor = new Color(1f, 0.9f, 0.3f);

            host.RunFrame(1f / 60f);
            var pixels = host.CapturePixels(out var width, out var height);

            // Canvas point (400, 1550) lies in both the blue and the red image. The next probe
            // hits red alone, and the third the overlap of the two siblings.
            Assert.Equal(Rgb(s_blue), At(pixels, width, 200, 960 - 775));
            Assert.Equal(Rgb(s_red), At(pixels, width, 325, 960 - 725));
            Assert.Equal(Rgb(new Color(0.2f, 0.7f, 0.3f)), At(pixels, width, 375, 960 - 775));
            var inHole = At(pixels, width, 390, 960 - 325);
            var outsideHole = At(pixels, width, 290, 960 - 270);
            // The light background shows through the hole at about 242, but under the 0.7 black
            // overlay only about 0.3 of that is left, near 73; the limits 200 and 90 separate the
            // two.
            Assert.True(inHole.R > 200 && outsideHole.R < 90, $"hole {inHole}, overlay {outsideHole}");
            Assert.True(At(pixels, width, 100, 660).R < 200, "the masked child is drawn inside its mask");
            // This point and the next lie inside the child's rectangle but outside the mask, so
            // the background colour proves the clipping.
            Assert.Equal(Rgb(new Color(0.95f, 0.95f, 0.9f)), At(pixels, width, 25, 660));
            Assert.Equal(Rgb(new Color(0.95f, 0.95f, 0.9f)), At(pixels, width, 275, 960 - 240));
            ReferenceImage.AssertMatches("canvas", pixels, width, height);
        });
    }

    [SkippableFact]
    public void New_characters_are_added_to_the_font_once()
    {
        WindowTest.Run(_ =>
        {
            using var font = new GlyphFont(GlyphFont.FindFontDirectory()!, 32);
            font.Refresh();
            Assert.Equal(1, font.Builds);
            var question = font.GlyphIndex('?');
            // A character the font lacks shares the index of the question mark, which serves below
            // as the sign of a missing glyph.
            Assert.Equal(question, font.GlyphIndex('好'));

            Assert.True(font.EnsureGlyphs("你好 Ωμέγα Жук"));
            // Three new scripts in one call cost one rebuild, not one for each character.
            Assert.Equal(2, font.Builds);
            Assert.NotEqual(question, font.GlyphIndex('好'));
            Assert.NotEqual(question, font.GlyphIndex('Ω'));
            Assert.NotEqual(question, font.GlyphIndex('Ж'));
            Assert.True(font.Advance('好') > font.Advance('i'));

            // These characters are already present, only in another order, so the call returns
            // false and the build count stays at 2.
            Assert.False(font.EnsureGlyphs("好你 Жук"));
            Assert.Equal(2, font.Builds);
        });
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to the nearest byte instead of cutting off: 0.95 gives
    /// 242.25 and so 242.
    /// </summary>
    private static (byte R, byte G, byte B) Rgb(Color c) => ((byte)((c.R * 255f) + 0.5f), (byte)((c.G * 255f) + 0.5f), (byte)((c.B * 255f) + 0.5f));

    private static (byte R, byte G, byte B) At(byte[] rgba, int width, int x, int y)
    {
        // Rows run from the top, with four bytes per pixel; alpha is left out of the result.
        var o = ((y * width) + x) * 4;
        return (rgba[o], rgba[o + 1], rgba[o + 2]);
    }

    private static Canvas Canvas(string name, int sortingOrder)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    private static RectTransform Box(Component parent, float x, float y, float w, float h)
    {
        var go = new GameObject("Box");
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        // The position is the lower left corner, measured from the parent's lower left corner,
        // which lets the scene above use plain canvas coordinates.
        rt.Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y), Vector2.Zero);
        return rt;
    }

    private static Image Image(Component parent, float x, float y, float w, float h, Sprite? sprite, Color color)
    {
        var image = Box(parent, x, y, w, h).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }
}
