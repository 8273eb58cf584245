using Skyfling.Engine.Services;

namespace Skyfling.Engine.Particles;

/// <summary>A constant, or a value drawn evenly between two bounds for each particle.</summary>
public readonly record struct MinMaxFloat(float Min, float Max)
{
    public bool IsConstant => Min == Max;

    public static MinMaxFloat Constant(float value) => new(value, value);

    public static implicit operator MinMaxFloat(float value) => new(value, value);

    /// <summary>The constant, or a draw from the random source (only a real range draws, so constants keep the sequence).</summary>
    public float Evaluate(IRandomSource random) => IsConstant ? Min : random.Range(Math.Min(Min, Max), Math.Max(Min, Max));
}
