using System.Numerics;

namespace Skyfling.Engine;

/// <summary>
/// A shape on an object that takes part in contacts and queries while it is enabled on an active object. Its world
/// shape follows the transform (position, rotation and scale). It belongs to the nearest enabled
/// <see cref="Rigidbody"/> on its object or an ancestor; without one it is static.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 m_center;
    private bool m_isTrigger;

    // Book-keeping of the physics world while registered.
    internal PhysicsWorld? m_world;
    internal GameObject? m_owner;
    internal int m_index = -1;
    internal int m_id;
    internal bool m_shapeDirty = true;
    internal bool m_bodyStale = true;
    internal Rigidbody? m_body;

    // The next registered collider on the same transform, which reports its moves to them all.
    internal Collider? m_nextOnTransform;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => m_center;
        set
        {
            m_center = value;
            MarkShapeChanged();
        }
    }

    /// <summary>A trigger reports contacts but never blocks or pushes.</summary>
    public bool IsTrigger
    {
        get => m_isTrigger;
        set
        {
            if (m_isTrigger == value)
            {
                return;
            }

            m_isTrigger = value;
            if (m_index >= 0)
            {
                m_world!.TriggerChanged(this);
            }
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (m_world is null || m_index < 0)
            {
                return FindBody();
            }

            m_world.RefreshCollider(this);
            return m_body;
        }
    }

    internal abstract WorldShape ComputeWorldShape();

    internal Rigidbody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var body = t.GameObject.GetComponent<Rigidbody>();
            if (body is not null && body.m_index >= 0)
            {
                return body;
            }
        }

        return null;
    }

    protected void MarkShapeChanged()
    {
        m_shapeDirty = true;
        if (m_index >= 0)
        {
            m_world!.ShapeChanged(this);
        }
    }

    protected internal sealed override void OnEnable() => PhysicsWorld.Of(GameObject.Runtime).Register(this);

    protected internal sealed override void OnDisable() => m_world?.Unregister(this);

    protected internal override void OnCloned(Component original)
    {
        m_world = null;
        m_owner = null;
        m_index = -1;
        m_body = null;
        m_nextOnTransform = null;
        m_shapeDirty = true;
        m_bodyStale = true;
    }

    /// <summary>The transform's world scale with signs dropped (mirroring does not change a shape's size).</summary>
    private protected Vector3 WorldScale => Vector3.Abs(Transform.LossyScale);
}
