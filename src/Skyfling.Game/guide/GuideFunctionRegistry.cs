using Skyfling.Engine;
using Skyfling.Engine.UI;

namespace Skyfling.Guide;

/// <summary>
/// The component functions a guide may call by class and function name. Only what is registered here can be
/// called: a table never reaches an arbitrary method.
/// </summary>
public static class GuideFunctionRegistry
{
    private static readonly object s_Lock = new();
    private static readonly Dictionary<(string Type, string Func), Entry> s_Functions = new();

    /// <summary>Registers a public function of component <typeparamref name="T"/> that takes text arguments.</summary>
    public static void Register<T>(string funcName, Func<T, string[], object?> call)
        where T : Component
    {
        lock (s_Lock)
        {
            s_Functions[(typeof(T).Name, funcName)] = new Entry(typeof(T), (c, a) => call((T)c, a));
        }
    }

    public static bool HasType(string typeName)
    {
        lock (s_Lock)
        {
            foreach (var key in s_Functions.Keys)
            {
                if (key.Type == typeName)
                {
                    return true;
                }
            }
        }

        return false;
    }

    public static Type? ComponentType(string typeName)
    {
        lock (s_Lock)
        {
            foreach (var (key, entry) in s_Functions)
            {
                if (key.Type == typeName)
                {
                    return entry.Type;
                }
            }
        }

        return null;
    }

    public static Func<Component, string[], object?>? Find(string typeName, string funcName)
    {
        lock (s_Lock)
        {
            return s_Functions.TryGetValue((typeName, funcName), out var entry) ? entry.Call : null;
        }
    }

    /// <summary>The node a function returned, as a guide step can point at it.</summary>
    public static RectTransform? AsNode(object? value) => value switch
    {
        RectTransform rect => rect,
        GameObject go => go.GetComponent<RectTransform>(),
        Component c => c.GameObject.GetComponent<RectTransform>(),
        _ => null,
    };

    private sealed record Entry(Type Type, Func<Component, string[], object?> Call);
}
