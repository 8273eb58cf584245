using System.Numerics;

namespace Skyfling.Engine;

/// <summary>
/// Makes its object and the colliders beneath it a moving body. A dynamic body moves by <see cref="Velocity"/> each
/// physics step, is stopped by and pushed out of static and kinematic solid colliders, and makes solid contacts
/// report collisions. A kinematic body is moved only by its transform; its velocity is kept but not applied.
/// </summary>
public sealed class Rigidbody : Component
{
    internal PhysicsWorld? m_world;
    internal int m_index = -1;
    private bool m_kinematic;

    // This body's registered colliders, gathered afresh at the start of each step.
    internal List<Collider> m_colliders = new(2);

    // Where this body's collider slots lie in the world's run of body slots, gathered with the list above.
    internal int m_firstSlot;
    internal int m_slotCount;

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity { get; set; }

    public bool IsKinematic
    {
        get => m_kinematic;
        set
        {
            if (m_kinematic == value)
            {
                return;
            }

            m_kinematic = value;
            if (m_index >= 0)
            {
                m_world!.BodyKindChanged(this);
            }
        }
    }

    /// <summary>When set, the world's gravity (zero unless a game sets it) accelerates this body.</summary>
    public bool UseGravity { get; set; } = true;

    internal bool IsDynamic => !IsKinematic;

    protected internal override void OnEnable() => PhysicsWorld.Of(GameObject.Runtime).Register(this);

    protected internal override void OnDisable() => m_world?.Unregister(this);

    protected internal override void OnCloned(Component original)
    {
        m_world = null;
        m_index = -1;
        m_colliders = new List<Collider>(2);
        m_firstSlot = 0;
        m_slotCount = 0;
    }
}
