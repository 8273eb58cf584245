namespace Skyfling.Engine.Services;

/// <summary>The host's one seeded random source; the same seed gives the same sequence.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [minInclusive, maxExclusive); returns minInclusive when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float in [minInclusive, maxInclusive].</summary>
    float Range(float minInclusive, float maxInclusive);

    /// <summary>A float in [0, 1).</summary>
    float Value { get; }
}
