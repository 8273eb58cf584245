namespace Skyfling.Engine.UI;

/// <summary>
/// A list of listeners invoked in the order they were added. Invoking does not allocate; listeners added or removed
/// during an invocation take effect from the next one.
/// </summary>
public sealed class UIEvent
{
    private Action[] m_listeners = [];

    public int ListenerCount => m_listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_listeners = [.. m_listeners, listener];
    }

    public void RemoveListener(Action listener)
    {
        var i = Array.IndexOf(m_listeners, listener);
        if (i >= 0)
        {
            m_listeners = [.. m_listeners.AsSpan(0, i), .. m_listeners.AsSpan(i + 1)];
        }
    }

    public void RemoveAllListeners() => m_listeners = [];

    public void Invoke()
    {
        var listeners = m_listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            listeners[i]();
        }
    }
}
