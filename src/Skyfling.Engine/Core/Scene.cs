namespace Skyfling.Engine;

/// <summary>A set of root objects. The runtime has one active scene and one scene of objects that survive loads.</summary>
public sealed class Scene
{
    private readonly List<GameObject> m_roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<GameObject> RootObjects => m_roots;

    internal void AddRoot(GameObject obj)
    {
        obj.m_scene = this;
        m_roots.Add(obj);
    }

    internal void RemoveRoot(GameObject obj) => m_roots.Remove(obj);

    internal int IndexOfRoot(GameObject obj) => m_roots.IndexOf(obj);

    internal void MoveRoot(GameObject obj, int index)
    {
        m_roots.Remove(obj);
        m_roots.Insert(Math.Clamp(index, 0, m_roots.Count), obj);
    }
}
