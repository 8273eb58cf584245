/*
 * Collects the egg items below it, gives each its slot index and redraws them on opening and at
 * each capsule state event. The items do their own countdowns; this panel only hands them their
 * slot's data and shows how many eggs are queued.
 */
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Services;
using Skyfling.Tables;
using Skyfling.UI;

namespace Skyfling.Screens;

/// <summary>The egg screen: the two incubation slots and the eggs waiting for a free one.</summary>
public sealed class EggPanel : AbstractPanel
{
#pragma warning disable IDE1006 // the panel's own field names, as templates name them
    public Button? m_CloseBtn;
    public EggItem[] m_EggItemArr = [];
    public Text? m_QueueText;
#pragma warning restore IDE1006

    /// <summary>
    /// Kept in a field because unregistering needs the same delegate that was registered.
    /// </summary>
    private OnEvent? m_OnUpdate;

    protected override void OnPanelInit()
    {
        m_CloseBtn?.OnClick.AddListener(Close);
        var items = new List<EggItem>();
        GameObject.GetComponentsInChildren(items, true);
        m_EggItemArr = [.. items];
        for (var i = 0; i < m_EggItemArr.Length; i++)
        {
            // The search order fixes the slot number, and Refresh uses the same index, so an item
            // harvests the slot it shows.
            m_EggItemArr[i].Init(i);
        }

        m_OnUpdate = (_, _) => Refresh();
        EventSystem.S.Register(GEID.OnUpdateCapsuleState, m_OnUpdate);
    }

    protected override void OnPanelOpen(object[] args) => Refresh();

    protected override void OnDestroy()
    {
        if (m_OnUpdate != null && EventSystem.HasInstance)
        {
            EventSystem.S.UnRegister(GEID.OnUpdateCapsuleState, m_OnUpdate);
        }

        base.OnDestroy();
    }

    /// <summary>The first item shows slot 0, the second slot 1.</summary>
    public void Refresh()
    {
        var eggs = DataHandler<PlayerData>.Data.m_CapsuleToysData;
        // Stops at two slots or at the last item, whichever comes first, so a template with fewer
        // items still works.
        for (var i = 0; i < m_EggItemArr.Length && i < 2; i++)
        {
            m_EggItemArr[i].Refresh(eggs.Slot(i));
        }

        if (m_QueueText != null)
        {
            // Switches the text's parent, so whatever surrounds the number disappears with it when
            // no egg waits.
            m_QueueText.Transform.Parent?.GameObject.SetActive(eggs.m_ResidueSum > 0);
            m_QueueText.SetTranText("Egg_Queue", eggs.m_ResidueSum);
        }
    }

    public void Close()
    {
        AudioMgr.S.PlaySoundSingleton(SoundID.ButtonClick_Close, true);
        UIMgr.S.OpenPanel(UIID.HomePanel);
        CloseSelfPanel();
    }
}
