/*
 * Turns a radius, a length and a local axis into a world-space capsule, given as two core end
 * points and a radius. The setters store raw values and mark the shape changed; scale and rotation
 * are applied only in ComputeWorldShape.
 */
using System.Numerics;

namespace Skyfling.Engine;

/// <summary>
/// A capsule: a cylinder of <see cref="Radius"/> capped by half spheres, <see cref="Height"/> long from cap to cap
/// along <see cref="Direction"/>. A height below twice the radius leaves a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float m_radius = 0.5f;
    private float m_height = 2f;
    private CapsuleDirection m_direction = CapsuleDirection.Y;

    public float Radius
    {
        get => m_radius;
        set
        {
            m_radius = value;
            MarkShapeChanged();
        }
    }

    public float Height
    {
        get => m_height;
        set
        {
            m_height = value;
            MarkShapeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => m_direction;
        set
        {
            m_direction = value;
            MarkShapeChanged();
        }
    }

    internal override WorldShape ComputeWorldShape()
    {
        var t = Transform;
        var scale = WorldScale;
        float along, across;
        Vector3 axis;
        // The cross-section must stay round, so uneven scale takes the larger factor: (1, 2, 3)
        // along Y gives along 2, across 3.
        switch (m_direction)
        {
            case CapsuleDirection.X:
                along = scale.X;
                across = MathF.Max(scale.Y, scale.Z);
                axis = Vector3.UnitX;
                break;
            case CapsuleDirection.Z:
                along = scale.Z;
                across = MathF.Max(scale.X, scale.Y);
                axis = Vector3.UnitZ;
                break;
            default:
                along = scale.Y;
                across = MathF.Max(scale.X, scale.Z);
                axis = Vector3.UnitY;
                break;
        }

        var radius = MathF.Abs(m_radius) * across;
        // Centre to cap centre: the defaults at unit scale give 1 - 0.5 = 0.5. Clamping at 0 keeps
        // the ends from swapping sides.
        var halfCore = MathF.Max(0f, (MathF.Abs(m_height) * along * 0.5f) - radius);
        var center = t.TransformPoint(Center);
        // Rotation only, keeping unit length: halfCore already includes the scale.
        var dir = Vector3.Transform(axis, t.Rotation);
        return WorldShape.Capsule(center - (dir * halfCore), center + (dir * halfCore), radius);
    }
}
