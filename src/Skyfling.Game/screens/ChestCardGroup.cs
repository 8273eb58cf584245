using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Tweens;
using Skyfling.Engine.UI;
using Skyfling.Progression;
using Skyfling.Resources;

namespace Skyfling.Screens;

/// <summary>
/// The three card slots of the chest-opening panel (its first three children). Dealing gives each slot the
/// behaviour of its card's kind; closing the panel takes them off again, so the slots are bare for the next chest.
/// </summary>
public sealed class ChestCardGroup : Component
{
#pragma warning disable IDE1006 // the component's own field names
    public BaseChestCard?[] m_CardArr = new BaseChestCard?[ChestCardDraw.CardCount];
    public SpritesData?[]? m_SpritesData;
    public ResLoader? m_ResLoader;
#pragma warning restore IDE1006

    private readonly List<Vector3> m_Homes = [];
    private ChestOpenPanel? m_Panel;

    public void Init(ChestOpenPanel panel)
    {
        m_Panel = panel;
        m_Homes.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            m_Homes.Add(Transform.GetChild(i).LocalPosition);
        }

        m_SpritesData = panel.spritesData;
        m_ResLoader ??= ResLoader.Allocate();
    }

    /// <summary>The slot objects, in order.</summary>
    public Transform Slot(int index) => Transform.GetChild(index);

    public BaseChestCard? Card(int index) => m_CardArr[index];

    /// <summary>Deals the cards of a chest of this type, each flying out of the chest in turn.</summary>
    public void Deal(int chestType)
    {
        Clear();
        var rewards = ChestCardDraw.Deal(chestType);
        for (var i = 0; i < rewards.Length && i < Transform.ChildCount; i++)
        {
            var slot = Slot(i).GameObject;
            BaseChestCard card = rewards[i] switch
            {
                { IsCoin: true } => slot.AddComponent<ChestCoinCard>(),
                { IsDiamond: true } => slot.AddComponent<ChestDiamondCard>(),
                { IsMonster: true } => slot.AddComponent<ChestMonsterCard>(),
                _ => slot.AddComponent<ChestRoleCard>(),
            };
            card.RegisterArt();
            card.SetReward(rewards[i], m_Panel, m_Panel?.FindSprite(rewards[i].Picture));
            if (rewards[i].IsMonster)
            {
                m_Panel?.SetGetMonster();
            }

            card.StartArt();
            FlyIn(slot.Transform, i < m_Homes.Count ? m_Homes[i] : slot.Transform.LocalPosition, i);
            m_CardArr[i] = card;
        }
    }

    /// <summary>Grants what every card still face down holds (the game is closing with the cards on show).</summary>
    public void GrantAll()
    {
        foreach (var card in m_CardArr)
        {
            card?.Grant();
        }
    }

    /// <summary>Takes the card behaviours off the slots.</summary>
    public void Clear()
    {
        for (var i = 0; i < m_CardArr.Length; i++)
        {
            if (m_CardArr[i] is { } card)
            {
                card.ResetArt();
                Destroy(card);
                m_CardArr[i] = null;
            }
        }
    }

    // From the chest's mouth above the row out to the slot, growing on the way; on real time, as the game may be paused.
    private static void FlyIn(Transform slot, Vector3 home, int index)
    {
        slot.KillTweens();
        slot.LocalPosition = new Vector3(0f, 480f, 0f);
        slot.LocalScale = new Vector3(0.2f);
        var delay = 0.15f + (index * ChestOpenPanel.DealInterval);
        slot.TweenLocalMove(home, 0.35f).SetEase(Ease.OutBack).SetDelay(delay).SetUpdate(true);
        slot.TweenScale(1f, 0.35f).SetEase(Ease.OutQuad).SetDelay(delay).SetUpdate(true);
    }
}
