using Skyfling.Frame;

namespace Skyfling.Guide;

/// <summary>
/// Class name to creator, for the names a guide table may use. Creators come from <see cref="TypeRegistry"/>, so a
/// table can only make the classes the game registered.
/// </summary>
public abstract class GuideCreatorMap<T>
    where T : class
{
    private readonly Dictionary<string, Func<T?>> m_Creators = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> names => m_Creators.Keys;

    public void RegisterCreator(string name, Func<T?> creator)
    {
        if (!m_Creators.TryAdd(name, creator))
        {
            Log.W("Already Add Creator for :" + name);
        }
    }

    public bool Has(string name) => m_Creators.ContainsKey(name);

    public T? Create(string? name)
    {
        if (string.IsNullOrEmpty(name) || !m_Creators.TryGetValue(name, out var creator))
        {
            return null;
        }

        return creator();
    }

    /// <summary>Registers the class with the type registry and here, under its short name.</summary>
    public void Register<TClass>()
        where TClass : class, T, new()
    {
        var name = typeof(TClass).Name;
        TypeRegistry.Register<TClass>(name);
        RegisterCreator(name, () => TypeRegistry.CreateInstance(name) as T);
    }
}
