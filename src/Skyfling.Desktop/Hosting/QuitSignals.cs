using System.Runtime.InteropServices;
using Skyfling.Engine;

namespace Skyfling.Desktop.Hosting;

/// <summary>
/// Ctrl+C in a terminal, a logout or a plain kill end the game the way closing its window does: it quits after the
/// frame, and quitting saves the player's record. The handlers stay until the whole shutdown (the saves) is over,
/// so that a second signal during the save cannot cut it short; it only says that the save is under way.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> m_registrations = [];
    private volatile EngineRuntime? m_runtime;
    private volatile bool m_shuttingDown;
    private volatile bool m_earlyQuit;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            m_registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
        }
    }

    /// <summary>The runtime a signal asks to quit, once it exists; a signal that came before asks it at once.</summary>
    public void Attach(EngineRuntime runtime)
    {
        m_runtime = runtime;
        if (m_earlyQuit)
        {
            runtime.RequestQuit();
        }
    }

    /// <summary>From here on the game is saving and closing: signals no longer ask anything, they only say so.</summary>
    public void BeginShutdown() => m_shuttingDown = true;

    public void Dispose()
    {
        foreach (var registration in m_registrations)
        {
            registration.Dispose();
        }

        m_registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        if (m_shuttingDown)
        {
            Console.Error.WriteLine("Skyfling is saving and quits as soon as the save is written.");
            return;
        }

        if (m_runtime is { } runtime)
        {
            runtime.RequestQuit();
        }
        else
        {
            m_earlyQuit = true;
        }
    }
}
