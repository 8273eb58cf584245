namespace Skyfling.Run;

/// <summary>A course object that runs at the hero when the run ends in front of it (the monster strings).</summary>
public interface IMonsterAttacker
{
    void AttackRole(Role role);
}
