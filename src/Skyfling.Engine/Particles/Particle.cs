using System.Numerics;

namespace Skyfling.Engine.Particles;

/// <summary>One live particle. Position and velocity are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>Start size times the size over lifetime.</summary>
    public float Size;

    /// <summary>Start colour times the colour over lifetime.</summary>
    public Color Color;

    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
