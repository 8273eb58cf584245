/*
 * Shows one row of the prop table and shares a single selection with the other items through the
 * GEID.OnUpdatePropMsg event. Init finds the children and registers for the event, then SetData
 * fills the item and may be called again with a new row. A tap does not set the mark itself: it
 * sends the row's id, and each registered item compares that id with its own.
 */
using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Tables;

namespace Skyfling.Screens;

/// <summary>
/// One prop in the upgrade screen's grid: its picture (first child), a lock while the player does not own it
/// (second child) and its selection mark (third child).
/// </summary>
public sealed class PropItem : Component
{
#pragma warning disable IDE1006 // the component's own field names, as templates name them
    public GameObject? m_ChoiceGo;
    public Image? m_PropImage;
    public Button? m_Btn;
    public GameObject? m_LockGo;
#pragma warning restore IDE1006

    private TDPropsEntity? m_Data;
    private OnEvent? m_OnSelect;

    public TDPropsEntity? data => m_Data;

    public void Init()
    {
        // Children are taken by position, so their order in the template matters; a field that is
        // already set is kept, and a missing child leaves it null.
        m_PropImage ??= Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Image>() : null;
        m_LockGo ??= Transform.ChildCount > 1 ? Transform.GetChild(1).GameObject : null;
        m_ChoiceGo ??= Transform.ChildCount > 2 ? Transform.GetChild(2).GameObject : null;
        m_ChoiceGo?.SetActive(false);
        (m_Btn ??= GameObject.GetComponent<Button>())?.OnClick.AddListener(OnClick);
        // Kept in a field so that OnDestroy unregisters the same delegate.
        m_OnSelect = OnSelect;
        EventSystem.S.Register(GEID.OnUpdatePropMsg, m_OnSelect);
    }

    public void SetData(TDPropsEntity row, Sprite? picture)
    {
        m_Data = row;
        if (m_PropImage != null)
        {
            m_PropImage.Sprite = picture;
        }

        ShowLock();
    }

    protected override void OnDestroy()
    {
        if (m_OnSelect != null)
        {
            EventSystem.S.UnRegister(GEID.OnUpdatePropMsg, m_OnSelect);
        }
    }

    /// <summary>
    /// Hidden as well while no row is set.
    /// </summary>
    private void ShowLock() => m_LockGo?.SetActive(m_Data != null && DataHandler<PlayerData>.Data.m_PropData.GetProp(m_Data.iD) == null);

    private void OnClick()
    {
        if (m_Data != null)
        {
            Services.AudioMgr.S.PlaySoundSingleton(Services.SoundID.ButtonClick);
            EventSystem.S.Send(GEID.OnUpdatePropMsg, m_Data.iD);
        }
    }

    // Without an argument the event only asks every item to refresh its lock.
    private void OnSelect(int key, object[] args)
    {
        if (args.Length > 0 && args[0] is int id)
        {
            // With id 3 sent, the item of row 3 turns its mark on and the others turn theirs off.
            m_ChoiceGo?.SetActive(m_Data != null && m_Data.iD == id);
        }

        ShowLock();
    }
}
