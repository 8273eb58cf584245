using System.Numerics;

namespace Skyfling.Run;

/// <summary>What the role factory does with every role: make it once, start it for each run.</summary>
public interface IRole
{
    void RegisterRole();

    void StartRole(int index, Vector3 recordPos);
}
