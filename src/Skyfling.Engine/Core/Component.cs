using System.Collections;

namespace Skyfling.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Life cycle: Awake when first active, OnEnable each time it
/// becomes active and enabled, Start before its first frame update, then FixedUpdate per physics step, Update and
/// LateUpdate per frame, OnDisable when it stops being active and enabled, OnDestroy at the end of the frame in
/// which it was destroyed.
/// </summary>
public abstract partial class Component : EngineObject
{
    private GameObject? m_gameObject;
    private bool m_enabled = true;

    internal bool m_awoken;
    internal bool m_enabledNotified;
    internal bool m_started;
    internal bool m_registered;

    public GameObject GameObject => m_gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    /// <summary>False for a component created but not yet added to an object (templates probe settings on such).</summary>
    internal bool IsAttached => m_gameObject is not null;

    public override string Name
    {
        get => m_gameObject?.Name ?? GetType().Name;
        set => GameObject.Name = value;
    }

    /// <summary>Enabled components receive frame callbacks while their object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value)
            {
                return;
            }

            m_enabled = value;
            if (m_gameObject is null || m_gameObject.m_suspended || IsDestroyed)
            {
                return;
            }

            if (value)
            {
                if (m_gameObject.ActiveInHierarchy)
                {
                    m_gameObject.Runtime.Wake(this);
                }
            }
            else
            {
                m_gameObject.Runtime.Disable(this);
            }
        }
    }

    public bool IsActiveAndEnabled => m_enabled && m_gameObject is not null && m_gameObject.ActiveInHierarchy && !IsDestroyed;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine hosted by this component; it runs at once up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator routine) => GameObject.Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => GameObject.Runtime.Routines.StopAll(this);

    internal void Attach(GameObject owner) => m_gameObject = owner;

    internal void Detach() => m_gameObject = null;

    /// <summary>Resets the engine's book-keeping on a member-wise copy made for a clone.</summary>
    internal void ResetLifeCycleForClone()
    {
        m_gameObject = null;
        m_awoken = false;
        m_enabledNotified = false;
        m_started = false;
        m_registered = false;
        IsDestroyed = false;
    }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    /// <summary>Called on a clone after its references into the cloned tree were remapped; deep-copy private state here.</summary>
    protected internal virtual void OnCloned(Component original)
    {
    }

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }
}
