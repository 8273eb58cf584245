namespace Skyfling.Engine.Particles;

public enum ParticleShapeType
{
    /// <summary>From the emitter's origin in every direction.</summary>
    Point,

    /// <summary>From inside a ball (or its surface), outward.</summary>
    Sphere,

    /// <summary>From a disc facing +z, within a cone around +z.</summary>
    Cone,

    /// <summary>From inside a box, along +z.</summary>
    Box,
}
