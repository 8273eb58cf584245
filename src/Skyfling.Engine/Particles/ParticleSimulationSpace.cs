namespace Skyfling.Engine.Particles;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter (a glow around a moving hero).</summary>
    Local,

    /// <summary>Particles stay where they were emitted (a trail left behind).</summary>
    World,
}
