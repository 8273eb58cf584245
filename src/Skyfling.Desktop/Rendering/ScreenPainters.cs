using Skyfling.Desktop.Hosting;

namespace Skyfling.Desktop.Rendering;

/// <summary>The painters of a window: the 3D scene first, then the interface canvases over it.</summary>
internal static class ScreenPainters
{
    public static CanvasPainter Install(DesktopHost host) => Install(host, FindFonts());

    /// <summary>Installs the painters with the interface font of <paramref name="fontDirectory"/> (see <see cref="FindFonts"/>).</summary>
    public static CanvasPainter Install(DesktopHost host, string fontDirectory)
    {
        var scene = new SceneRenderer();
        host.AddPainter(scene);
        host.AfterFirstFrame(scene.Prewarm);
        var canvas = new CanvasPainter(host.Runtime, new GlyphFont(fontDirectory, 64));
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
