namespace Skyfling.Frame;

/// <summary>A framework module updated once per frame by the <see cref="ModuleMgr"/>.</summary>
public interface IModule
{
    int Priority { get; }

    void OnInit();

    void Update(float elapseSeconds, float realElapseSeconds);

    void Shutdown();
}
