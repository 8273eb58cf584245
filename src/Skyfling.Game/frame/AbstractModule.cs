namespace Skyfling.Frame;

public abstract class AbstractModule : IModule
{
    /// <summary>Lower values update earlier; equal values update in creation order.</summary>
    public virtual int Priority => 0;

    public abstract void OnInit();

    public abstract void Update(float elapseSeconds, float realElapseSeconds);

    public abstract void Shutdown();
}
