namespace Skyfling.World;

/// <summary>
/// A thing on the course the hero can meet. One life cycle for all of them: registered once, started (again after
/// each reset), taking effect at most once per start, reset.
/// </summary>
public interface IArticler
{
    bool Running { get; }

    /// <summary>Once, before the first start: caches components and initial transforms.</summary>
    void RegisterArt();

    /// <summary>Randomises position, rotation, scale or speed at every start.</summary>
    void RandomPRS();

    void StartArt();

    void EffectArt();

    void ResetArt();
}
