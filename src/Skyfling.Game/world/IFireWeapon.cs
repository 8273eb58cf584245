namespace Skyfling.World;

/// <summary>A weapon flash on a hero model: registered with its index and level, started and reset with the run.</summary>
public interface IFireWeapon
{
    int weaponIndex { get; }

    int lv { get; }

    void Register(int index, int lv);

    void StartWeapon();

    void Reset();
}
