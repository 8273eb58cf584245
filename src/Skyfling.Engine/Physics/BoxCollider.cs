using System.Numerics;

namespace Skyfling.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 m_size = Vector3.One;

    /// <summary>Edge lengths in local space.</summary>
    public Vector3 Size
    {
        get => m_size;
        set
        {
            m_size = value;
            MarkShapeChanged();
        }
    }

    internal override WorldShape ComputeWorldShape()
    {
        var t = Transform;
        return WorldShape.Box(t.TransformPoint(Center), t.Rotation, m_size * WorldScale * 0.5f);
    }
}
