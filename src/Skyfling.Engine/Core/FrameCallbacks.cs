using System.Collections.Concurrent;
using System.Reflection;

namespace Skyfling.Engine;

/// <summary>The per-frame callbacks a component class overrides; the frame loop calls a component only for these.</summary>
[Flags]
internal enum FrameCallbacks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

/// <summary>Finds, once per class, which of <see cref="Component"/>'s frame callbacks the class overrides.</summary>
internal static class FrameCallbacksOf
{
    private static readonly ConcurrentDictionary<Type, FrameCallbacks> s_byType = new();

    public static FrameCallbacks Get(Type type) => s_byType.GetOrAdd(type, static t => Find(t));

    private static FrameCallbacks Find(Type type)
    {
        var found = FrameCallbacks.None;
        if (Overrides(type, nameof(Component.FixedUpdate)))
        {
            found |= FrameCallbacks.FixedUpdate;
        }

        if (Overrides(type, nameof(Component.Update)))
        {
            found |= FrameCallbacks.Update;
        }

        if (Overrides(type, nameof(Component.LateUpdate)))
        {
            found |= FrameCallbacks.LateUpdate;
        }

        return found;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Component);
    }
}
