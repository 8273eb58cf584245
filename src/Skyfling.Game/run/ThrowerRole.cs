using Skyfling.Frame;

namespace Skyfling.Run;

/// <summary>One of the two throwers that wind up during the count-down and throw the hero at the launch.</summary>
public sealed class ThrowerRole : Role
{
    protected override void OnRegisterState()
    {
        roleType = RoleType.Thrower;
        StateList.Add(new ReadyThrowState());
        StateList.Add(new ThrowedState());

        // Throwers live for the process, and so do their listeners.
        EventSystem.S.Register(GEID.GameCountDown, (_, p) => ChangeRoleState<ReadyThrowState>(p));
        EventSystem.S.Register(GEID.GameFire, (_, p) => ChangeRoleState<ThrowedState>(p));
    }
}
