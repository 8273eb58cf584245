namespace Skyfling.Engine.Tweens;

/// <summary>Fluent settings of any tween; each returns the tween itself, with its own type, for chaining.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = ease;
        tween.m_customEase = null;
        return tween;
    }

    /// <summary>A curve of its own: progress in [0, 1] to eased progress (0 at 0 and 1 at 1 for a clean start and end).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve)
        where T : Tween
    {
        tween.m_customEase = curve;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> loops (-1: without end).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        tween.ApplyLoops(loops, loopType);
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.ApplyDelay(seconds);
        return tween;
    }

    /// <summary>True: advanced by real time, so it plays on while the game's time scale is 0.</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale)
        where T : Tween
    {
        tween.IgnoreTimeScale = ignoreTimeScale;
        return tween;
    }

    public static T SetAutoKill<T>(this T tween, bool autoKill)
        where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>False: the object is never reused, so a kept reference stays this tween's.</summary>
    public static T SetRecyclable<T>(this T tween, bool recyclable)
        where T : Tween
    {
        tween.Recyclable = recyclable;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T SetTimeScale<T>(this T tween, float timeScale)
        where T : Tween
    {
        tween.TimeScale = float.IsFinite(timeScale) && timeScale >= 0f ? timeScale : 1f;
        return tween;
    }

    /// <summary>Once, when the delay has passed and the tween starts moving.</summary>
    public static T OnStart<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.m_onStart = callback;
        return tween;
    }

    /// <summary>After every update that moved the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.m_onUpdate = callback;
        return tween;
    }

    /// <summary>At the end of every loop, the last one included.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.m_onStepComplete = callback;
        return tween;
    }

    /// <summary>When the last loop ends (or <see cref="Tween.Complete"/> is called).</summary>
    public static T OnComplete<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.m_onComplete = callback;
        return tween;
    }

    /// <summary>When the tween is killed, by a call, on completion or because its target was destroyed.</summary>
    public static T OnKill<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.m_onKill = callback;
        return tween;
    }
}
