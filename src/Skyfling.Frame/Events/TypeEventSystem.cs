namespace Skyfling.Frame;

/// <summary>A bus keyed by payload type rather than by id: listeners receive the sent object itself.</summary>
public sealed class TypeEventSystem
{
    private static readonly TypeEventSystem s_Global = new();

    private readonly Dictionary<Type, Delegate> m_TypeEventDict = [];

    public static TypeEventSystem Global => s_Global;

    public static bool RegisterEvent<T>(Action<T> onEvent) => s_Global.Register(onEvent);

    public static void UnRegisterEvent<T>(Action<T> onEvent) => s_Global.UnRegister(onEvent);

    public static void SendEvent<T>(T e) => s_Global.Send(e);

    /// <summary>Adds the listener; false when an equal listener is already registered for T.</summary>
    public bool Register<T>(Action<T> onEvent)
    {
        ArgumentNullException.ThrowIfNull(onEvent);
        if (m_TypeEventDict.TryGetValue(typeof(T), out var existing))
        {
            if (Array.IndexOf(existing.GetInvocationList(), onEvent) >= 0)
            {
                return false;
            }

            m_TypeEventDict[typeof(T)] = Delegate.Combine(existing, onEvent);
        }
        else
        {
            m_TypeEventDict.Add(typeof(T), onEvent);
        }

        return true;
    }

    public void UnRegister<T>(Action<T> onEvent)
    {
        if (onEvent == null || !m_TypeEventDict.TryGetValue(typeof(T), out var existing))
        {
            return;
        }

        var rest = Delegate.Remove(existing, onEvent);
        if (rest == null)
        {
            m_TypeEventDict.Remove(typeof(T));
        }
        else
        {
            m_TypeEventDict[typeof(T)] = rest;
        }
    }

    /// <summary>Delivers to the listeners registered when the send began.</summary>
    public void Send<T>(T e)
    {
        if (m_TypeEventDict.TryGetValue(typeof(T), out var listeners))
        {
            ((Action<T>)listeners)(e);
        }
    }

    public void Send<T>()
        where T : new() => Send(new T());

    /// <summary>Whether anyone listens for events of this type.</summary>
    public bool HasListener<T>() => m_TypeEventDict.ContainsKey(typeof(T));

    public void Clear() => m_TypeEventDict.Clear();
}
