using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Resources;

namespace Skyfling.Screens;

/// <summary>
/// One card of the prison screen: the monster's picture and cultivation stars, a flag while it sits in a cell, and
/// its model in that cell. An empty card shows only its slot. A drag that starts on a card carrying a monster is the
/// card group's (it moves the monster to merge or swap) and leaves the list still; one on an empty card scrolls it.
/// </summary>
public sealed class CardItem : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
#pragma warning disable IDE1006 // the component's own field names, as templates name them
    public GameObject? m_UsingFlag;
    public GameObject? m_Shower;
    public Image? m_MonsterImage;
    public GameObject? m_StarList;
    public GameObject? m_EarnShowerGo;
#pragma warning restore IDE1006

    private GameObject? m_MonsterGo;
    private SingleMonsterData? m_Data;
    private SpritesData? m_SpritesData;
    private PrisonPanel? m_Panel;
    private ScrollRect? m_ScrollDrag;

    public SingleMonsterData? data => m_Data;

    public GameObject? monsterGo => m_MonsterGo;

    public int starsShown
    {
        get
        {
            var shown = 0;
            for (var i = 0; m_StarList != null && i < m_StarList.Transform.ChildCount; i++)
            {
                shown += m_StarList.Transform.GetChild(i).GameObject.ActiveSelf ? 1 : 0;
            }

            return shown;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        m_ScrollDrag = GameObject.GetComponentInParent<CardGroup>() is { isDragging: true } ? null : GameObject.GetComponentInParent<ScrollRect>();
        m_ScrollDrag?.OnBeginDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData) => m_ScrollDrag?.OnDrag(eventData);

    public void OnEndDrag(PointerEventData eventData)
    {
        m_ScrollDrag?.OnEndDrag(eventData);
        m_ScrollDrag = null;
    }

    public void Init(SpritesData? sprites, PrisonPanel? panel)
    {
        m_SpritesData = sprites;
        m_Panel = panel;
        m_EarnShowerGo?.SetActive(false);
    }

    /// <summary>Shows <paramref name="data"/> (or an empty card); with <paramref name="placing"/> its model follows its placed flag.</summary>
    public void ShowMonster(SingleMonsterData? data, bool placing)
    {
        m_Data = data;
        if (data == null)
        {
            m_Shower?.SetActive(false);
            DestroyModel();
            return;
        }

        m_Shower?.SetActive(true);
        if (m_MonsterImage != null)
        {
            m_MonsterImage.Sprite = m_SpritesData?.Find(MonsterItemGroup.Picture(data.m_Type, data.m_ID));
        }

        if (placing)
        {
            ApplyPlacement();
        }

        for (var i = 0; m_StarList != null && i < m_StarList.Transform.ChildCount; i++)
        {
            m_StarList.Transform.GetChild(i).GameObject.SetActive(i < data.m_CultivateLv);
        }
    }

    /// <summary>The cells were emptied by the prison itself (the screen closed): the card has no model any more.</summary>
    public void ForgetModel() => m_MonsterGo = null;

    private void ApplyPlacement()
    {
        DestroyModel();
        if (m_Data!.m_Post2Prison)
        {
            m_UsingFlag?.SetActive(true);
            m_MonsterGo = m_Panel?.Post2Prison(m_Data);
        }
        else
        {
            m_UsingFlag?.SetActive(false);
        }

        DataHandler<PlayerData>.Data.m_PrisonData.CountTotalEarning();
    }

    private void DestroyModel()
    {
        if (m_Data == null)
        {
            m_UsingFlag?.SetActive(false);
        }

        if (EngineObject.IsAlive(m_MonsterGo))
        {
            // Out of its cell at once, so the next model finds the cell free before the end of the frame.
            m_MonsterGo.Transform.SetParent(null, false);
            Destroy(m_MonsterGo);
        }

        m_MonsterGo = null;
    }
}
