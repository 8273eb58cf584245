namespace Skyfling.Engine.Services;

/// <summary>Keeps every line in memory, for tests that check what was logged. Callable from any thread.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> m_entries = new();

    public int Count
    {
        get
        {
            lock (m_entries)
            {
                return m_entries.Count;
            }
        }
    }

    public void Write(LogSeverity severity, string message)
    {
        lock (m_entries)
        {
            m_entries.Add(new LogEntry(severity, message));
        }
    }

    /// <summary>A copy of the lines so far, in the order they arrived.</summary>
    public List<LogEntry> Entries()
    {
        lock (m_entries)
        {
            return new List<LogEntry>(m_entries);
        }
    }

    /// <summary>True when some line of at least the given severity contains the text (ordinal).</summary>
    public bool Contains(string text, LogSeverity atLeast = LogSeverity.Info)
    {
        lock (m_entries)
        {
            foreach (var entry in m_entries)
            {
                if (entry.Severity >= atLeast && entry.Message.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public int CountOf(LogSeverity severity)
    {
        lock (m_entries)
        {
            var n = 0;
            foreach (var entry in m_entries)
            {
                if (entry.Severity == severity)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public void Clear()
    {
        lock (m_entries)
        {
            m_entries.Clear();
        }
    }
}
