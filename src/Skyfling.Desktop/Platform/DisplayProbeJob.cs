using System.Runtime.ExceptionServices;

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
    private ExceptionDispatchInfo? m_failure;

    private DisplayProbeJob(string? display)
    {
        m_thread = new Thread(() => Probe(display)) { IsBackground = true, Name = "Display probe" };
        m_thread.Start();
    }

    /// <summary>Begins probing the display named by DISPLAY.</summary>
    public static DisplayProbeJob Begin() => new(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Waits for the probe: whether the X server answered, and why not when it did not.</summary>
    public bool CanConnect(out string reason)
    {
        m_thread.Join();

        // What the probe threw is thrown here, where the launch would have met it.
        m_failure?.Throw();
        reason = m_reason;
        return m_canConnect;
    }

    private void Probe(string? display)
    {
        try
        {
            m_canConnect = XServerProbe.CanConnect(display, out m_reason);
        }
        catch (Exception ex)
        {
            m_failure = ExceptionDispatchInfo.Capture(ex);
        }
    }
}
