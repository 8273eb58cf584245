/*
 * Holds the listeners in an array that adding and removing replace rather than modify, so Invoke
 * finishes walking the array it started with even if a listener changes the list.
 */
namespace Skyfling.Engine.UI;

/// <summary>A <see cref="UIEvent"/> whose listeners receive a value (a slider's value, a toggle's state).</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] m_listeners = [];

    public int ListenerCount => m_listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_listeners = [.. m_listeners, listener];
    }

    public void RemoveListener(Action<T> listener)
    {
        // Removes only the first match: a listener added twice needs two removals.
        var i = Array.IndexOf(m_listeners, listener);
        if (i >= 0)
        {
            m_listeners = [.. m_listeners.AsSpan(0, i), .. m_listeners.AsSpan(i + 1)];
        }
    }

    public void RemoveAllListeners() => m_listeners = [];

    public void Invoke(T value)
    {
        var listeners = m_listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            listeners[i](value);
        }
    }
}
