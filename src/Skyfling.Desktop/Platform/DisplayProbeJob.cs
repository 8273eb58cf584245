namespace Skyfling.Desktop.Platform;

/// <summary>
/// <see cref="XServerProbe.CanConnect"/> on a thread of its own, begun as the launch starts: the probe (a first
/// socket, about ten milliseconds) then overlaps reading the command line instead of holding up the window.
/// </summary>
internal sealed class DisplayProbeJob
{
    private readonly Thread m_thread;
    private bool m_canConnect;
    private string m_reason = string.Empty;

    private DisplayProbeJob(string? display)
    {
        m_thread = new Thread(() => m_canConnect = XServerProbe.CanConnect(display, out m_reason)) { IsBackground = true, Name = "Display probe" };
        m_thread.Start();
    }

    /// <summary>Begins probing the display named by DISPLAY.</summary>
    public static DisplayProbeJob Begin() => new(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Waits for the probe: whether the X server answered, and why not when it did not.</summary>
    public bool CanConnect(out string reason)
    {
        m_thread.Join();
        reason = m_reason;
        return m_canConnect;
    }
}
