using System.Runtime.InteropServices;
using Skyfling.Engine;

namespace Skyfling.Desktop.Hosting;

/// <summary>
/// Ctrl+C in a terminal, a logout or a plain kill end the game the way closing its window does: it quits after the
/// frame, and quitting saves the player's record. The handlers stay for the rest of the process, so that no later
/// signal (a second Ctrl+C, an impatient kill) can cut a save short: once the game is shutting down it only says
/// that the save is under way.
/// </summary>
internal sealed class QuitSignals
{
    // Held for the life of the process: a collected registration would let the default kill back in.
    private static readonly List<PosixSignalRegistration> s_registrations = [];
    private volatile EngineRuntime? m_runtime;
    private volatile bool m_shuttingDown;
    private volatile bool m_earlyQuit;
    private int m_toldSaving;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            lock (s_registrations)
            {
                s_registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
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

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        if (m_shuttingDown)
        {
            if (Interlocked.Exchange(ref m_toldSaving, 1) == 0)
            {
                Console.Error.WriteLine("Skyfling is saving and quits as soon as the save is written.");
            }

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
