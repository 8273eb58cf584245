/*
 * Checks the engine's seeded random generator from its raw bits up to its int and float ranges.
 * Known outputs pin the bit sequences, then equal and unequal seeds are compared, and long runs of
 * draws check bounds, evenness and coverage. The seeds are constants, so a run gives the same
 * draws each time and a statistical check cannot fail by chance on one run and pass on the next.
 */
using Skyfling.Engine.Services;

namespace Skyfling.Engine.Tests.Services;

public class SeededRandomTests
{
    [Fact]
    public void Generator_matches_the_published_algorithms()
    {
        // SplitMix64 from state 0, the reference sequence of its author's code.
        ulong state = 0;
        Assert.Equal(0xE220A8397B1DCDAFul, SeededRandom.SplitMix64(ref state));
        Assert.Equal(0x6E789E6AA1B965F4ul, SeededRandom.SplitMix64(ref state));
        Assert.Equal(0x06C45D188009454Ful, SeededRandom.SplitMix64(ref state));

        // xoshiro128** from the state {1, 2, 3, 4}, worked through its definition by hand.
        var random = SeededRandom.FromState(1, 2, 3, 4);
        Assert.Equal(11520u, random.NextUInt());
        Assert.Equal(0u, random.NextUInt());
        Assert.Equal(5927040u, random.NextUInt());
    }

    [Fact]
    public void Same_seed_same_sequence_and_other_seed_other_sequence()
    {
        var a = new SeededRandom(12345);
        var b = new SeededRandom(12345);
        var c = new SeededRandom(12346);
        var differs = false;
        for (var i = 0; i < 1000; i++)
        {
            // Each generator draws once per pass, which keeps all three at the same position.
            // Single values of different seeds may coincide, so one difference in 1000 is enough.
            var x = a.Range(0, 1_000_000);
            Assert.Equal(x, b.Range(0, 1_000_000));
            differs |= x != c.Range(0, 1_000_000);
        }

        Assert.True(differs);
    }

    /// <summary>
    /// An all-zero xoshiro state yields 0 forever, so seed 0 must not lead to it; a stuck generator
    /// would leave one value in the set.
    /// </summary>
    [Fact]
    public void Zero_seed_is_not_degenerate()
    {
        var random = new SeededRandom(0);
        var seen = new HashSet<uint>();
        for (var i = 0; i < 100; i++)
        {
            seen.Add(random.NextUInt());
        }

        Assert.True(seen.Count > 95);
    }

    /// <summary>
    /// The widest case spans 2^32 - 1 values, more than an int holds, so a signed subtraction of
    /// the ends would overflow. For 10 and 11 the only legal result is 10.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(-3, 3)]
    [InlineData(10, 11)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void Integer_range_stays_inside_with_exclusive_upper_end(int min, int max)
    {
        var random = new SeededRandom(7);
        for (var i = 0; i < 20_000; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max - 1);
        }
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void Empty_integer_range_gives_the_lower_end(int min, int max)
    {
        Assert.Equal(min, new SeededRandom(1).Range(min, max));
    }

    [Fact]
    public void Integer_range_is_even_over_its_values()
    {
        var random = new SeededRandom(99);
        var counts = new int[6];
        const int draws = 60_000;
        for (var i = 0; i < draws; i++)
        {
            counts[random.Range(0, 6)]++;
        }

        // 10,000 expected each; a biased or off-by-one range is far outside this band.
        foreach (var n in counts)
        {
            // The standard deviation is about 91, so the band of 500 either way is more than five
            // deviations wide.
            Assert.InRange(n, 9_500, 10_500);
        }
    }

    [Fact]
    public void Float_values_cover_their_ranges()
    {
        var random = new SeededRandom(3);
        float lowest = 1, highest = 0, sum = 0;
        for (var i = 0; i < 100_000; i++)
        {
            var v = random.Value;
            // 0.99999994 is the largest float below 1, so this asserts that 1 itself is not
            // returned.
            Assert.InRange(v, 0f, 0.99999994f);
            lowest = MathF.Min(lowest, v);
            highest = MathF.Max(highest, v);
            sum += v;

            var r = random.Range(-2.5f, 4f);
            Assert.InRange(r, -2.5f, 4f);
            // Ends given in reverse order are accepted and cover the same interval.
            var reversed = random.Range(4f, -2.5f);
            Assert.InRange(reversed, -2.5f, 4f);
        }

        Assert.True(lowest < 0.001f && highest > 0.999f);
        Assert.InRange(sum / 100_000, 0.49f, 0.51f);
        Assert.Equal(1.5f, random.Range(1.5f, 1.5f));
    }
}
