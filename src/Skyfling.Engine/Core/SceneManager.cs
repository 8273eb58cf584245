/*
 * Keeps two Scene objects, Active and Persistent, and answers lookups over their root lists. Load
 * swaps in a fresh Active scene and leaves Persistent alone; MarkPersistent moves a whole tree to
 * Persistent, so that a later Load does not reach it. Lookups walk the active scene first, so it
 * wins when both scenes hold an equal match.
 */
namespace Skyfling.Engine;

/// <summary>Holds the active scene and the persistent one; loading a scene destroys everything not marked persistent.</summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly EngineRuntime m_runtime;

    internal SceneManager(EngineRuntime runtime, string firstScene)
    {
        m_runtime = runtime;
        Active = new Scene(firstScene);
        Persistent = new Scene(PersistentSceneName);
    }

    public Scene Active { get; private set; }

    public Scene Persistent { get; }

    /// <summary>Raised after a new scene became active.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Replaces the active scene by a new empty one; its objects are destroyed at the end of the frame.</summary>
    public Scene Load(string name)
    {
        var old = Active;
        // ToArray takes a snapshot, so the loop stays valid if destroying an object changes the
        // root list.
        foreach (var root in old.RootObjects.ToArray())
        {
            EngineObject.Destroy(root);
        }

        // The swap comes before the event, so handlers already see the new, empty scene and
        // lookups no longer walk the old one.
        Active = new Scene(name);
        SceneLoaded?.Invoke(Active);
        return Active;
    }

    internal void MarkPersistent(GameObject obj)
    {
        // A scene lists only roots, so marking a child such as Hud/Score moves all of Hud. A root
        // that is already persistent is left alone, which keeps it from being listed twice.
        var root = obj.Transform.Root.GameObject;
        if (root.m_scene == Persistent)
        {
            return;
        }

        // Removal comes first because AddRoot overwrites m_scene, which is needed here to find the
        // old list.
        root.m_scene?.RemoveRoot(root);
        Persistent.AddRoot(root);
    }

    /// <summary>The first component of type T on an active object, searching the active then the persistent scene.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        return Search<T>(Active, includeInactive) ?? Search<T>(Persistent, includeInactive);
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        foreach (var root in Active.RootObjects)
        {
            root.GetComponentsInChildren(results, includeInactive);
        }

        foreach (var root in Persistent.RootObjects)
        {
            root.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Finds an active object by name, or by a path "Root/Child/Grandchild" from a root.</summary>
    public GameObject? Find(string nameOrPath)
    {
        // For "Root/Child/Grandchild" the slash is at 4: rootName is "Root" and "Child/Grandchild"
        // goes to Transform.Find. If that root gives no active match, the next root of the same
        // name is tried. Without a slash, the roots of both scenes are checked before any deeper
        // object.
        var slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? nameOrPath : nameOrPath[..slash];
        foreach (var scene in new[] { Active, Persistent })
        {
            foreach (var root in scene.RootObjects)
            {
                if (root.IsDestroyed || root.Name != rootName)
                {
                    continue;
                }

                var target = slash < 0 ? root.Transform : root.Transform.Find(nameOrPath[(slash + 1)..]);
                if (target is not null && target.GameObject.ActiveInHierarchy)
                {
                    return target.GameObject;
                }
            }
        }

        return slash < 0 ? FindDeep(nameOrPath) : null;
    }

    private GameObject? FindDeep(string name)
    {
        foreach (var scene in new[] { Active, Persistent })
        {
            foreach (var root in scene.RootObjects)
            {
                var found = FindDeep(root.Transform, name);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static GameObject? FindDeep(Transform t, string name)
    {
        // Children of an inactive object are inactive in the hierarchy too, so the whole branch
        // can be skipped.
        if (!t.GameObject.ActiveInHierarchy || t.GameObject.IsDestroyed)
        {
            return null;
        }

        // A node is tested before its children, so the first match in depth-first order wins.
        if (t.GameObject.Name == name)
        {
            return t.GameObject;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindDeep(t.GetChild(i), name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static T? Search<T>(Scene scene, bool includeInactive)
        where T : class
    {
        foreach (var root in scene.RootObjects)
        {
            if (root.IsDestroyed)
            {
                continue;
            }

            var found = root.GetComponentInChildren<T>(includeInactive);
            // T may be an interface, so the state is checked through the Component pattern. A
            // destroyed component is passed over even when includeInactive is true.
            if (found is Component c && (c.IsDestroyed || (!includeInactive && !c.IsActiveAndEnabled)))
            {
                continue;
            }

            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal EngineRuntime Runtime => m_runtime;
}
