namespace Skyfling.Guide;

/// <summary>Something a guide step does once its triggers are satisfied; it may end the step with <see cref="FinishStep"/>.</summary>
public abstract class AbstractGuideCommand
{
    private GuideStep? m_GuideStep;
    private bool m_IsRunning;

    public GuideStep? guideStep
    {
        get => m_GuideStep;
        set => m_GuideStep = value;
    }

    public bool isRunning => m_IsRunning;

    public virtual void SetParam(object?[]? pv)
    {
    }

    public void Start()
    {
        if (m_IsRunning)
        {
            return;
        }

        m_IsRunning = true;
        OnStart();
    }

    public void Finish(bool forceClean)
    {
        if (!m_IsRunning)
        {
            return;
        }

        m_IsRunning = false;
        OnFinish(forceClean);
    }

    /// <summary>Reports that this command's work is done, which ends its step (and every other command of it).</summary>
    public void FinishStep() => m_GuideStep?.OnCommandFinish();

    protected virtual void OnStart()
    {
    }

    protected virtual void OnFinish(bool forceClean)
    {
    }
}
