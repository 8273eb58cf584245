using System.Collections;

namespace Skyfling.Engine;

/// <summary>Runs every live routine once per frame, after the frame updates.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> m_routines = new();
    private readonly Clock m_clock;

    internal RoutineScheduler(Clock clock) => m_clock = clock;

    public int Count => m_routines.Count;

    internal Routine Start(Component host, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!host.GameObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Cannot start a routine on '{host.Name}': its object is inactive.");
        }

        var routine = new Routine(host, body);
        // The first run happens at once, as the caller expects; later runs once per frame.
        if (routine.Step(m_clock))
        {
            m_routines.Add(routine);
        }

        return routine;
    }

    internal void StopAll(Component host)
    {
        foreach (var r in m_routines)
        {
            if (r.Host == host)
            {
                r.Stop();
            }
        }
    }

    internal void Tick(EngineRuntime runtime)
    {
        // Routines started during this pass are appended and first resumed next frame.
        var count = m_routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = m_routines[i];
            try
            {
                r.Step(m_clock);
            }
            catch (Exception ex)
            {
                r.Stop();
                runtime.ReportException(ex, r.Host);
            }
        }

        m_routines.RemoveAll(static r => r.IsDone);
    }
}
