using System.Numerics;

namespace Skyfling.Engine.Particles;

/// <summary>Where particles start and which way they fly, in the emitter's local space.</summary>
public readonly record struct ParticleShape(ParticleShapeType Type, float Radius = 1f, float Angle = 25f, Vector3 BoxSize = default, bool EmitFromShell = false)
{
    public static ParticleShape Point => new(ParticleShapeType.Point, 0f);

    public static ParticleShape Sphere(float radius, bool fromShell = false) => new(ParticleShapeType.Sphere, radius, EmitFromShell: fromShell);

    /// <summary>A cone around +z: <paramref name="angle"/> is the half-angle in degrees, <paramref name="radius"/> that of its base disc.</summary>
    public static ParticleShape Cone(float angle, float radius = 0f) => new(ParticleShapeType.Cone, radius, angle);

    public static ParticleShape Box(Vector3 size) => new(ParticleShapeType.Box, 0f, BoxSize: size);
}
