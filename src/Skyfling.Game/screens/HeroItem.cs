using System.Globalization;
using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.Progression;
using Skyfling.Tables;

namespace Skyfling.Screens;

/// <summary>
/// One hero of the heroes tab: its picture and, when owned, its level, its card progress towards the next level
/// and a flag on the hero in use; a hero not owned yet shows its lock.
/// </summary>
public sealed class HeroItem : Component
{
    public const string CurrentKey = "Heroes_Current";

#pragma warning disable IDE1006 // the component's own field names, as templates name them
    public Button? m_ChoiceButton;
    public GameObject? m_CurrentFlagGo;
    public Image? m_LvSlider;
    public Image? m_HeroImg;
    public Text? m_LvText;
    public Text? m_UpgradeText;
    public Text? m_NameText;
    public GameObject? m_LockGo;
#pragma warning restore IDE1006

    private RecordRoleData? m_Data;

    public RecordRoleData? data => m_Data;

    /// <summary>Shows an owned hero (<paramref name="data"/>) or a locked one (none), with its picture and name.</summary>
    public void SetData(RecordRoleData? data, int currentId, Sprite? picture, TableText name)
    {
        m_Data = data;
        if (m_HeroImg != null)
        {
            m_HeroImg.Sprite = picture;
        }

        if (m_NameText != null)
        {
            m_NameText.SetTableText(name);
        }

        m_LockGo?.SetActive(data == null);
        m_LvSlider?.Transform.Parent?.GameObject.SetActive(data != null);
        m_CurrentFlagGo?.SetActive(data != null && data.m_ID == currentId);
        m_LvText?.GameObject.SetActive(data != null);
        if (data == null)
        {
            return;
        }

        if (m_LvText != null)
        {
            m_LvText.Content = "Lv" + data.m_Lv.ToString(CultureInfo.InvariantCulture);
        }

        if (m_LvSlider != null)
        {
            m_LvSlider.FillAmount = data.BMaxLv || data.m_UpgradeNeedCardSum <= 0 ? 1f : (float)data.m_CardSum / data.m_UpgradeNeedCardSum;
        }

        if (m_UpgradeText != null)
        {
            m_UpgradeText.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", data.m_CardSum, data.m_UpgradeNeedCardSum);
        }
    }
}
