namespace Skyfling.Engine.Animation;

/// <summary>
/// The state an animator is in. <see cref="NormalizedTime"/> counts plays of the clip: 0.5 is halfway through the first,
/// 1.5 halfway through the second loop; a clip played once stops at 1.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
