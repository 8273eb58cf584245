using System.Numerics;

namespace Skyfling.Run;

public interface IRole
{
    void RegisterRole();

    void StartRole(int index, Vector3 recordPos);
}
