using Skyfling.Engine;
using Skyfling.Engine.Tweens;

namespace Skyfling.Frame;

/// <summary>Pulses for interface elements that ask to be tapped.</summary>
public static class TweeningHelper
{
    /// <summary>Breathes between 0.9 and 1.1 of the current scale, resting briefly at the top of each breath.</summary>
    public static Sequence PlayBreathEffect(Transform transform, float duration, int loop)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var scale = transform.LocalScale;
        transform.LocalScale = scale * 0.9f;
        var sequence = Tween.NewSequence()
            .Append(transform.TweenScale(scale * 1.1f, duration).SetEase(Ease.InOutSine))
            .AppendInterval(duration * 0.2f)
            .Append(transform.TweenScale(scale * 0.9f, duration).SetEase(Ease.InOutSine));
        return sequence.SetLoops(loop).SetEase(Ease.Linear);
    }

    /// <summary>Swells to 1.1 and settles back to 1 with a little overshoot.</summary>
    public static Sequence PlayShakeEffect(Transform transform, float dur, int loop)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var sequence = Tween.NewSequence()
            .Append(transform.TweenScale(1.1f, dur))
            .Append(transform.TweenScale(1f, dur));
        return sequence.SetEase(Ease.OutBack).SetLoops(loop);
    }
}
