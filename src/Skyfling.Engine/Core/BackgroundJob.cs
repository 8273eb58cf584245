namespace Skyfling.Engine;

/// <summary>One piece of <see cref="BackgroundWork"/>: a thread of its own, started now or at the next frame boundary.</summary>
public sealed class BackgroundJob
{
    private readonly BackgroundWork m_owner;
    private readonly Thread m_thread;
    private volatile bool m_done;
    private int m_started;

    internal BackgroundJob(BackgroundWork owner, string name, Action work)
    {
        m_owner = owner;
        m_thread = new Thread(() =>
        {
            try
            {
                work();
            }
            finally
            {
                m_done = true;
                m_owner.End();
            }
        })
        {
            IsBackground = true,
            Name = name,
        };
    }

    public bool IsDone => m_done;

    /// <summary>Blocks until the work has ended, starting it first when it was still held back; false on time-out.</summary>
    public bool Wait(TimeSpan timeout)
    {
        if (Volatile.Read(ref m_started) == 0)
        {
            m_owner.Release(this);
        }

        return m_thread.Join(timeout);
    }

    internal void Run()
    {
        if (Interlocked.Exchange(ref m_started, 1) == 0)
        {
            m_thread.Start();
        }
    }
}
