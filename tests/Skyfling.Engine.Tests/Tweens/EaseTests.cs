/*
 * Checks the easing functions in three ways: the end points of every enum value, chosen points
 * against values worked out from the formulas, and the range each curve covers. The first and last
 * checks enumerate Ease itself, so a newly added value is tested without touching them, unless it
 * overshoots and has to be listed.
 */
using Skyfling.Engine.Tweens;

namespace Skyfling.Engine.Tests.Tweens;

public class EaseTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    /// <summary>
    /// A tween relies on these ends to begin at its start value and land on its target.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0.0, EaseFunctions.Evaluate(ease, 0.0), 9);
        Assert.Equal(1.0, EaseFunctions.Evaluate(ease, 1.0), 9);
    }

    /// <summary>
    /// The In, Out and InOut forms are tied together by symmetry. OutBack at 0.5 is 1 - InBack(0.5)
    /// = 1.0876975, and InBounce at 0.5 is 1 - 0.765625 = 0.234375. InOutQuad at 0.25 is 2 * 0.0625
    /// = 0.125, and at 0.75 it is 1 - 0.125. The four OutBounce points lie one in each arc, whose
    /// borders are near 0.364, 0.727 and 0.909.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25, 0.25)]
    [InlineData(Ease.InSine, 0.5, 0.29289321881)] // 1 - cos(pi/4)
    [InlineData(Ease.OutSine, 0.5, 0.70710678118)]
    [InlineData(Ease.InOutSine, 0.25, 0.14644660940)] // (1 - cos(pi/4)) / 2
    [InlineData(Ease.InOutSine, 0.5, 0.5)]
    [InlineData(Ease.InQuad, 0.5, 0.25)]
    [InlineData(Ease.OutQuad, 0.5, 0.75)]
    [InlineData(Ease.InOutQuad, 0.25, 0.125)]
    [InlineData(Ease.InOutQuad, 0.75, 0.875)]
    [InlineData(Ease.InCubic, 0.5, 0.125)]
    [InlineData(Ease.OutCubic, 0.5, 0.875)]
    [InlineData(Ease.InOutCubic, 0.25, 0.0625)]
    [InlineData(Ease.InBack, 0.5, -0.0876975)] // 2.70158 / 8 - 1.70158 / 4
    [InlineData(Ease.OutBack, 0.5, 1.0876975)]
    [InlineData(Ease.OutBounce, 0.2, 0.3025)] // first arc: 7.5625 x^2
    [InlineData(Ease.OutBounce, 0.5, 0.765625)] // second arc
    [InlineData(Ease.OutBounce, 0.9, 0.988125)] // third arc
    [InlineData(Ease.OutBounce, 0.95, 0.98453125)] // fourth arc
    [InlineData(Ease.InBounce, 0.5, 0.234375)]
    [InlineData(Ease.OutCirc, 0.5, 0.86602540378)] // sqrt(3) / 2
    [InlineData(Ease.InCirc, 0.6, 0.2)]
    [InlineData(Ease.OutElastic, 0.1, 1.25)] // 2^-1 sin(pi/6) + 1
    [InlineData(Ease.OutElastic, 0.5, 1.015625)] // 2^-5 sin(5 pi/6) + 1
    [InlineData(Ease.OutExpo, 0.5, 0.96875)]
    public void Eases_follow_the_standard_formulas(Ease ease, double t, double expected)
    {
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 7);
    }

    [Fact]
    public void Overshooting_eases_overshoot_and_the_others_stay_within_0_and_1()
    {
        // The comparison below works both ways: an ease missing from this set must stay inside 0
        // and 1, and one listed here must leave that range. InBack qualifies by dipping below 0,
        // OutBack by rising above 1.
        var overshooting = new HashSet<Ease> { Ease.InBack, Ease.OutBack, Ease.InOutBack, Ease.InElastic, Ease.OutElastic, Ease.InOutElastic };
        foreach (var ease in Enum.GetValues<Ease>())
        {
            var min = double.MaxValue;
            var max = double.MinValue;
            for (var i = 0; i <= 1000; i++)
            {
                var v = EaseFunctions.Evaluate(ease, i / 1000.0);
                min = Math.Min(min, v);
                max = Math.Max(max, v);
            }

            // The small tolerance keeps rounding near 0 and 1 from counting as an overshoot.
            var outside = min < -1e-9 || max > 1 + 1e-9;
            Assert.True(outside == overshooting.Contains(ease), $"{ease}: range {min}..{max}");
        }
    }
}
