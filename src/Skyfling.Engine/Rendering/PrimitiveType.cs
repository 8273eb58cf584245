namespace Skyfling.Engine.Rendering;

/// <summary>
/// The built-in shapes. Sizes: box 1 x 1 x 1; sphere of diameter 1; cylinder and capsule of diameter 1 and height 2;
/// cone of base diameter 1 and height 1; plane 10 x 10 facing up; quad 1 x 1 facing -z (toward a camera looking along +z).
/// All are centred on the origin.
/// </summary>
public enum PrimitiveType
{
    /// <summary>No built-in shape (a mesh filter then shows its parts or an explicit mesh).</summary>
    None,

    Box,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
    Quad,
}
