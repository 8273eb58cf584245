namespace Skyfling.Engine.Services;

/// <summary>Hands each line to several sinks; one sink that fails does not keep the line from the others.</summary>
public sealed class CompositeLogSink : ILogSink
{
    private readonly ILogSink[] m_sinks;

    public CompositeLogSink(params ILogSink[] sinks)
    {
        ArgumentNullException.ThrowIfNull(sinks);
        m_sinks = (ILogSink[])sinks.Clone();
        if (Array.IndexOf(m_sinks, null) >= 0)
        {
            throw new ArgumentException("A composite log sink cannot hold a null sink.", nameof(sinks));
        }
    }

    public IReadOnlyList<ILogSink> Sinks => m_sinks;

    public void Write(LogSeverity severity, string message)
    {
        foreach (var sink in m_sinks)
        {
            try
            {
                sink.Write(severity, message);
            }
            catch (Exception)
            {
                // There is nowhere left to report a failing log sink; the other sinks still get the line.
            }
        }
    }
}
