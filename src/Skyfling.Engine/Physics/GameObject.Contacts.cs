using System.Collections.Concurrent;
using System.Reflection;

namespace Skyfling.Engine;

/// <summary>Which components of an object hear contacts, found once per change of its component list.</summary>
public sealed partial class GameObject
{
    private static readonly ConcurrentDictionary<Type, bool> s_hearsContacts = new();
    private static readonly (string Name, Type Argument)[] s_contactCallbacks =
    [
        (nameof(Component.OnCollisionEnter), typeof(Collision)), (nameof(Component.OnCollisionStay), typeof(Collision)),
        (nameof(Component.OnCollisionExit), typeof(Collision)), (nameof(Component.OnTriggerEnter), typeof(Collider)),
        (nameof(Component.OnTriggerStay), typeof(Collider)), (nameof(Component.OnTriggerExit), typeof(Collider)),
    ];

    private int[] m_contactListeners = [];
    private int m_contactListenersVersion = -1;

    /// <summary>
    /// Positions in <see cref="Components"/> of the components whose class overrides a contact callback: the others
    /// would do nothing, and a crowded step need not visit them.
    /// </summary>
    internal int[] ContactListeners()
    {
        if (m_contactListenersVersion == m_componentsVersion)
        {
            return m_contactListeners;
        }

        var count = 0;
        for (var i = 0; i < m_components.Count; i++)
        {
            count += HearsContacts(m_components[i].GetType()) ? 1 : 0;
        }

        var found = count == 0 ? [] : new int[count];
        count = 0;
        for (var i = 0; i < m_components.Count; i++)
        {
            if (HearsContacts(m_components[i].GetType()))
            {
                found[count++] = i;
            }
        }

        m_contactListeners = found;
        m_contactListenersVersion = m_componentsVersion;
        return found;
    }

    private static bool HearsContacts(Type type) => s_hearsContacts.GetOrAdd(type, static t =>
    {
        foreach (var (name, argument) in s_contactCallbacks)
        {
            var method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [argument]);
            if (method is not null && method.DeclaringType != typeof(Component))
            {
                return true;
            }
        }

        return false;
    });
}
