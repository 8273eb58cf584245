using System.Numerics;

namespace Skyfling.World;

/// <summary>A sub-stage: 1000 units of scenery that its stage manager places and moves along the course.</summary>
public interface IStage
{
    int SubIndex { get; }

    bool Running { get; }

    void RegisterStage(int index);

    void StartStage(Vector3 pos);
}
