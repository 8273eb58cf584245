using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;

namespace Skyfling.Guide;

/// <summary>Satisfied when the home tab opens while the player has a hero chest and the network time is known.</summary>
[TableClass]
public sealed class ChestTrigger : IGuideTrigger
{
    private Action? m_Listener;
    private bool m_IsReady;
    private OnEvent? m_OnEvent;

    public bool isReady => m_IsReady;

    public void SetParam(object?[]? param)
    {
    }

    public void Start(Action? finishAction)
    {
        m_Listener = finishAction;
        m_OnEvent ??= OnTab;
        EventSystem.S.Register(GEID.OnClickHomeBottomButton, m_OnEvent);
    }

    public void Finish()
    {
        m_IsReady = true;
        if (m_Listener != null)
        {
            var listener = m_Listener;
            m_Listener = null;
            EventSystem.S.UnRegister(GEID.OnClickHomeBottomButton, m_OnEvent!);
            listener();
        }
    }

    private void OnTab(int key, object[] args)
    {
        var data = DataHandler<PlayerData>.Data;
        if (args.Length > 0 && args[0] is int tab && tab == 2 && data.m_StartTime != DateTime.MinValue
            && data.m_ChestData?.m_RoleChest?.m_Sum > 0)
        {
            Finish();
        }
    }
}
