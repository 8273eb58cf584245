namespace Skyfling.Run;

/// <summary>A part of the run owned by the run manager: created once, then started and reset for every run.</summary>
public interface IGameModule
{
    /// <summary>Creates what lives for the whole process; called once, right after construction.</summary>
    void Register();

    /// <summary>Prepares a run.</summary>
    void Start();

    void Update();

    /// <summary>Tears a run down so that the next <see cref="Start"/> finds a clean module.</summary>
    void Reset();
}
