namespace Skyfling.Engine.Particles;

/// <summary>
/// Steps every enabled particle system of a runtime once per frame, after the late updates, so that emitters
/// have reached their places for the frame. Renderers find the systems to draw here.
/// </summary>
public sealed class ParticleSimulation : IEngineSystem
{
    private readonly EngineRuntime m_runtime;
    private readonly SwapRemoveList<ParticleSystem> m_systems = new(32);

    private ParticleSimulation(EngineRuntime runtime) => m_runtime = runtime;

    /// <summary>Enabled particle systems; their order carries no meaning.</summary>
    public IReadOnlyList<ParticleSystem> Systems => m_systems.Items;

    public static ParticleSimulation Of(EngineRuntime runtime) => runtime.GetOrAddSystem(static r => new ParticleSimulation(r));

    void IEngineSystem.OnLateFrame()
    {
        var clock = m_runtime.Clock;
        var scaled = clock.DeltaTime;
        var unscaled = clock.UnscaledDeltaTime;
        for (var i = 0; i < m_systems.Count; i++)
        {
            var system = m_systems[i];
            system.Simulate(system.UseUnscaledTime ? unscaled : scaled);
        }
    }

    internal void Add(ParticleSystem system) => m_systems.Add(system);

    internal void Remove(ParticleSystem system) => m_systems.Remove(system);
}
