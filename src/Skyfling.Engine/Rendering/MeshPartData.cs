using System.Numerics;

namespace Skyfling.Engine.Rendering;

/// <summary>One built-in shape of a composed model, as templates describe it: placed, turned (Euler degrees), scaled and tinted.</summary>
public sealed class MeshPartData
{
    public PrimitiveType Primitive { get; set; } = PrimitiveType.Box;

    public Vector3 Position { get; set; }

    public Vector3 Rotation { get; set; }

    public Vector3 Scale { get; set; } = Vector3.One;

    public Color Color { get; set; } = Color.White;
}
