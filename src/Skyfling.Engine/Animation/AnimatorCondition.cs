namespace Skyfling.Engine.Animation;

/// <summary>A test of one parameter against a threshold.</summary>
public sealed class AnimatorCondition
{
    public string Parameter { get; set; } = string.Empty;

    public AnimatorConditionMode Mode { get; set; }

    public float Threshold { get; set; }
}
