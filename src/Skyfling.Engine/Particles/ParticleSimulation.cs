namespace Skyfling.Engine.Particles;

/// <summary>
/// Steps every enabled particle system of a runtime once per frame, after the late updates, so that emitters
/// have reached their places for the frame. Renderers find the systems to draw here.
/// </summary>
public sealed class ParticleSimulation : IEngineSystem
{
    private readonly EngineRuntime m_runtime;
    private readonly List<ParticleSystem> m_systems = new(32);

    private ParticleSimulation(EngineRuntime runtime) => m_runtime = runtime;

    /// <summary>Enabled particle systems; their order carries no meaning.</summary>
    public IReadOnlyList<ParticleSystem> Systems => m_systems;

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

    internal void Add(ParticleSystem system)
    {
        if (system.m_simulationIndex >= 0)
        {
            return;
        }

        system.m_simulationIndex = m_systems.Count;
        m_systems.Add(system);
    }

    internal void Remove(ParticleSystem system)
    {
        var i = system.m_simulationIndex;
        if (i < 0 || i >= m_systems.Count || m_systems[i] != system)
        {
            return;
        }

        var last = m_systems.Count - 1;
        m_systems[i] = m_systems[last];
        m_systems[i].m_simulationIndex = i;
        m_systems.RemoveAt(last);
        system.m_simulationIndex = -1;
    }
}
