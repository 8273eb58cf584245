namespace Skyfling.Engine.Animation;

public sealed class AnimatorState
{
    public string Name { get; set; } = string.Empty;

    /// <summary>The clip played in this state; null holds the rest pose.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Multiplies the animator's speed in this state.</summary>
    public float Speed { get; set; } = 1f;
}
