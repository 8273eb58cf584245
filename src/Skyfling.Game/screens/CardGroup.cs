using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Resources;

namespace Skyfling.Screens;

/// <summary>
/// The prison screen's cards. A quick tap puts a monster in a cell or takes it out; dragging a card onto an equal
/// one merges them into the next cultivation level, onto another swaps the two, and anywhere else puts it back.
/// </summary>
public sealed class CardGroup : Component
{
    public const string CardTemplate = "CardItem";

    /// <summary>The highest level two equal monsters may have to merge (the result is one level up).</summary>
    public const int MaxMergeLv = 4;

    /// <summary>The share of the list's height at its top and bottom where a carried card scrolls it.</summary>
    private const float EdgeBand = 0.15f;

    /// <summary>Canvas units per second the list scrolls with a card held at its very edge.</summary>
    private const float EdgeScrollSpeed = 900f;

    private readonly List<CardItem> m_CardItemList = new();
    private readonly List<RaycastResult> m_RaycastResultList = new();
    private readonly int m_CountDisInterval = 5;
    private readonly double m_CountTimeInterval = 200;
    private ScrollRect? m_Scroll;
    private ResLoader? m_Resloader;
    private Template? m_CardTemplate;
    private CardItem? m_DropCardItem;
    private SingleMonsterData? m_CurrentCardData;
    private CardItem? m_CurrentCardItem;
    private SpritesData? m_SpritesData;
    private PrisonPanel? m_Panel;
    private Vector2 m_DownPos;
    private Vector2 m_UpPos;

    // The runtime's real-time clock in milliseconds: the tap test must not read the device's local clock.
    private double m_DownTime;
    private double m_UpTime;

    public IReadOnlyList<CardItem> cards => m_CardItemList;

    public CardItem? dropCard => m_DropCardItem;

    public bool isDragging => m_CurrentCardData != null;

    public void Register(SpritesData? sprites, PrisonPanel panel)
    {
        m_SpritesData = sprites;
        m_Panel = panel;
        m_Resloader ??= ResLoader.Allocate();
        m_CardTemplate = m_Resloader.LoadSync(CardTemplate) as Template;
        if (m_CardTemplate == null)
        {
            Log.E("No card template " + CardTemplate);
            return;
        }

        var drop = m_CardTemplate.Instantiate(Transform.Parent ?? Transform).GetComponent<CardItem>()!;
        drop.Init(sprites, null);
        drop.m_UsingFlag?.SetActive(false);
        var graphics = new List<Graphic>();
        drop.GameObject.GetComponentsInChildren(graphics, includeInactive: true);
        foreach (var g in graphics)
        {
            g.RaycastTarget = false;
        }

        drop.Transform.LocalScale = Vector3.Zero;
        m_DropCardItem = drop;
    }

    /// <summary>One card per monster of the prison's list, in its order; spare cards are hidden.</summary>
    public void ShowCards()
    {
        var list = DataHandler<PlayerData>.Data.m_PrisonData.m_MonsterDataList;
        var content = ItemGrid.Content(Transform);
        for (var i = 0; i < list.Count; i++)
        {
            CardItem? card;
            if (i < m_CardItemList.Count)
            {
                card = m_CardItemList[i];
                card.GameObject.SetActive(true);
            }
            else
            {
                if (m_CardTemplate == null)
                {
                    return;
                }

                card = m_CardTemplate.Instantiate(content).GetComponent<CardItem>()!;
                card.Transform.LocalScale = Vector3.One;
                card.Init(m_SpritesData, m_Panel);
                m_CardItemList.Add(card);
            }

            card.ShowMonster(list[i], true);
        }

        for (var i = list.Count; i < m_CardItemList.Count; i++)
        {
            m_CardItemList[i].GameObject.SetActive(false);
        }
    }

    /// <summary>The prison emptied its cells; no card keeps a model.</summary>
    public void ForgetModels()
    {
        foreach (var card in m_CardItemList)
        {
            card.ForgetModel();
        }

        EndDrag();
    }

    protected override void Update()
    {
        var input = GameObject.Runtime.Input;
        if (input.PointerDown && m_CurrentCardData == null)
        {
            Press(input.PointerPosition);
        }

        if (m_CurrentCardData == null)
        {
            return;
        }

        if (input.PointerHeld || input.PointerUp)
        {
            Follow(input.PointerPosition);
        }

        if (input.PointerHeld && !input.PointerUp)
        {
            ScrollAtEdge(input.PointerPosition);
        }

        if (input.PointerUp || !input.PointerHeld)
        {
            Release(input.PointerPosition);
        }
    }

    /// <summary>
    /// A card carried into the top or bottom band of the list scrolls it that way, faster the deeper it goes, so
    /// a monster can reach a card scrolled out of view.
    /// </summary>
    private void ScrollAtEdge(Vector2 at)
    {
        m_Scroll ??= GameObject.GetComponentInParent<ScrollRect>();
        if (m_Scroll == null || !m_Scroll.ViewRect.ScreenPointToLocal(at, out var local))
        {
            return;
        }

        var view = m_Scroll.ViewRect.Rect;
        var band = view.Height * EdgeBand;
        var depth = local.Y > view.YMax - band ? (local.Y - (view.YMax - band)) / band
            : local.Y < view.YMin + band ? -((view.YMin + band) - local.Y) / band
            : 0f;
        if (depth != 0f && local.X >= view.XMin && local.X <= view.XMax)
        {
            // Above the top band the content moves down to show the rows before; below the bottom band, up.
            m_Scroll.ScrollBy(new Vector2(0f, -Math.Clamp(depth, -1f, 1f) * EdgeScrollSpeed * GameObject.Runtime.Clock.UnscaledDeltaTime));
        }
    }

    private static double Now() => Engine.Time.RealtimeSinceStartup * 1000.0;

    private void Press(Vector2 at)
    {
        m_DownPos = at;
        m_DownTime = Now();
        var card = CardAt(at);
        if (card?.data == null || m_DropCardItem == null)
        {
            return;
        }

        m_CurrentCardData = card.data;
        m_CurrentCardItem = card;
        card.ShowMonster(null, false);
        m_DropCardItem.ShowMonster(m_CurrentCardData, false);
        m_DropCardItem.Transform.SetAsLastSibling();
        m_DropCardItem.Transform.LocalScale = Vector3.One;
        Follow(at);
    }

    private void Follow(Vector2 at)
    {
        if (m_DropCardItem?.Transform.Parent is { } parent && RectTransform.Of(parent.GameObject) is { } area && area.ScreenPointToLocal(at, out var local))
        {
            RectTransform.Of(m_DropCardItem.GameObject)!.AnchoredPosition = local;
        }
    }

    private void Release(Vector2 at)
    {
        m_UpPos = at;
        m_UpTime = Now();
        var data = m_CurrentCardData!;
        var own = m_CurrentCardItem!;
        if (Vector2.Distance(m_DownPos, m_UpPos) < m_CountDisInterval && m_UpTime - m_DownTime < m_CountTimeInterval)
        {
            var prison = DataHandler<PlayerData>.Data.m_PrisonData;
            if (prison.m_CurrentSum < prison.m_MaxSum || data.m_Post2Prison)
            {
                data.m_Post2Prison = !data.m_Post2Prison;
            }

            own.ShowMonster(data, true);
            SaveOrder();
        }
        else
        {
            Drop(at, data, own);
        }

        EndDrag();
    }

    private void Drop(Vector2 at, SingleMonsterData data, CardItem own)
    {
        var target = CardAt(at);
        if (target == null)
        {
            own.ShowMonster(data, true);
            return;
        }

        var other = target.data;
        if (other == null)
        {
            target.ShowMonster(data, true);
            SaveOrder();
            return;
        }

        if (other.m_Type == data.m_Type && other.m_ID == data.m_ID && other.m_CultivateLv == data.m_CultivateLv && data.m_CultivateLv <= MaxMergeLv)
        {
            other.m_CultivateLv++;
            target.ShowMonster(other, true);
        }
        else
        {
            var copy = new SingleMonsterData { m_Type = other.m_Type, m_ID = other.m_ID, m_CultivateLv = other.m_CultivateLv, m_Post2Prison = other.m_Post2Prison };
            target.ShowMonster(data, true);
            own.ShowMonster(copy, true);
        }

        SaveOrder();
    }

    private void EndDrag()
    {
        if (m_DropCardItem != null)
        {
            m_DropCardItem.ShowMonster(null, false);
            m_DropCardItem.Transform.LocalScale = Vector3.Zero;
        }

        m_CurrentCardData = null;
        m_CurrentCardItem = null;
    }

    /// <summary>The prison's list becomes the monsters of the cards, in card order; the income and the count follow.</summary>
    private void SaveOrder()
    {
        var list = new List<SingleMonsterData>();
        foreach (var card in m_CardItemList)
        {
            if (card.GameObject.ActiveSelf && card.data != null)
            {
                list.Add(card.data);
            }
        }

        var prison = DataHandler<PlayerData>.Data.m_PrisonData;
        prison.DispatchData(list);
        prison.CountTotalEarning();
        EventSystem.S.Send(GEID.OnUpdatePrisonTotalEarning);
        EventSystem.S.Send(GEID.OnUpdatePrisonSum);
    }

    private CardItem? CardAt(Vector2 at)
    {
        m_RaycastResultList.Clear();
        UIEventSystem.Get(GameObject.Runtime).RaycastAll(at, m_RaycastResultList);
        foreach (var hit in m_RaycastResultList)
        {
            if (hit.GameObject.GetComponentInParent<CardItem>() is { } card && card != m_DropCardItem && m_CardItemList.Contains(card))
            {
                return card;
            }
        }

        return null;
    }
}
