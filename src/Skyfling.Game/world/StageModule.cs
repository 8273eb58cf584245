using Skyfling.Run;

namespace Skyfling.World;

/// <summary>The course layout: sub-stages and monster doors ahead of the hero. Laid out by the course issue.</summary>
public sealed class StageModule : IGameModule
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
