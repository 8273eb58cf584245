using Skyfling.Engine.Services;

namespace Skyfling.Game.Tests.World;

/// <summary>Integer draws taken in order from a script (each must lie in the asked range); floats are 0.</summary>
internal sealed class ScriptedRandom(params int[] draws) : IRandomSource
{
    private readonly Queue<int> m_Draws = new(draws);

    public float Value => 0f;

    public int Range(int minInclusive, int maxExclusive)
    {
        var v = m_Draws.Dequeue();
        Assert.InRange(v, minInclusive, maxExclusive - 1);
        return v;
    }

    public float Range(float minInclusive, float maxInclusive) => minInclusive;
}
