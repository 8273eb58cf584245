using Skyfling.Engine;

namespace Skyfling.Frame;

/// <summary>What a scene object pool does to its container and to objects going out and coming back.</summary>
public interface ISceneObjectPoolStrategy
{
    void ProcessContainer(GameObject container);

    void OnAllcate(GameObject obj);

    void OnRecycle(GameObject obj);
}
