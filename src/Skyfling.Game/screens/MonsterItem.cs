using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.Progression;

namespace Skyfling.Screens;

/// <summary>One entry of the heroes tab's collection: a monster or prop monster, caught (owned) or still locked.</summary>
public sealed class MonsterItem : Component
{
#pragma warning disable IDE1006 // the component's own field names, as templates name them
    public Button? m_ChoiceButton;
    public Image? m_MonsterImg;
    public GameObject? m_LockGo;
    public GameObject? m_StarList;
#pragma warning restore IDE1006

    private SingleMonsterData? m_Data;

    public SingleMonsterData? data => m_Data;

    public void SetData(SingleMonsterData? data, Sprite? picture)
    {
        m_Data = data;
        if (m_MonsterImg != null)
        {
            m_MonsterImg.Sprite = picture;
        }

        // The collection shows what was found, not how far it was cultivated.
        m_StarList?.SetActive(false);
        m_LockGo?.SetActive(data == null);
    }
}
