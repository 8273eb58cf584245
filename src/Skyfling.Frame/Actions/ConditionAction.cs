namespace Skyfling.Frame;

/// <summary>Finishes on the first execution in which its condition holds (a loader reporting done, a flag set).</summary>
public sealed class ConditionAction : NodeAction
{
    private Func<bool>? m_Condition;

    public static ConditionAction Allocate(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var action = ObjectPool<ConditionAction>.S.Allocate();
        action.Revive();
        action.m_Condition = condition;
        return action;
    }

    public override void Recycle2Cache() => ObjectPool<ConditionAction>.S.Recycle(this);

    public override void OnCacheReset()
    {
        base.OnCacheReset();
        m_Condition = null;
    }

    protected override void OnExecute(float dt) => Finished = m_Condition?.Invoke() ?? true;
}
