namespace Skyfling.Engine;

/// <summary>
/// Work that a runtime's game hands to other threads (the table worker, web requests), counted so that a host can
/// settle it at a frame boundary. A window host lets it run beside the frames. A frame-exact host (the headless
/// one) holds a job back until the frame that made it has ended, then runs it and waits for everything pending
/// before the next frame begins: frame counts and the order of log lines then never depend on the machine's speed.
/// </summary>
public sealed class BackgroundWork
{
    private readonly object m_lock = new();
    private readonly List<BackgroundJob> m_held = new(4);
    private int m_pending;

    /// <summary>Set by hosts that must see the same frames on every machine; jobs then wait for <see cref="Settle"/>.</summary>
    public bool FrameExact { get; set; }

    /// <summary>Jobs and outside work begun and not yet finished.</summary>
    public int Pending => Volatile.Read(ref m_pending);

    /// <summary>Runs the work on a background thread of its own: now, or at the frame boundary on a frame-exact host.</summary>
    public BackgroundJob Start(string name, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var job = new BackgroundJob(this, name, work);
        Begin();
        if (FrameExact)
        {
            lock (m_lock)
            {
                m_held.Add(job);
            }
        }
        else
        {
            job.Run();
        }

        return job;
    }

    /// <summary>Counts outside work (a request on the thread pool) until the matching <see cref="End"/>.</summary>
    public void Begin() => Interlocked.Increment(ref m_pending);

    /// <summary>Ends one piece of work begun with <see cref="Begin"/>; callable from any thread.</summary>
    public void End()
    {
        Interlocked.Decrement(ref m_pending);
        lock (m_lock)
        {
            Monitor.PulseAll(m_lock);
        }
    }

    /// <summary>
    /// Starts the jobs held back and waits until nothing is pending; false when the limit passed first. Costs one
    /// read when there is nothing to wait for.
    /// </summary>
    public bool Settle(TimeSpan limit)
    {
        if (Volatile.Read(ref m_pending) == 0)
        {
            return true;
        }

        RunHeld();
        var deadline = Environment.TickCount64 + (long)limit.TotalMilliseconds;
        lock (m_lock)
        {
            while (Volatile.Read(ref m_pending) > 0)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    return false;
                }

                Monitor.Wait(m_lock, TimeSpan.FromMilliseconds(left));
            }
        }

        return true;
    }

    /// <summary>Starts one held job now (someone waits for it before the frame boundary came).</summary>
    internal void Release(BackgroundJob job)
    {
        lock (m_lock)
        {
            if (!m_held.Remove(job))
            {
                return;
            }
        }

        job.Run();
    }

    private void RunHeld()
    {
        BackgroundJob[] held;
        lock (m_lock)
        {
            if (m_held.Count == 0)
            {
                return;
            }

            held = [.. m_held];
            m_held.Clear();
        }

        foreach (var job in held)
        {
            job.Run();
        }
    }
}
