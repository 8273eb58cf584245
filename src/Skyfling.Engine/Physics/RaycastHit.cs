using System.Numerics;

namespace Skyfling.Engine;

/// <summary>Where a ray entered a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    public Vector3 Point { get; }

    /// <summary>Outward unit normal of the surface at <see cref="Point"/>.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin.</summary>
    public float Distance { get; }

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Transform Transform => Collider.Transform;

    public GameObject GameObject => Collider.GameObject;
}
