/*
 * Builds the objects that the physics tests step and query. The shape methods go through Make,
 * which places the object and adds its contact log and optional Rigidbody, and then add and size
 * one collider; Ground and UnitShape build on those methods. Body and Log fetch the added
 * components back, so a test can set velocities and read which contacts were reported.
 */
using System.Numerics;

namespace Skyfling.Engine.Tests.PhysicsTests;

public enum BodyKind
{
    None,
    Kinematic,
    Dynamic,
}

/// <summary>
/// Tests may cast 0, 1 and 2 to this type, so the order of the members matters; in UnitShape
/// anything but Sphere and Box becomes a capsule.
/// </summary>
public enum ShapeType
{
    Sphere,
    Box,
    Capsule,
}

/// <summary>Builds small physics scenes: shapes with an optional body and a contact log on each object.</summary>
internal static class PhysicsFixture
{
    public const float Step = 0.02f;

    public static GameObject Sphere(string name, Vector3 position, float radius = 0.5f, BodyKind body = BodyKind.None, bool trigger = false)
    {
        var go = Make(name, position, body);
        var c = go.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return go;
    }

    public static GameObject Box(string name, Vector3 position, Vector3 size, BodyKind body = BodyKind.None, bool trigger = false)
    {
        var go = Make(name, position, body);
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return go;
    }

    /// <summary>A capsule of the given radius and height standing along y.</summary>
    public static GameObject Capsule(string name, Vector3 position, float radius, float height, BodyKind body = BodyKind.None, bool trigger = false, CapsuleDirection direction = CapsuleDirection.Y)
    {
        var go = Make(name, position, body);
        var c = go.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        // The height is the whole length, round ends included: with height 4 along x, centred at x
        // = 10, the capsule spans 8 to 12.
        c.Height = height;
        c.Direction = direction;
        c.IsTrigger = trigger;
        return go;
    }

    /// <summary>A shape of about one unit across, for tables over shape types.</summary>
    public static GameObject UnitShape(ShapeType type, string name, Vector3 position, BodyKind body = BodyKind.None, bool trigger = false) => type switch
    {
        ShapeType.Sphere => Sphere(name, position, 0.5f, body, trigger),
        ShapeType.Box => Box(name, position, Vector3.One, body, trigger),
        _ => Capsule(name, position, 0.5f, 1f, body, trigger, CapsuleDirection.Z),
    };

    /// <summary>The ground: a static box whose top face is at y = 0.</summary>
    public static GameObject Ground(float length = 100f, float centerZ = 0f, int layer = 10)
    {
        var go = Box("ground", new Vector3(0, -0.5f, centerZ), new Vector3(20, 1, length));
        go.Layer = layer;
        return go;
    }

    /// <summary>
    /// The object has a Rigidbody only if it was built with a body kind other than None; the
    /// null-forgiving mark adds no check.
    /// </summary>
    public static Rigidbody Body(this GameObject go) => go.GetComponent<Rigidbody>()!;

    public static ContactLog Log(this GameObject go) => go.GetComponent<ContactLog>()!;

    private static GameObject Make(string name, Vector3 position, BodyKind body)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<ContactLog>();
        if (body != BodyKind.None)
        {
            var rb = go.AddComponent<Rigidbody>();
            rb.IsKinematic = body == BodyKind.Kinematic;
        }

        return go;
    }
}
