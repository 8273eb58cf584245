/*
 * Keeps a radius in local units and builds the world-space sphere from it on request; the setter
 * calls MarkShapeChanged after each assignment.
 */
using System.Numerics;

namespace Skyfling.Engine;

/// <summary>A sphere around <see cref="Collider.Center"/>; a non-uniform scale takes its largest component.</summary>
public sealed class SphereCollider : Collider
{
    private float m_radius = 0.5f;

    public float Radius
    {
        get => m_radius;
        set
        {
            m_radius = value;
            MarkShapeChanged();
        }
    }

    internal override WorldShape ComputeWorldShape()
    {
        var scale = WorldScale;
        var factor = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        // Taking the absolute value makes radius -0.5 under scale (1, 3, 2) give 0.5 * 3 = 1.5.
        return WorldShape.Sphere(Transform.TransformPoint(Center), MathF.Abs(m_radius) * factor);
    }
}
