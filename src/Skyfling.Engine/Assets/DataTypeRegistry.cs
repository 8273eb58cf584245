using System.Collections.Concurrent;

namespace Skyfling.Engine.Assets;

/// <summary>
/// The component and tuning-asset types that data files may name. Only registered types can be created from a
/// template, so a data file can never make the engine construct an arbitrary class.
/// </summary>
public static class DataTypeRegistry
{
    private static readonly ConcurrentDictionary<string, Type> s_types = new(StringComparer.Ordinal);
    private static readonly HashSet<System.Reflection.Assembly> s_scanned = new();

    // The engine's own components (colliders, renderers, interface widgets) are always known.
    static DataTypeRegistry() => RegisterAssembly(typeof(DataTypeRegistry).Assembly);

    /// <summary>Registers a type under its short name (and an optional alias).</summary>
    public static void Register<T>(string? alias = null)
        where T : class => Register(typeof(T), alias);

    public static void Register(Type type, string? alias = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsAbstract || !(typeof(Component).IsAssignableFrom(type) || typeof(ScriptableAsset).IsAssignableFrom(type)))
        {
            throw new ArgumentException($"'{type.FullName}' is neither a concrete component nor a tuning asset type.", nameof(type));
        }

        if (typeof(Component).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ArgumentException($"'{type.FullName}' needs a public parameterless constructor to be created from data.", nameof(type));
        }

        s_types[type.Name] = type;
        if (!string.IsNullOrEmpty(alias))
        {
            s_types[alias] = type;
        }
    }

    /// <summary>
    /// Registers every concrete component and tuning-asset type of an assembly that has a parameterless constructor.
    /// An assembly is scanned once (a launch may scan the game's on another thread before the boot asks for it); a
    /// caller that comes while another thread scans it waits for that scan.
    /// </summary>
    public static void RegisterAssembly(System.Reflection.Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (s_scanned)
        {
            if (!s_scanned.Contains(assembly))
            {
                Scan(assembly);
                s_scanned.Add(assembly);
            }
        }
    }

    public static Type? Find(string name) => s_types.TryGetValue(name, out var t) ? t : null;

    public static bool IsRegistered(string name) => s_types.ContainsKey(name);

    private static void Scan(System.Reflection.Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsAbstract || type.IsGenericTypeDefinition || type.GetConstructor(Type.EmptyTypes) is null)
            {
                continue;
            }

            if (typeof(Component).IsAssignableFrom(type) && type != typeof(Transform))
            {
                s_types.TryAdd(type.Name, type);
            }
            else if (typeof(ScriptableAsset).IsAssignableFrom(type))
            {
                s_types.TryAdd(type.Name, type);
            }
        }
    }
}
