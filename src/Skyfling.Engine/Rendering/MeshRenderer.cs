using System.Numerics;

namespace Skyfling.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its material, lit by the scene's light.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh to draw, or null when the object has no filter or the filter no mesh.</summary>
    public Mesh? Mesh => GetComponent<MeshFilter>()?.Mesh;

    public override Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            return mesh is null ? new Bounds(Transform.Position, Vector3.Zero) : mesh.LocalBounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>A new object that shows a built-in shape with the given material (a fresh white one when none is given).</summary>
    public static GameObject CreatePrimitive(PrimitiveType type, Material? material = null, string? name = null)
    {
        var go = new GameObject(name ?? type.ToString());
        go.AddComponent<MeshFilter>().Mesh = Mesh.GetPrimitive(type);
        var renderer = go.AddComponent<MeshRenderer>();
        if (material is null)
        {
            renderer.Material = new Material(type.ToString());
        }
        else
        {
            renderer.SharedMaterial = material;
        }

        return go;
    }
}
