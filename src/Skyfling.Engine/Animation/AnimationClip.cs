namespace Skyfling.Engine.Animation;

/// <summary>A named set of procedural channels played together, looping or once, as data.</summary>
public sealed class AnimationClip
{
    public string Name { get; set; } = string.Empty;

    /// <summary>Seconds of one play; the unit of normalised time.</summary>
    public float Length { get; set; } = 1f;

    public bool Loop { get; set; } = true;

    public List<AnimationChannel> Channels { get; set; } = new();
}
