using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.UI;

namespace Skyfling.Guide;

/// <summary>
/// Satisfied when a chest gave a monster: it sends the player on to the prison tab. The chest's cards may also be
/// gone without that news — the game was closed before Collect and this step resumes after a restart, or the
/// cards held no monster — so it also looks each frame: with no cards (and no new-hero greeting) on show and a
/// monster waiting for a free cell it goes to the prison all the same; with none waiting, the guide has nothing
/// left to show and ends.
/// </summary>
[TableClass]
public sealed class ChestOpenTrigger : IGuideTrigger
{
    public const int PrisonTab = 3;

    private Action? m_Listener;
    private bool m_IsReady;
    private OnEvent? m_OnEvent;
    private Action? m_OnUpdate;

    public bool isReady => m_IsReady;

    public void SetParam(object?[]? param)
    {
    }

    public void Start(Action? finishAction)
    {
        m_Listener = finishAction;
        m_OnEvent ??= (_, _) => GoToPrison();
        m_OnUpdate ??= OnUpdate;
        EventSystem.S.Register(GEID.Turn2Prison, m_OnEvent);
        AppLoopMgr.S.onUpdate += m_OnUpdate;
    }

    public void Finish()
    {
        m_IsReady = true;
        Stop();
        if (m_Listener != null)
        {
            var listener = m_Listener;
            m_Listener = null;
            listener();
        }
    }

    /// <summary>Whether the prison holds a monster not in a cell yet, and a cell is free for it.</summary>
    public static bool MonsterWaits()
    {
        var prison = DataHandler<PlayerData>.Data.m_PrisonData;
        if (prison == null || prison.m_CurrentSum >= prison.m_MaxSum)
        {
            return false;
        }

        foreach (var monster in prison.m_MonsterDataList)
        {
            if (!monster.m_Post2Prison)
            {
                return true;
            }
        }

        return false;
    }

    private void GoToPrison()
    {
        Stop();
        EventSystem.S.Send(GEID.OnClickHomeBottomButton, PrisonTab);
        Log.I("触发");
        Finish();
    }

    private void OnUpdate()
    {
        if (m_IsReady || !UIMgr.HasInstance || UIMgr.S.IsShown(UIID.ChestOpenPanel) || UIMgr.S.IsShown(UIID.ChestUnlockPanel) || !UIMgr.S.IsShown(UIID.MainPanel))
        {
            return;
        }

        if (MonsterWaits())
        {
            GoToPrison();
            return;
        }

        Stop();
        var step = GuideMgr.S.currentGuide?.currentStep;
        step?.guide.Abandon(step, "the chest's cards are gone and no monster waits for a cell", contentFault: false);
    }

    private void Stop()
    {
        if (m_OnEvent != null && EventSystem.HasInstance)
        {
            EventSystem.S.UnRegister(GEID.Turn2Prison, m_OnEvent);
        }

        if (m_OnUpdate != null && AppLoopMgr.HasInstance)
        {
            AppLoopMgr.S.onUpdate -= m_OnUpdate;
        }
    }
}
