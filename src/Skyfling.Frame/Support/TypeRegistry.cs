namespace Skyfling.Frame;

/// <summary>
/// The game's classes that tables may name (props, skills, tutorial commands and triggers), each registered with
/// the name the tables use and a factory. Only registered classes can be created by name: a table can never make
/// the game instantiate an arbitrary type.
/// </summary>
public static class TypeRegistry
{
    private static readonly object s_Lock = new();
    private static readonly Dictionary<string, Entry> s_Entries = new(StringComparer.Ordinal);
    private static readonly HashSet<System.Reflection.Assembly> s_Scanned = new();

    /// <summary>Registers T under its short class name.</summary>
    public static void Register<T>()
        where T : class, new() => Register<T>(typeof(T).Name);

    public static void Register<T>(string name)
        where T : class, new() => Register(name, typeof(T), static () => new T());

    public static void Register(string name, Type type, Func<object> factory)
    {
        CheckName(name);
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(factory);
        lock (s_Lock)
        {
            if (s_Entries.TryGetValue(name, out var existing))
            {
                if (existing.Type == type)
                {
                    return;
                }

                throw new FrameworkException(
                    "Type name '" + name + "' is already registered for " + existing.Type.FullName + ".");
            }

            s_Entries.Add(name, new Entry(type, factory));
        }
    }

    /// <summary>
    /// Registers every class of the assembly marked <see cref="TableClassAttribute"/> under its short name. An
    /// assembly is scanned once; a caller that comes while another thread scans it waits for that scan.
    /// </summary>
    public static void RegisterMarked(System.Reflection.Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (s_Scanned)
        {
            if (!s_Scanned.Contains(assembly))
            {
                ScanMarked(assembly);
                s_Scanned.Add(assembly);
            }
        }
    }

    private static void ScanMarked(System.Reflection.Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (!type.IsDefined(typeof(TableClassAttribute), inherit: false))
            {
                continue;
            }

            if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
            {
                throw new FrameworkException(type.FullName + " is marked as a table class but cannot be made: it needs a public parameterless constructor.");
            }

            Register(type.Name, type, () => Activator.CreateInstance(type)!);
        }
    }

    /// <summary>The type registered under the name, or null when none is.</summary>
    public static Type? GetType(string? name)
    {
        CheckName(name);
        lock (s_Lock)
        {
            return s_Entries.TryGetValue(name!, out var entry) ? entry.Type : null;
        }
    }

    /// <summary>A new instance of the class registered under the name, or null when none is.</summary>
    public static object? CreateInstance(string? name)
    {
        CheckName(name);
        Func<object>? factory;
        lock (s_Lock)
        {
            factory = s_Entries.TryGetValue(name!, out var entry) ? entry.Factory : null;
        }

        return factory?.Invoke();
    }

    /// <summary>A new instance of a registered class, or null when the type was never registered.</summary>
    public static object? CreateInstance(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        Func<object>? factory = null;
        lock (s_Lock)
        {
            foreach (var entry in s_Entries.Values)
            {
                if (entry.Type == type)
                {
                    factory = entry.Factory;
                    break;
                }
            }
        }

        return factory?.Invoke();
    }

    private static void CheckName(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            throw new FrameworkException("Type name is invalid.");
        }
    }

    private sealed record Entry(Type Type, Func<object> Factory);
}
