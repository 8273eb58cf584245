namespace Skyfling.Engine.Services;

/// <summary>
/// A deterministic random source: xoshiro128** seeded through SplitMix64. It is our own generator rather than
/// System.Random so that a seed gives the same sequence on every .NET version and platform.
/// </summary>
public sealed class SeededRandom : IRandomSource
{
    private uint m_s0;
    private uint m_s1;
    private uint m_s2;
    private uint m_s3;

    public SeededRandom(ulong seed)
    {
        Seed = seed;
        var sm = seed;
        var a = SplitMix64(ref sm);
        var b = SplitMix64(ref sm);
        m_s0 = (uint)a;
        m_s1 = (uint)(a >> 32);
        m_s2 = (uint)b;
        m_s3 = (uint)(b >> 32);
        if ((m_s0 | m_s1 | m_s2 | m_s3) == 0)
        {
            // An all-zero state would only ever produce zeros.
            m_s0 = 0x9E3779B9u;
        }
    }

    private SeededRandom(uint s0, uint s1, uint s2, uint s3)
    {
        m_s0 = s0;
        m_s1 = s1;
        m_s2 = s2;
        m_s3 = s3;
    }

    /// <summary>The seed this source started from (0 for one built from a raw state).</summary>
    public ulong Seed { get; }

    public float Value => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>For checks against the generator's published definition.</summary>
    internal static SeededRandom FromState(uint s0, uint s1, uint s2, uint s3) => new(s0, s1, s2, s3);

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        var result = uint.RotateLeft(m_s1 * 5, 7) * 9;
        var t = m_s1 << 9;
        m_s2 ^= m_s0;
        m_s3 ^= m_s1;
        m_s1 ^= m_s2;
        m_s0 ^= m_s3;
        m_s2 ^= t;
        m_s3 = uint.RotateLeft(m_s3, 11);
        return result;
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        // Lemire's multiply-and-reject: unbiased, and the span of the full int range still fits a uint.
        var span = (uint)((long)maxExclusive - minInclusive);
        var product = (ulong)NextUInt() * span;
        var low = (uint)product;
        if (low < span)
        {
            var threshold = unchecked(0u - span) % span;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * span;
                low = (uint)product;
            }
        }

        return (int)(minInclusive + (long)(product >> 32));
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        // 24 bits over [0, 1] inclusive so both ends can come up; the blend hits each end exactly.
        var t = (NextUInt() >> 8) * (1f / 16777215f);
        var value = (minInclusive * (1f - t)) + (maxInclusive * t);
        var low = MathF.Min(minInclusive, maxInclusive);
        var high = MathF.Max(minInclusive, maxInclusive);
        return value < low ? low : value > high ? high : value;
    }

    internal static ulong SplitMix64(ref ulong state)
    {
        state += 0x9E3779B97F4A7C15ul;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9ul;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBul;
        return z ^ (z >> 31);
    }
}
