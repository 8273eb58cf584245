using System.Diagnostics;
using Skyfling.Engine;
using Skyfling.Screens;

namespace Skyfling.Desktop.Hosting;

/// <summary>
/// For start-up measurements: once the loading screen has given way and the home screen has been on screen for a
/// frame, prints the time since the process started (and, in a window, when the first frame was shown) and asks the
/// game to quit.
/// </summary>
internal sealed class HomeWatch
{
    private bool m_HomeOpened;
    private bool m_Done;

    public HomeWatch() => LoadingPanel.Finished += () => m_HomeOpened = true;

    public void AfterFrame(EngineRuntime runtime, DateTime? firstFrameShown = null)
    {
        if (!m_HomeOpened || m_Done)
        {
            return;
        }

        m_Done = true;
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var elapsed = runtime.Services.WallClock.UtcNow - started;
        if (firstFrameShown is { } shown)
        {
            Console.WriteLine($"First frame shown after {(shown - started).TotalMilliseconds:0} ms.");
        }

        Console.WriteLine($"Home screen interactive after {elapsed.TotalMilliseconds:0} ms.");
        runtime.RequestQuit();
    }
}
