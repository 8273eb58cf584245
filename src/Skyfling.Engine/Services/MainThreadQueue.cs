namespace Skyfling.Engine.Services;

/// <summary>
/// Work handed to the main thread: <see cref="Post"/> from any thread, <see cref="Pump"/> once a frame on the main
/// thread. A pump runs what was posted before it began, in posting order; work posted while it runs waits for the
/// next frame, so a callback that posts again cannot stall a frame. An empty pump takes no lock and allocates nothing.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly object m_lock = new();
    private readonly ILogSink? m_log;
    private List<Action> m_incoming = new(16);
    private List<Action> m_running = new(16);
    private int m_pending;
    private bool m_pumping;

    /// <param name="log">Where an exception thrown by posted work is reported; the pump always goes on.</param>
    public MainThreadQueue(ILogSink? log = null)
    {
        m_log = log;
    }

    /// <summary>Work posted and not yet run.</summary>
    public int Pending => Volatile.Read(ref m_pending);

    public int ExceptionCount { get; private set; }

    public Exception? LastException { get; private set; }

    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (m_lock)
        {
            m_incoming.Add(work);
            Interlocked.Increment(ref m_pending);
            Monitor.PulseAll(m_lock);
        }
    }

    /// <summary>Runs the work posted so far; returns how many items ran.</summary>
    public int Pump()
    {
        // A callback that pumps again would run the batch being run; it simply waits for the outer pump.
        if (m_pumping || Volatile.Read(ref m_pending) == 0)
        {
            return 0;
        }

        m_pumping = true;

        List<Action> batch;
        lock (m_lock)
        {
            batch = m_incoming;
            m_incoming = m_running;
            m_running = batch;
        }

        var count = batch.Count;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var work = batch[i];
                batch[i] = null!;
                Interlocked.Decrement(ref m_pending);
                try
                {
                    work();
                }
                catch (Exception e)
                {
                    ExceptionCount++;
                    LastException = e;
                    m_log?.Write(LogSeverity.Exception, $"Main-thread callback failed: {e}");
                }
            }
        }
        finally
        {
            batch.Clear();
            m_pumping = false;
        }

        return count;
    }

    /// <summary>
    /// Blocks until some work is pending or the timeout passes; true when work is pending. For hosts and tools with
    /// nothing else to do while they wait for a background answer (a frame loop simply pumps every frame).
    /// </summary>
    public bool WaitForWork(TimeSpan timeout)
    {
        lock (m_lock)
        {
            if (m_pending > 0)
            {
                return true;
            }

            Monitor.Wait(m_lock, timeout);
            return m_pending > 0;
        }
    }
}
