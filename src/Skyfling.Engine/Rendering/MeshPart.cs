using System.Numerics;

namespace Skyfling.Engine.Rendering;

/// <summary>One piece of a composed mesh: a mesh placed by a matrix and tinted with a colour.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Placement, Color Tint)
{
    public MeshPart(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color tint)
        : this(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint)
    {
    }
}
