using Skyfling.Desktop.Rendering;

namespace Skyfling.Desktop.Hosting;

/// <summary>The painters of the game's window: the 3D scene under the interface canvases.</summary>
internal static class GameView
{
    public static void Show(DesktopHost host)
    {
        host.AddPainter(new SceneRenderer());
        var fonts = GlyphFont.FindFontDirectory() ?? throw new FileNotFoundException($"The interface font {GlyphFont.LatinFile} is not in any content/fonts folder above {AppContext.BaseDirectory}.");
        host.AddPainter(new CanvasPainter(host.Runtime, new GlyphFont(fonts, 64)));
    }
}
