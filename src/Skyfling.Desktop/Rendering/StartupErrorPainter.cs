using Raylib_cs;
using Skyfling.Desktop.Hosting;
using Skyfling.Engine;
using Skyfling.Frame;
using Color = Raylib_cs.Color;

namespace Skyfling.Desktop.Rendering;

/// <summary>
/// The plain error screen of a start that could not go on: the reason in white on the interface's navy, over
/// whatever the game had drawn. It uses raylib's built-in font, because the game's own fonts and package may be
/// the very thing that is missing. Nothing is drawn while start-up is sound.
/// </summary>
internal sealed class StartupErrorPainter : IFramePainter
{
    private static readonly Color Background = new(18, 28, 58, 255);
    private static readonly Color Heading = new(255, 214, 140, 255);
    private static readonly Color Body = new(235, 240, 250, 255);
    private static readonly Color Hint = new(150, 165, 200, 255);
    private const string HintText = "Every file was kept as it was. The log in the data folder has the details. Close the window or press Escape to quit.";

    private int m_wrappedWidth = -1;
    private List<string> m_reasonLines = [];
    private List<string> m_hintLines = [];

    public void Paint(EngineRuntime runtime, int width, int height)
    {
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
            m_reasonLines = Wrap(failure.Reason!, bodySize, width - (2 * margin));
            m_hintLines = Wrap(HintText, bodySize, width - (2 * margin));
        }

        var y = height / 5;
        Raylib.DrawText("Skyfling could not start", margin, y, headingSize, Heading);
        y += headingSize * 2;
        foreach (var line in m_reasonLines)
        {
            Raylib.DrawText(line, margin, y, bodySize, Body);
            y += bodySize + (bodySize / 2);
        }

        y += bodySize * 2;
        foreach (var line in m_hintLines)
        {
            Raylib.DrawText(line, margin, y, bodySize, Hint);
            y += bodySize + (bodySize / 2);
        }
    }

    /// <summary>Breaks a text into lines no wider than <paramref name="maxWidth"/> pixels, at spaces where it can.</summary>
    private static List<string> Wrap(string text, int size, int maxWidth)
    {
        var lines = new List<string>();
        var line = string.Empty;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (Raylib.MeasureText(candidate, size) <= maxWidth)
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
            while (line.Length > 1 && Raylib.MeasureText(line, size) > maxWidth)
            {
                var cut = line.Length - 1;
                while (cut > 1 && Raylib.MeasureText(line[..cut], size) > maxWidth)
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
