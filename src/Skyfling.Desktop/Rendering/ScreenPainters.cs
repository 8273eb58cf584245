using Skyfling.Desktop.Hosting;

namespace Skyfling.Desktop.Rendering;

/// <summary>The painters of a window: the 3D scene first, then the interface canvases over it.</summary>
internal static class ScreenPainters
{
    /// <summary>The size the interface font's glyphs are rasterised at.</summary>
    public const int FontPixelSize = 64;

    public static CanvasPainter Install(DesktopHost host)
    {
        var font = new GlyphFont(FindFonts(), FontPixelSize);
        return Install(host, font, new TextShaper(font));
    }

    /// <summary>Installs the painters with an interface font and its shaper made beforehand (needing no window, see <see cref="FindFonts"/>).</summary>
    public static CanvasPainter Install(DesktopHost host, GlyphFont font, TextShaper shaper)
    {
        var scene = new SceneRenderer();
        host.AddPainter(scene);
        host.AfterFirstFrame(scene.Prewarm);
        var canvas = new CanvasPainter(host.Runtime, font, shaper);
        host.AddPainter(canvas);
        return canvas;
    }

    /// <summary>The folder of the shipped font faces; throws <see cref="FileNotFoundException"/> naming what is missing. Needs no window.</summary>
    public static string FindFonts()
    {
        var fonts = GlyphFont.FindFontDirectory() ?? throw new FileNotFoundException($"The interface font {GlyphFont.LatinFile} is not in any content/fonts folder above {AppContext.BaseDirectory}.");
        GlyphFont.RequireFaces(fonts);
        return fonts;
    }
}
