/*
 * Combines the callbacks into one delegate when allocated, and the first execution invokes them in
 * argument order.
 */
namespace Skyfling.Frame;

/// <summary>Calls its callbacks and finishes in the same execution.</summary>
public sealed class EventAction : NodeAction
{
    private Action? m_OnExecuteEvent;

    public static EventAction Allocate(params Action?[] onExecuteEvents)
    {
        var action = ObjectPool<EventAction>.S.Allocate();
        action.Revive();
        action.m_OnExecuteEvent = null;
        foreach (var callback in onExecuteEvents)
        {
            // Adding null changes nothing, so with no real callback the delegate stays null and
            // the action just finishes.
            action.m_OnExecuteEvent += callback;
        }

        return action;
    }

    public override void Recycle2Cache() => ObjectPool<EventAction>.S.Recycle(this);

    public override void OnCacheReset()
    {
        base.OnCacheReset();
        m_OnExecuteEvent = null;
    }

    protected override void OnExecute(float dt)
    {
        // A throwing callback skips those after it and leaves Finished false.
        m_OnExecuteEvent?.Invoke();
        Finished = true;
    }

    protected override void OnReset() => m_OnExecuteEvent = null;
}
