using System.Numerics;

namespace Skyfling.Engine;

/// <summary>A solid contact as one side sees it: the other collider, its body, and where and how they meet.</summary>
public readonly struct Collision
{
    public Collision(Collider collider, Rigidbody? rigidbody, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        Rigidbody = rigidbody;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>A world point where the two shapes meet (approximate where boxes touch along a face).</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal pointing from the other collider toward this one.</summary>
    public Vector3 Normal { get; }
}
