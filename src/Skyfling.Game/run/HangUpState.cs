namespace Skyfling.Run;

/// <summary>Held by an effect (boss hit, skill, enlarge): no flight gravity, whoever entered it moves the hero.</summary>
public sealed class HangUpState : RoleBaseState
{
}
