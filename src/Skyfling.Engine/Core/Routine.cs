using System.Collections;

namespace Skyfling.Engine;

/// <summary>
/// A per-frame routine hosted by a component. Yield null for the next frame, a <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/> or <see cref="WaitWhile"/>, another
/// enumerator to run it nested, another <see cref="Routine"/> to wait for it, or any <see cref="IWaitCondition"/>. Stops when its host is
/// destroyed or its host's object becomes inactive.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> m_stack = new(2);
    private object? m_waitingOn;
    private double m_resumeAt;

    internal Routine(Component host, IEnumerator body)
    {
        Host = host;
        m_stack.Push(body);
    }

    public Component Host { get; }

    public bool IsDone { get; private set; }

    public void Stop()
    {
        IsDone = true;
        m_stack.Clear();
        m_waitingOn = null;
    }

    /// <summary>Runs the routine until its next wait; returns false once it is finished.</summary>
    internal bool Step(Clock clock)
    {
        if (IsDone)
        {
            return false;
        }

        if (!EngineObject.IsAlive(Host) || !Host.GameObject.ActiveInHierarchy)
        {
            Stop();
            return false;
        }

        if (!WaitIsOver(clock))
        {
            return true;
        }

        m_waitingOn = null;
        while (m_stack.Count > 0)
        {
            var top = m_stack.Peek();
            if (!top.MoveNext())
            {
                m_stack.Pop();
                continue;
            }

            if (IsDone)
            {
                return false;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                m_stack.Push(nested);
                continue;
            }

            Begin(yielded, clock);
            if (!WaitIsOver(clock))
            {
                return true;
            }

            // A wait that is already over (a zero-second wait, a true condition) still costs one frame.
            m_waitingOn = null;
            return true;
        }

        IsDone = true;
        return false;
    }

    private void Begin(object? yielded, Clock clock)
    {
        m_waitingOn = yielded;
        switch (yielded)
        {
            case WaitForSeconds w:
                m_resumeAt = clock.Time + w.Seconds;
                break;
            case WaitForSecondsRealtime r:
                m_resumeAt = clock.UnscaledTime + r.Seconds;
                break;
        }
    }

    private bool WaitIsOver(Clock clock) => m_waitingOn switch
    {
        null => true,
        WaitForSeconds => clock.Time >= m_resumeAt - 1e-9,
        WaitForSecondsRealtime => clock.UnscaledTime >= m_resumeAt - 1e-9,
        WaitUntil u => u.Condition(),
        WaitWhile w => !w.Condition(),
        Routine other => other.IsDone,
        IWaitCondition c => !c.KeepWaiting,
        _ => true,
    };
}
