using Skyfling.Run;

namespace Skyfling.World;

/// <summary>Props picked up during a run, one at a time. Their effects come with the props issue.</summary>
public sealed class PropModule : IGameModule
{
    /// <summary>True while a prop effect drives the hero: it then smashes through objects and ignores the ground.</summary>
    public bool PropRunning { get; set; }

    public void Register()
    {
    }

    public void Start() => PropRunning = false;

    public void Update()
    {
    }

    public void Reset() => PropRunning = false;
}
