namespace Skyfling.Run;

/// <summary>A thrower after the launch; it keeps the pose of its throw.</summary>
public sealed class ThrowedState : RoleBaseState
{
}
