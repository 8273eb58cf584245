using Skyfling.Engine;

namespace Skyfling.Frame;

/// <summary>Put on a pooled scene object to hear when it goes back into its pool.</summary>
public class PoolObjectReset : Component
{
    public virtual void OnReset2Cache()
    {
    }
}
