using Skyfling.Frame;
using Skyfling.Tables;

namespace Skyfling.Guide;

/// <summary>One guide: the steps the player has still to do, run one after another.</summary>
public sealed class Guide
{
    private readonly int m_GuideID;
    private readonly List<GuideStep> m_GuideStepList = new();
    private bool m_IsTracking;
    private int m_LastFinishStepID;
    private int m_CurrentGuideIndex;

    public Guide(int guideID)
    {
        m_GuideID = guideID;
    }

    public int guideID => m_GuideID;

    public bool isTracking => m_IsTracking;

    public int lastFinishStepID => m_LastFinishStepID;

    public IReadOnlyList<GuideStep> stepList => m_GuideStepList;

    /// <summary>The step now running, or null.</summary>
    public GuideStep? currentStep => m_IsTracking && m_CurrentGuideIndex < m_GuideStepList.Count ? m_GuideStepList[m_CurrentGuideIndex] : null;

    /// <summary>Builds the steps after the last key step reached.</summary>
    public void RegisterTrack()
    {
        m_LastFinishStepID = GuideMgr.S.GetGuideLastStep(m_GuideID);
        foreach (var row in TDGuideStepTable.GetDataAsGuideID(m_GuideID))
        {
            if (row.id > m_LastFinishStepID)
            {
                m_GuideStepList.Add(new GuideStep(this, row.id));
            }
        }
    }

    public bool StartTrack()
    {
        if (m_IsTracking)
        {
            return true;
        }

        if (m_CurrentGuideIndex >= m_GuideStepList.Count)
        {
            return false;
        }

        Log.I("#Guide Start:" + m_GuideID);
        m_IsTracking = true;
        m_GuideStepList[m_CurrentGuideIndex].StartTrack();
        return true;
    }

    public void StopTrack() => m_IsTracking = false;

    public void OnStepFinish(GuideStep step, bool forceFinishAllSteps)
    {
        if (step.stepID > m_LastFinishStepID)
        {
            m_LastFinishStepID = step.stepID;
            GuideMgr.S.SaveStep(step);
        }

        Log.I("m_LastFinishStepID///////" + m_LastFinishStepID);
        if (m_CurrentGuideIndex < m_GuideStepList.Count)
        {
            m_GuideStepList[m_CurrentGuideIndex].FinishTrack();
        }

        var last = TDGuideStepTable.GetGuideLastStep(m_GuideID);
        if (forceFinishAllSteps || last == null || last.id == m_LastFinishStepID || m_CurrentGuideIndex + 1 >= m_GuideStepList.Count)
        {
            // Past the last built step counts as done too: a guide must never wait on a step that does not exist.
            GuideMgr.S.FinishGuide();
            Log.I("#Guide Finish:" + m_GuideID);
            return;
        }

        m_CurrentGuideIndex++;
        m_GuideStepList[m_CurrentGuideIndex].StartTrack();
    }

    /// <summary>Ends this guide at once: a step it cannot do (a missing node) must not hold the player.</summary>
    public void Abandon(GuideStep step, string reason, bool contentFault = true)
    {
        if (contentFault)
        {
            Log.E("Guide {0} step {1} ended: {2}", m_GuideID, step.stepID, reason);
        }
        else
        {
            Log.W("Guide {0} step {1} ended: {2}", m_GuideID, step.stepID, reason);
        }

        OnStepFinish(step, true);
    }
}
