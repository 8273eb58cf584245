/*
 * Maps tween progress to eased progress through one switch that keeps no state. The float overload
 * widens its input and calls the double one, which computes most curves inline and leaves the
 * exponential and elastic in-out forms and the bounces to private helpers. An in-out curve eases
 * in over the first half and out over the second, and both halves reach 0.5 in the middle.
 */
namespace Skyfling.Engine.Tweens;

/// <summary>
/// The easing curves: progress in [0, 1] to eased progress. Every curve maps 0 to 0 and 1 to 1; the back and
/// elastic curves overshoot in between. Computed in double precision so that exact-time tests hold.
/// </summary>
public static class EaseFunctions
{
    /// <summary>
    /// Sets how far the back curves overshoot: InBack dips to about -0.1 near x = 0.42 before it
    /// climbs to 1.
    /// </summary>
    private const double BackOvershoot = 1.70158;
    /// <summary>
    /// Each half of InOutBack is drawn at half height, so the factor grows to about 2.595 to keep
    /// its dip near -0.1 as well.
    /// </summary>
    private const double BackOvershootInOut = BackOvershoot * 1.525;
    /// <summary>
    /// An angular factor, not a time: with x * 10 inside the sine, one full swing takes 0.3 of the
    /// tween.
    /// </summary>
    private const double ElasticPeriod = 2.0 * Math.PI / 3.0;
    private const double ElasticPeriodInOut = 2.0 * Math.PI / 4.5;
    /// <summary>
    /// Equals BounceSpan squared, so the first parabola of OutBounce reaches exactly 1 at x = 1 /
    /// 2.75.
    /// </summary>
    private const double BounceScale = 7.5625;
    private const double BounceSpan = 2.75;

    public static float Evaluate(Ease ease, float t) => (float)Evaluate(ease, (double)t);

    public static double Evaluate(Ease ease, double x)
    {
        // Progress is not clamped first. Math.Max keeps a square root from turning into NaN when x
        // strays outside [0, 1], and the explicit ends cover formulas that miss them: InExpo would
        // give 2^-10, about 0.001, at 0. An unlisted ease plays as linear.
        return ease switch
        {
            Ease.Linear => x,
            Ease.InSine => 1.0 - Math.Cos(x * Math.PI / 2.0),
            Ease.OutSine => Math.Sin(x * Math.PI / 2.0),
            Ease.InOutSine => -(Math.Cos(Math.PI * x) - 1.0) / 2.0,
            Ease.InQuad => x * x,
            Ease.OutQuad => 1.0 - ((1.0 - x) * (1.0 - x)),
            Ease.InOutQuad => x < 0.5 ? 2.0 * x * x : 1.0 - (Math.Pow((-2.0 * x) + 2.0, 2) / 2.0),
            Ease.InCubic => x * x * x,
            Ease.OutCubic => 1.0 - Math.Pow(1.0 - x, 3),
            Ease.InOutCubic => x < 0.5 ? 4.0 * x * x * x : 1.0 - (Math.Pow((-2.0 * x) + 2.0, 3) / 2.0),
            Ease.InQuart => x * x * x * x,
            Ease.OutQuart => 1.0 - Math.Pow(1.0 - x, 4),
            Ease.InOutQuart => x < 0.5 ? 8.0 * x * x * x * x : 1.0 - (Math.Pow((-2.0 * x) + 2.0, 4) / 2.0),
            Ease.InQuint => x * x * x * x * x,
            Ease.OutQuint => 1.0 - Math.Pow(1.0 - x, 5),
            Ease.InOutQuint => x < 0.5 ? 16.0 * x * x * x * x * x : 1.0 - (Math.Pow((-2.0 * x) + 2.0, 5) / 2.0),
            Ease.InExpo => x <= 0.0 ? 0.0 : Math.Pow(2.0, (10.0 * x) - 10.0),
            Ease.OutExpo => x >= 1.0 ? 1.0 : 1.0 - Math.Pow(2.0, -10.0 * x),
            Ease.InOutExpo => InOutExpo(x),
            Ease.InCirc => 1.0 - Math.Sqrt(Math.Max(0.0, 1.0 - (x * x))),
            Ease.OutCirc => Math.Sqrt(Math.Max(0.0, 1.0 - ((x - 1.0) * (x - 1.0)))),
            Ease.InOutCirc => x < 0.5
                ? (1.0 - Math.Sqrt(Math.Max(0.0, 1.0 - Math.Pow(2.0 * x, 2)))) / 2.0
                : (Math.Sqrt(Math.Max(0.0, 1.0 - Math.Pow((-2.0 * x) + 2.0, 2))) + 1.0) / 2.0,
            Ease.InBack => ((BackOvershoot + 1.0) * x * x * x) - (BackOvershoot * x * x),
            Ease.OutBack => 1.0 + ((BackOvershoot + 1.0) * Math.Pow(x - 1.0, 3)) + (BackOvershoot * Math.Pow(x - 1.0, 2)),
            Ease.InOutBack => x < 0.5
                ? Math.Pow(2.0 * x, 2) * ((((BackOvershootInOut + 1.0) * 2.0 * x) - BackOvershootInOut) / 2.0)
                : ((Math.Pow((2.0 * x) - 2.0, 2) * (((BackOvershootInOut + 1.0) * ((x * 2.0) - 2.0)) + BackOvershootInOut)) + 2.0) / 2.0,
            Ease.InElastic => x <= 0.0 ? 0.0 : x >= 1.0 ? 1.0 : -Math.Pow(2.0, (10.0 * x) - 10.0) * Math.Sin(((x * 10.0) - 10.75) * ElasticPeriod),
            Ease.OutElastic => x <= 0.0 ? 0.0 : x >= 1.0 ? 1.0 : (Math.Pow(2.0, -10.0 * x) * Math.Sin(((x * 10.0) - 0.75) * ElasticPeriod)) + 1.0,
            Ease.InOutElastic => InOutElastic(x),
            Ease.InBounce => 1.0 - OutBounce(1.0 - x),
            Ease.OutBounce => OutBounce(x),
            Ease.InOutBounce => x < 0.5 ? (1.0 - OutBounce(1.0 - (2.0 * x))) / 2.0 : (1.0 + OutBounce((2.0 * x) - 1.0)) / 2.0,
            _ => x,
        };
    }

    private static double InOutExpo(double x)
    {
        if (x <= 0.0)
        {
            return 0.0;
        }

        if (x >= 1.0)
        {
            return 1.0;
        }

        // Both halves give 0.5 at x = 0.5, where each power is 2^0.
        return x < 0.5 ? Math.Pow(2.0, (20.0 * x) - 10.0) / 2.0 : (2.0 - Math.Pow(2.0, (-20.0 * x) + 10.0)) / 2.0;
    }

    private static double InOutElastic(double x)
    {
        if (x <= 0.0)
        {
            return 0.0;
        }

        if (x >= 1.0)
        {
            return 1.0;
        }

        // The 11.125 offset makes the sine -1 at x = 0.5, so both branches below meet at 0.5.
        var s = Math.Sin(((20.0 * x) - 11.125) * ElasticPeriodInOut);
        return x < 0.5 ? -(Math.Pow(2.0, (20.0 * x) - 10.0) * s) / 2.0 : (Math.Pow(2.0, (-20.0 * x) + 10.0) * s / 2.0) + 1.0;
    }

    /// <summary>
    /// Four parabolas of equal steepness, each centred by shifting x and lifted so that it touches
    /// 1 where it meets the next. For x = 0.5 the second applies: 7.5625 * 0.04545^2 + 0.75 is
    /// about 0.766.
    /// </summary>
    private static double OutBounce(double x)
    {
        if (x < 1.0 / BounceSpan)
        {
            return BounceScale * x * x;
        }

        if (x < 2.0 / BounceSpan)
        {
            x -= 1.5 / BounceSpan;
            return (BounceScale * x * x) + 0.75;
        }

        if (x < 2.5 / BounceSpan)
        {
            x -= 2.25 / BounceSpan;
            return (BounceScale * x * x) + 0.9375;
        }

        x -= 2.625 / BounceSpan;
        return (BounceScale * x * x) + 0.984375;
    }
}
