using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Services;
using Skyfling.UI;

namespace Skyfling.Screens;

/// <summary>The chest screen: the formal chest and the hero chest, each with its state, countdown, videos and price.</summary>
public sealed class ChestPanel : AbstractPanel
{
#pragma warning disable IDE1006 // the panel's own field names, as templates name them
    public Button? m_CloseBtn;
    public ChestItem[] m_ChestItemArr = [];
#pragma warning restore IDE1006

    // A chest's state, and the balances its buy buttons need: diamonds given while the screen shows enable them.
    private static readonly GEID[] s_RefreshEvents = [GEID.OnUpdateChestState, GEID.OnOperateCoin, GEID.OnOperateDiamond];

    private OnEvent? m_OnUpdate;

    protected override void OnPanelInit()
    {
        m_CloseBtn?.OnClick.AddListener(Close);
        var items = new List<ChestItem>();
        GameObject.GetComponentsInChildren(items, true);
        m_ChestItemArr = [.. items];
        foreach (var item in m_ChestItemArr)
        {
            item.Init();
        }

        // Coins change all through a run: a screen that is not up waits for its next opening.
        m_OnUpdate = (_, _) =>
        {
            if (GameObject.ActiveSelf)
            {
                Refresh();
            }
        };
        foreach (var id in s_RefreshEvents)
        {
            EventSystem.S.Register(id, m_OnUpdate);
        }
    }

    protected override void OnPanelOpen(object[] args) => Refresh();

    protected override void OnDestroy()
    {
        if (m_OnUpdate != null && EventSystem.HasInstance)
        {
            foreach (var id in s_RefreshEvents)
            {
                EventSystem.S.UnRegister(id, m_OnUpdate);
            }
        }

        base.OnDestroy();
    }

    /// <summary>The first item shows the formal chest, the second the hero chest.</summary>
    public void Refresh()
    {
        var chests = DataHandler<PlayerData>.Data.m_ChestData;
        if (m_ChestItemArr.Length > 0)
        {
            m_ChestItemArr[0].Refresh(chests.m_FormalChest);
        }

        if (m_ChestItemArr.Length > 1)
        {
            m_ChestItemArr[1].Refresh(chests.m_RoleChest);
        }
    }

    /// <summary>The close button: back to the home screen.</summary>
    public void Close()
    {
        AudioMgr.S.PlaySoundSingleton(SoundID.ButtonClick_Close, true);
        UIMgr.S.OpenPanel(UIID.HomePanel);
        CloseSelfPanel();
    }
}
