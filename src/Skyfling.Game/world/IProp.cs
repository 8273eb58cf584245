using Skyfling.Tables;

namespace Skyfling.World;

/// <summary>The effect of a prop picked up on the course.</summary>
public interface IProp
{
    TDProps? tDProp { get; }

    bool Running { get; }

    int Priority { get; }

    void SetData(TDProps tDProp, int priority);

    void Effect();

    void Reset();
}
