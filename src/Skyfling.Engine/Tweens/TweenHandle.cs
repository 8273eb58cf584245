namespace Skyfling.Engine.Tweens;

/// <summary>
/// A safe reference to a pooled tween: once the tween is killed and its object reused for another tween, the
/// handle reports inactive and its commands do nothing, instead of reaching the stranger.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? m_tween;
    private readonly int m_generation;

    public TweenHandle(Tween tween)
    {
        m_tween = tween;
        m_generation = tween.Generation;
    }

    /// <summary>The tween while this handle still refers to it, else null.</summary>
    public Tween? Tween => m_tween is not null && m_tween.Generation == m_generation ? m_tween : null;

    public bool IsActive => Tween?.IsActive == true;

    public bool IsPlaying => Tween?.IsPlaying == true;

    public void Kill(bool complete = false) => Tween?.Kill(complete);

    public void Complete() => Tween?.Complete();

    public void Pause() => Tween?.Pause();

    public void Play() => Tween?.Play();

    public bool Equals(TweenHandle other) => ReferenceEquals(m_tween, other.m_tween) && m_generation == other.m_generation;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(m_tween, m_generation);

    public static bool operator ==(TweenHandle left, TweenHandle right) => left.Equals(right);

    public static bool operator !=(TweenHandle left, TweenHandle right) => !left.Equals(right);
}
