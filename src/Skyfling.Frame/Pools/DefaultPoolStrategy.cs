/*
 * Supplies the pool behaviour used when no strategy is given: the container is deactivated, and
 * objects pass through untouched.
 */
using Skyfling.Engine;

namespace Skyfling.Frame;

public sealed class DefaultPoolStrategy : Singleton<DefaultPoolStrategy>, ISceneObjectPoolStrategy
{
    private DefaultPoolStrategy()
    {
    }

    public void ProcessContainer(GameObject container) => container.SetActive(false);

    public void OnAllcate(GameObject obj)
    {
    }

    public void OnRecycle(GameObject obj)
    {
    }
}
