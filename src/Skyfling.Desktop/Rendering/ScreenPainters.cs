using Skyfling.Desktop.Hosting;

namespace Skyfling.Desktop.Rendering;

/// <summary>The painters of a window: the 3D scene first, then the interface canvases over it.</summary>
internal static class ScreenPainters
{
    public static CanvasPainter Install(DesktopHost host)
    {
        var scene = new SceneRenderer();
        host.AddPainter(scene);
        host.AfterFirstFrame(scene.Prewarm);
        var fonts = GlyphFont.FindFontDirectory() ?? throw new FileNotFoundException($"The interface font {GlyphFont.LatinFile} is not in any content/fonts folder above {AppContext.BaseDirectory}.");
        var canvas = new CanvasPainter(host.Runtime, new GlyphFont(fonts, 64));
        host.AddPainter(canvas);
        return canvas;
    }
}
