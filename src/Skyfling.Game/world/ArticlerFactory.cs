using Skyfling.Run;

namespace Skyfling.World;

/// <summary>The pools of course objects, by template name. Filled by the course issue.</summary>
public sealed class ArticlerFactory : IGameModule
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
