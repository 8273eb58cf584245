namespace Skyfling.Engine.Animation;

public sealed class AnimatorParameter
{
    public string Name { get; set; } = string.Empty;

    public AnimatorParameterType Type { get; set; }

    /// <summary>The starting value (1 is true for a bool).</summary>
    public float Default { get; set; }
}
