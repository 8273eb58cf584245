/*
 * Sums the dt of its executions and finishes once the sum reaches the delay. Allocate sets up a
 * pooled instance.
 */
namespace Skyfling.Frame;

/// <summary>Waits a number of seconds of the time it is executed with, then calls its callback once.</summary>
public sealed class DelayAction : NodeAction
{
    private float m_DelayTime;
    private Action? m_OnDelayFinish;
    private float m_CurrentSeconds;

    public float DelayTime => m_DelayTime;

    public static DelayAction Allocate(float delayTime, Action? onDelayFinish = null)
    {
        var action = ObjectPool<DelayAction>.S.Allocate();
        // Clears the disposed mark kept while pooled; otherwise Execute would return true before
        // the delay had passed.
        action.Revive();
        action.m_DelayTime = delayTime;
        action.m_OnDelayFinish = onDelayFinish;
        action.m_CurrentSeconds = 0f;
        return action;
    }

    public override void Recycle2Cache() => ObjectPool<DelayAction>.S.Recycle(this);

    public override void OnCacheReset()
    {
        base.OnCacheReset();
        m_DelayTime = 0f;
        m_OnDelayFinish = null;
        m_CurrentSeconds = 0f;
    }

    protected override void OnExecute(float dt)
    {
        m_CurrentSeconds += dt;
        // The first dt counts too: a delay of 0.5 with steps of 0.2 finishes on the third, at 0.6.
        var done = m_DelayTime <= m_CurrentSeconds;
        if (done)
        {
            m_OnDelayFinish?.Invoke();
        }

        Finished = done;
    }

    protected override void OnReset()
    {
        m_CurrentSeconds = 0f;
        m_OnDelayFinish = null;
    }
}
