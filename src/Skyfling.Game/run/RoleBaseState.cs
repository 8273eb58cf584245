using Skyfling.Frame;

namespace Skyfling.Run;

/// <summary>The base of every role state: reaches the owner and its animation.</summary>
public abstract class RoleBaseState : FsmState<Role>
{
    protected Role Owner => Fsm?.Owner ?? throw new InvalidOperationException($"{GetType().Name} has no role.");

    protected void SetAnim(int name, string? triggerName, float speed) => Owner.SetAnim(name, triggerName, speed);
}
