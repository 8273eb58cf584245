/*
 * Deals and grants chest cards for one fresh player and checks what the player record then holds.
 * The constructor loads the shipped tables, installs an in-memory preference store and publishes
 * the player through DataHandler. The static ChestCardDraw calls take no player, so they act on
 * that published one and the tests read the outcome from m_Player. Fixed seeds make each run deal
 * the same cards.
 */
using Skyfling.Engine.Services;
using Skyfling.Game.Tests.Tables;
using Skyfling.Persistence;
using Skyfling.Progression;

namespace Skyfling.Game.Tests.Progression;

/// <summary>The three cards of an opened chest and what turning them over grants.</summary>
[Collection(TablesCollection.Name)]
public sealed class ChestCardDrawTests : IDisposable
{
    private readonly Skyfling.Game.Tests.Services.NetTestHost m_Net = new();
    private readonly PlayerData m_Player;

    public ChestCardDrawTests()
    {
        ShippedCurves.Load();
        // A new store for each test keeps preferences written by an earlier test from reaching
        // this one.
        PrefsRecord.UseStore(new MemoryPreferenceStore());
        m_Player = ShippedCurves.NewPlayer();
        m_Player.SetRecorder(new DataDirtyRecorder());
        m_Player.OnDataLoadFinish();
        // Deal and Grant find their player here, so this must come before either is called.
        DataHandler<PlayerData>.Data = m_Player;
    }

    public void Dispose()
    {
        Skyfling.Frame.GameContext.Current.RunCounter = null;
        m_Net.Dispose();
    }

    [Fact]
    public void The_first_hero_chest_gives_coins_a_monster_and_hero_one_who_becomes_current_and_later_ones_draw_by_weight()
    {
        var cards = ChestCardDraw.Deal(1, new SeededRandom(3));

        Assert.Equal([2, ChestReward.MonsterKind, ChestReward.RoleKind], cards.Select(c => c.Kind));
        Assert.Equal(("CoinItem_2", "Monster_0_0", "RoleItem_1"), (cards[0].Picture, cards[1].Picture, cards[2].Picture));
        Assert.True(cards[0].Amount >= 400);
        foreach (var card in cards)
        {
            ChestCardDraw.Grant(card);
        }

        // The new player starts with no coins, so the balance equals the coin card's amount
        // exactly.
        Assert.Equal(cards[0].Amount, (uint)m_Player.m_Coin);
        Assert.Single(m_Player.m_PrisonData.m_MonsterDataList);
        Assert.Equal(1, m_Player.m_RoleData.m_CurrentRole.m_ID);
        Assert.False(ChestCardDraw.FirstRewardPending);

        var kinds = new HashSet<int>();
        var random = new SeededRandom(5);
        // Sixty deals of three cards make 180 draws, enough for more than three kinds to turn up.
        for (var i = 0; i < 60; i++)
        {
            foreach (var card in ChestCardDraw.Deal(1, random))
            {
                kinds.Add(card.Kind);
                Assert.True(card.RoleID is -1 or 0 or 1 or 2);
            }
        }

        Assert.Contains(ChestReward.RoleKind, kinds);
        Assert.True(kinds.Count > 3);
    }

    [Fact]
    public void A_hero_card_from_a_formal_chest_leaves_the_first_hero_chest_reward_pending()
    {
        var card = new ChestReward(0, ChestReward.RoleKind, "RoleItem_2") { RoleID = 2 };

        // Hero 2 is new, so the first grant returns true. The second returns false and adds one
        // card to the hero already owned.
        Assert.True(ChestCardDraw.Grant(card));

        Assert.Equal(0, m_Player.m_RoleData.m_CurrentRole.m_ID);
        Assert.True(ChestCardDraw.FirstRewardPending);
        Assert.False(ChestCardDraw.Grant(card));
        Assert.Equal(1, m_Player.m_RoleData.m_RoleList[1].m_CardSum);
        // With the first reward still pending, the hero chest deals its fixed trio again instead
        // of drawing by weight.
        Assert.Equal([2, ChestReward.MonsterKind, ChestReward.RoleKind], ChestCardDraw.Deal(1, new SeededRandom(1)).Select(c => c.Kind));
    }

    [Fact]
    public void Formal_chest_cards_follow_the_formal_weights_and_amounts()
    {
        var curves = Skyfling.Run.GamePersistentData.S.m_ChestPerData.m_ForamlChestPerData;
        var random = new SeededRandom(9);
        for (var i = 0; i < 100; i++)
        {
            foreach (var card in ChestCardDraw.Deal(0, random))
            {
                Assert.True(curves.m_WeightList[card.Kind] > 0);
                if (card.IsCoin)
                {
                    // Each rate is cut to a whole number before it multiplies the base, so a rate
                    // of 2.7 would count as 2.
                    Assert.Contains(card.Amount, curves.m_CoinRateList.Select(r => (uint)(curves.m_CoinBaseList[0] * (int)r)));
                }
                else if (card.Kind == ChestReward.PropMonsterKind)
                {
                    // A prop monster card may name only a prop the player already has.
                    Assert.Contains(m_Player.m_PropData.m_RecordPropList, p => p.m_ID == card.Monster!.m_ID);
                    Assert.Equal((1, 1), (card.Monster!.m_Type, card.Monster.m_CultivateLv));
                }
            }
        }
    }
}
