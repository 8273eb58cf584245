using System.Numerics;

namespace Skyfling.Engine;

/// <summary>
/// A collider's shape placed in the world. Spheres and capsules are a core segment (a point for a sphere) with a
/// radius around it; a box is a centre, three unit axes and half extents.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 P0;
    public Vector3 P1;
    public float Radius;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;

    public readonly bool IsBox => Kind == ShapeKind.Box;

    public static WorldShape Sphere(Vector3 center, float radius) => new()
    {
        Kind = ShapeKind.Sphere,
        Center = center,
        P0 = center,
        P1 = center,
        Radius = radius,
    };

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius) => new()
    {
        Kind = ShapeKind.Capsule,
        Center = (p0 + p1) * 0.5f,
        P0 = p0,
        P1 = p1,
        Radius = radius,
    };

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) => new()
    {
        Kind = ShapeKind.Box,
        Center = center,
        AxisX = Vector3.Transform(Vector3.UnitX, rotation),
        AxisY = Vector3.Transform(Vector3.UnitY, rotation),
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        Half = Vector3.Abs(halfExtents),
    };

    public readonly WorldShape Translated(Vector3 delta)
    {
        var s = this;
        s.Center += delta;
        s.P0 += delta;
        s.P1 += delta;
        return s;
    }

    public readonly Vector3 Axis(int index) => index switch
    {
        0 => AxisX,
        1 => AxisY,
        _ => AxisZ,
    };

    public readonly Aabb Bounds
    {
        get
        {
            if (Kind == ShapeKind.Box)
            {
                var extent = (Vector3.Abs(AxisX) * Half.X) + (Vector3.Abs(AxisY) * Half.Y) + (Vector3.Abs(AxisZ) * Half.Z);
                return new Aabb(Center - extent, Center + extent);
            }

            var r = new Vector3(Radius);
            return new Aabb(Vector3.Min(P0, P1) - r, Vector3.Max(P0, P1) + r);
        }
    }

    /// <summary>The interval this shape covers along a unit axis.</summary>
    public readonly void Project(Vector3 axis, out float min, out float max)
    {
        if (Kind == ShapeKind.Box)
        {
            var c = Vector3.Dot(Center, axis);
            var e = (MathF.Abs(Vector3.Dot(AxisX, axis)) * Half.X) + (MathF.Abs(Vector3.Dot(AxisY, axis)) * Half.Y) + (MathF.Abs(Vector3.Dot(AxisZ, axis)) * Half.Z);
            min = c - e;
            max = c + e;
            return;
        }

        var a = Vector3.Dot(P0, axis);
        var b = Vector3.Dot(P1, axis);
        min = MathF.Min(a, b) - Radius;
        max = MathF.Max(a, b) + Radius;
    }

    /// <summary>A world point in the box's own frame (centre at the origin, axes along x, y, z).</summary>
    public readonly Vector3 ToBoxLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 FromBoxLocal(Vector3 local) => Center + (AxisX * local.X) + (AxisY * local.Y) + (AxisZ * local.Z);

    public readonly Vector3 BoxDirectionToWorld(Vector3 local) => (AxisX * local.X) + (AxisY * local.Y) + (AxisZ * local.Z);
}
