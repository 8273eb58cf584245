/*
 * Passes the selection round as a broadcast: OnClick sends the id held in m_Data, and OnSelect,
 * which Init registers for the same message, compares the id it receives with the item's own.
 * SetData supplies that id and the picture, and a press does nothing until it has run. OnDestroy
 * takes the registration back.
 */
using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Progression;

namespace Skyfling.Screens;

/// <summary>One base property in the upgrade screen's grid: a press selects it, its mark shows while it is selected.</summary>
public sealed class BasePropertyItem : Component
{
#pragma warning disable IDE1006 // the component's own field names, as templates name them
    public Image? m_PropertyImage;
    public GameObject? m_ChoiceGo;
    public Button? m_Btn;
#pragma warning restore IDE1006

    private SinglePropertyData? m_Data;
    private OnEvent? m_OnSelect;

    public SinglePropertyData? data => m_Data;

    public void Init()
    {
        m_ChoiceGo ??= Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        m_ChoiceGo?.SetActive(false);
        (m_Btn ??= GameObject.GetComponent<Button>())?.OnClick.AddListener(OnClick);
        // Kept in a field so that OnDestroy hands UnRegister the same delegate that was
        // registered.
        m_OnSelect = OnSelect;
        EventSystem.S.Register(GEID.OnUpdateBasePropertyMsg, m_OnSelect);
    }

    public void SetData(SinglePropertyData data, Sprite? picture)
    {
        m_Data = data;
        if (m_PropertyImage != null)
        {
            m_PropertyImage.Sprite = picture;
        }
    }

    protected override void OnDestroy()
    {
        if (m_OnSelect != null)
        {
            EventSystem.S.UnRegister(GEID.OnUpdateBasePropertyMsg, m_OnSelect);
        }
    }

    private void OnClick()
    {
        if (m_Data != null)
        {
            Services.AudioMgr.S.PlaySoundSingleton(Services.SoundID.ButtonClick);
            EventSystem.S.Send(GEID.OnUpdateBasePropertyMsg, m_Data.m_ID);
        }
    }

    private void OnSelect(int key, object[] args)
    {
        if (args.Length > 0 && args[0] is int id)
        {
            // The sender gets its own message too, so one press both lights and clears: for id 3,
            // the item holding 3 turns its mark on and the item holding 2 turns its mark off.
            m_ChoiceGo?.SetActive(m_Data != null && m_Data.m_ID == id);
        }
    }
}
