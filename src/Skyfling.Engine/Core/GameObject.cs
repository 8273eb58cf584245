/*
 * Builds the nodes of the scene tree and decides when their components wake, enable and disable.
 * Each node keeps its own active flag and a cached flag that also takes its ancestors into
 * account; a change of the cached flag is passed to the runtime component by component, then down
 * to the children. Adding a component goes through AttachComponent, which wakes it at once on an
 * active node and otherwise leaves that to a later activation. A clone starts suspended, so
 * nothing in it wakes until ActivateClone is called, after its name and parent are set.
 */
namespace Skyfling.Engine;

/// <summary>A named node of a scene: a transform, an active flag, a physics layer and a list of components.</summary>
public sealed partial class GameObject : EngineObject
{
    private readonly List<Component> m_components = new(4);
    private string m_name;
    private bool m_activeSelf = true;
    /// <summary>
    /// Cached result of m_activeSelf combined with the parent's cached flag. Queries read it
    /// without climbing the tree, so a change must be pushed down to the descendants.
    /// </summary>
    private bool m_activeInHierarchy;
    private int m_layer;

    // Counts additions and removals of components, so that what is derived from the list knows when to look again.
    internal int m_componentsVersion;

    // A clone under construction is suspended: its components are attached but not woken until the whole tree exists.
    internal bool m_suspended;
    internal Scene? m_scene;

    public GameObject(string name = "GameObject")
        : this(name, EngineRuntime.Current, suspended: false)
    {
    }

    /// <summary>
    /// The object is already active here, so each component's Awake and OnEnable run before the
    /// next type is added. An Awake cannot find components listed after its own.
    /// </summary>
    public GameObject(string name, params Type[] components)
        : this(name, EngineRuntime.Current, suspended: false)
    {
        foreach (var type in components)
        {
            AddComponent(type);
        }
    }

    internal GameObject(string name, EngineRuntime runtime, bool suspended)
    {
        m_name = name;
        Runtime = runtime;
        m_suspended = suspended;
        Transform = new Transform();
        Transform.Attach(this);
        // Added directly rather than through AttachComponent: the transform takes first place in
        // the list, is not woken and leaves m_componentsVersion at 0.
        m_components.Add(Transform);
        m_scene = runtime.Scenes.Active;
        m_scene.AddRoot(this);
        m_activeInHierarchy = !suspended;
    }

    public EngineRuntime Runtime { get; }

    public override string Name
    {
        get => m_name;
        set => m_name = value ?? string.Empty;
    }

    public Transform Transform { get; }

    /// <summary>The physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => m_layer;
        set
        {
            m_layer = value;
            // The new layer is stored before the colliders' worlds are told. Only colliders linked
            // to this transform are visited; children keep their own layers.
            for (var c = Transform.m_firstCollider; c is not null; c = c.m_nextOnTransform)
            {
                c.m_world!.LayerChanged(c);
            }
        }
    }

    public string Tag { get; set; } = "Untagged";

    public bool ActiveSelf => m_activeSelf;

    public bool ActiveInHierarchy => m_activeInHierarchy;

    public IReadOnlyList<Component> Components => m_components;

    /// <summary>The scene of this object's root.</summary>
    public Scene Scene => Transform.Root.GameObject.m_scene ?? Runtime.Scenes.Active;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (m_activeSelf == value)
        {
            return;
        }

        m_activeSelf = value;
        // Under an inactive parent this changes nothing yet: the stored flag takes effect once the
        // parent becomes active.
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        // On an active object Awake and OnEnable run inside this call, before the caller can set
        // any property on the returned component. Start comes later, in the runtime's pass over
        // pending starts.
        AttachComponent(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        // A transform is refused because the constructor has already given the object its own.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
        {
            throw new ArgumentException($"'{type.FullName}' is not a component type that can be added.", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(component);
        return component;
    }

    /// <summary>The first component of type T (classes or interfaces), or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in m_components)
        {
            // Attachment order decides which match wins. A component queued for destruction is
            // still found until the runtime destroys it at the end of the frame.
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in m_components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        // Matches are appended; the list is not cleared first, which lets GetComponentsInChildren
        // gather a whole tree into one list.
        foreach (var c in m_components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first component of type T on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive object hides its whole subtree, itself included. A disabled component on an
        // active object is still returned.
        if (!includeInactive && !m_activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !m_activeInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // The search begins on this object itself and ignores active flags.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal void AttachComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{m_name}'.");
        }

        // Owner and list entry are set before waking, so Awake can already use GameObject and find
        // its own component.
        component.Attach(this);
        m_components.Add(component);
        m_componentsVersion++;
        if (m_activeInHierarchy && !m_suspended)
        {
            Runtime.Wake(component);
        }
    }

    internal void RemoveComponent(Component component)
    {
        m_components.Remove(component);
        m_componentsVersion++;
    }

    /// <summary>Recomputes the hierarchy flag from the parent and runs wake / enable / disable as it changes.</summary>
    internal void RefreshActiveInHierarchy()
    {
        // While suspended, SetActive only records the flag; ActivateClone applies it later.
        if (m_suspended)
        {
            return;
        }

        var parent = Transform.Parent;
        var now = m_activeSelf && (parent is null || parent.GameObject.m_activeInHierarchy) && !IsDestroyed;
        // Descendants depend on this flag alone, so when it is unchanged the walk can stop. For
        // example, switching on a child of an inactive parent gives false again and sends no
        // callbacks.
        if (now == m_activeInHierarchy)
        {
            return;
        }

        // Must be written before the loops: Wake reads it before sending OnEnable, and the
        // children read it when they refresh.
        m_activeInHierarchy = now;
        if (now)
        {
            // Index loop: a waking component may add further components.
            for (var i = 0; i < m_components.Count; i++)
            {
                // Wake also sends the first Awake to disabled components, but OnEnable only to
                // enabled ones.
                Runtime.Wake(m_components[i]);
            }
        }
        else
        {
            for (var i = 0; i < m_components.Count; i++)
            {
                Runtime.Disable(m_components[i]);
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.RefreshActiveInHierarchy();
        }
    }

    /// <summary>Ends the suspension of a freshly cloned tree and wakes what is active.</summary>
    internal void ActivateClone()
    {
        // The whole tree is resumed before anything wakes, so an Awake near the root can already
        // activate or extend objects deeper down.
        ResumeTree();
        m_activeInHierarchy = false;
        RefreshFromScratch();
    }

    private void ResumeTree()
    {
        m_suspended = false;
        m_activeInHierarchy = false;

        // Found now, while the object is being built, not at its first contact in the middle of a physics step.
        ContactListeners();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.ResumeTree();
        }
    }

    private void RefreshFromScratch()
    {
        var parent = Transform.Parent;
        var now = m_activeSelf && (parent is null || parent.GameObject.m_activeInHierarchy);
        m_activeInHierarchy = now;
        if (now)
        {
            for (var i = 0; i < m_components.Count; i++)
            {
                // If an earlier Awake has already woken this component, Wake does not repeat its
                // Awake or OnEnable.
                Runtime.Wake(m_components[i]);
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.RefreshFromScratch();
        }
    }

    /// <summary>
    /// Sends no callbacks itself; the runtime disables the components afterwards, so their
    /// OnDisable already sees an inactive object.
    /// </summary>
    internal void MarkInactiveForDestroy() => m_activeInHierarchy = false;

    /// <summary>
    /// Leaves the hierarchy flag as it was until a later refresh.
    /// </summary>
    internal void SetActiveSelfSilently(bool value) => m_activeSelf = value;
}
