using Skyfling.Engine.Services;

namespace Skyfling.Engine.Particles;

/// <summary>A constant colour, or a colour drawn between two for each particle.</summary>
public readonly record struct MinMaxColor(Color Min, Color Max)
{
    public bool IsConstant => Min == Max;

    public static implicit operator MinMaxColor(Color value) => new(value, value);

    public Color Evaluate(IRandomSource random) => IsConstant ? Min : Color.Lerp(Min, Max, random.Value);
}
