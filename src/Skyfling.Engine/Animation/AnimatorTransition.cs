namespace Skyfling.Engine.Animation;

/// <summary>
/// A change of state, taken when all its conditions hold (and, with an exit time, once the state has played that far).
/// Transitions are instant: procedural clips start from the rest pose.
/// </summary>
public sealed class AnimatorTransition
{
    /// <summary>The state it leaves; null or empty for a transition from any state.</summary>
    public string? From { get; set; }

    public string To { get; set; } = string.Empty;

    public List<AnimatorCondition> Conditions { get; set; } = new();

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the state after which the transition may be taken.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Whether a transition from any state may restart the state it is in.</summary>
    public bool CanTransitionToSelf { get; set; }

    public bool IsFromAnyState => string.IsNullOrEmpty(From);
}
