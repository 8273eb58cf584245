using Skyfling.Run;

namespace Skyfling.World;

/// <summary>Spawning of course objects along the course. Filled by the course issue.</summary>
public sealed class AutoArticlerModule : IGameModule
{
    public void Register()
    {
    }

    public void Start()
    {
    }

    public void Update()
    {
    }

    public void Reset()
    {
    }
}
