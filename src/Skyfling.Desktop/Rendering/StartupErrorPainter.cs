using Raylib_cs;
using Skyfling.Desktop.Hosting;
using Skyfling.Engine;
using Skyfling.Frame;
using Color = Raylib_cs.Color;

namespace Skyfling.Desktop.Rendering;

/// <summary>
/// The plain error screen of a start that could not go on: the reason in white on the interface's navy, over
/// whatever the game had drawn. It draws with the shipped interface font when it finds it, and with raylib's
/// built-in one when not: the game's own files may be the very thing that is missing. Nothing is drawn, and no
/// font is loaded, while start-up is sound.
/// </summary>
internal sealed class StartupErrorPainter : IFramePainter, IDisposable
{
    private static readonly Color Background = new(18, 28, 58, 255);
    private static readonly Color Heading = new(255, 214, 140, 255);
    private static readonly Color Body = new(235, 240, 250, 255);
    private static readonly Color Hint = new(150, 165, 200, 255);
    private const string HintText = "Every file was kept as it was. The log in the data folder has the details. Close the window or press Escape to quit.";

    private GlyphFont? m_font;
    private bool m_fontLooked;
    private int m_wrappedWidth = -1;
    private List<string> m_reasonLines = [];
    private List<string> m_hintLines = [];

    public void Paint(EngineRuntime runtime, in FrameArea area)
    {
        var width = area.Width;
        var height = area.Height;
        var failure = StartupFailure.For(runtime);
        if (!failure.HasFailed)
        {
            return;
        }

        Raylib.DrawRectangle(0, 0, width, height, Background);
        var margin = width / 14;
        var headingSize = Math.Max(12, width / 16);
        var bodySize = Math.Max(10, width / 30);
        if (m_wrappedWidth != width)
        {
            m_wrappedWidth = width;
            LoadFont(failure.Reason + HintText + "Skyfling could not start");
            m_reasonLines = Wrap(failure.Reason!, bodySize, width - (2 * margin));
            m_hintLines = Wrap(HintText, bodySize, width - (2 * margin));
        }

        var y = height / 5;
        Draw("Skyfling could not start", margin, y, headingSize, Heading);
        y += headingSize * 2;
        foreach (var line in m_reasonLines)
        {
            Draw(line, margin, y, bodySize, Body);
            y += bodySize + (bodySize / 2);
        }

        y += bodySize * 2;
        foreach (var line in m_hintLines)
        {
            Draw(line, margin, y, bodySize, Hint);
            y += bodySize + (bodySize / 2);
        }
    }

    public void Dispose() => m_font?.Dispose();

    private void LoadFont(string text)
    {
        try
        {
            if (!m_fontLooked)
            {
                // The font is checked whole when made: a missing face is the built-in font's case too.
                m_fontLooked = true;
                var folder = GlyphFont.FindFontDirectory();
                m_font = folder is null ? null : new GlyphFont(folder, 48);
            }

            m_font?.EnsureGlyphs(text);
        }
        catch (IOException)
        {
            // The font files are unreadable: the built-in font says the same.
            m_font = null;
        }
    }

    private void Draw(string text, int x, int y, int size, Color color)
    {
        if (m_font is { } font)
        {
            Raylib.DrawTextEx(font.Font, text, new System.Numerics.Vector2(x, y), size, 0f, color);
        }
        else
        {
            Raylib.DrawText(text, x, y, size, color);
        }
    }

    private int Measure(string text, int size) =>
        m_font is { } font ? (int)Raylib.MeasureTextEx(font.Font, text, size, 0f).X : Raylib.MeasureText(text, size);

    /// <summary>Breaks a text into lines no wider than <paramref name="maxWidth"/> pixels, at spaces where it can.</summary>
    private List<string> Wrap(string text, int size, int maxWidth)
    {
        var lines = new List<string>();
        var line = string.Empty;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (Measure(candidate, size) <= maxWidth)
            {
                line = candidate;
                continue;
            }

            if (line.Length > 0)
            {
                lines.Add(line);
            }

            // A word wider than the line (a long path) is cut where it must be.
            line = word;
            while (line.Length > 1 && Measure(line, size) > maxWidth)
            {
                var cut = line.Length - 1;
                while (cut > 1 && Measure(line[..cut], size) > maxWidth)
                {
                    cut--;
                }

                lines.Add(line[..cut]);
                line = line[cut..];
            }
        }

        if (line.Length > 0)
        {
            lines.Add(line);
        }

        return lines;
    }
}
