using Skyfling.Engine;

namespace Skyfling.World;

/// <summary>The idle motion of a prop on the course: started with the prop, reset with it.</summary>
public class BaseSporter : Component
{
    public virtual void StartSport()
    {
    }

    public virtual void ResetSport()
    {
    }
}
