using System.Globalization;
using Skyfling.Engine;
using Skyfling.Engine.Services;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Run;

namespace Skyfling.Progression;

/// <summary>
/// The three cards of an opened chest, drawn by the weights of its kind, and what turning one over grants. The very
/// first hero chest gives fixed cards (coins, a monster, and hero 1, who becomes the current hero), kept pending in
/// the preference "FirstReward" until that hero card is turned.
/// </summary>
public static class ChestCardDraw
{
    public const string FirstRewardKey = "FirstReward";

    /// <summary>Heroes a hero card may give.</summary>
    public static readonly int[] RoleCardIDs = [0, 1, 2];

    /// <summary>The hero of the first hero chest.</summary>
    public const int FirstRoleID = 1;

    public const int CardCount = 3;

    public static ChestReward[] Deal(int chestType) => Deal(chestType, EngineRuntime.Current.Random);

    public static ChestReward[] Deal(int chestType, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var curves = chestType == 0 ? GamePersistentData.S.m_ChestPerData.m_ForamlChestPerData : GamePersistentData.S.m_ChestPerData.m_RoleChestPerData;
        var firstRole = chestType != 0 && FirstRewardPending;
        var cards = new ChestReward[CardCount];
        if (firstRole)
        {
            cards[0] = Make(chestType, 2, curves, random, true);
            cards[1] = Make(chestType, ChestReward.MonsterKind, curves, random, true);
            cards[2] = Make(chestType, ChestReward.RoleKind, curves, random, true);
            PrefsRecord.S.SetBool(FirstRewardKey, true);
            return cards;
        }

        for (var i = 0; i < cards.Length; i++)
        {
            var kind = PerDataUtility.RandomWeight(curves.m_WeightList, random);
            if (kind < 0)
            {
                Log.W("Chest {0} has no card weights; a coin card is dealt.", chestType);
                kind = 0;
            }

            cards[i] = Make(chestType, kind, curves, random, firstRole);
        }

        return cards;
    }

    /// <summary>Whether the first hero chest's reward is still to come (true until its hero card was turned).</summary>
    public static bool FirstRewardPending => PrefsRecord.S.GetBool(FirstRewardKey, true);

    /// <summary>Grants a turned card. True when a hero card brought a hero the player did not own.</summary>
    public static bool Grant(ChestReward card)
    {
        ArgumentNullException.ThrowIfNull(card);
        var player = DataHandler<PlayerData>.Data;
        if (card.IsCoin)
        {
            player.OperateCoin(card.Amount, true);
        }
        else if (card.IsDiamond)
        {
            player.OperateDiamond(card.Amount, true);
        }
        else if (card.IsMonster && card.Monster != null)
        {
            player.m_PrisonData.AddMonster(card.Monster);
        }
        else if (card.IsRole)
        {
            var roles = player.m_RoleData;
            var isNew = roles.m_RoleList.TrueForAll(r => r.m_ID != card.RoleID);
            roles.AddRole(card.RoleID);

            // Only a hero chest settles the first reward (a formal chest's hero card leaves it pending).
            if (card.ChestType != 0 && FirstRewardPending)
            {
                roles.ChangeRole(card.RoleID);
                PrefsRecord.S.SetBool(FirstRewardKey, false);
            }

            player.SetDirty();
            return isNew;
        }

        player.SetDirty();
        return false;
    }

    private static ChestReward Make(int chestType, int kind, ChestPerData.SingleChestPerData curves, IRandomSource random, bool firstRole)
    {
        var player = DataHandler<PlayerData>.Data;
        switch (kind)
        {
            case <= 2:
                return new ChestReward(chestType, kind, "CoinItem_" + Text(kind)) { Amount = Multiply(curves.m_CoinBaseList, curves.m_CoinRateList, random) };
            case <= 5:
                return new ChestReward(chestType, kind, "DiamondItem_" + Text(kind - 2)) { Amount = Multiply(curves.m_TokenBaseList, curves.m_TokenRateList, random) };
            case ChestReward.MonsterKind:
            {
                var unlocked = player.m_MonsterData.m_MonsterDataList;
                var id = unlocked.Count > 0 ? unlocked[random.Range(0, unlocked.Count)].m_ID : 0;
                return new ChestReward(chestType, kind, "Monster_0_" + Text(id)) { Monster = new SingleMonsterData { m_Type = 0, m_ID = id, m_CultivateLv = 1 } };
            }

            case ChestReward.PropMonsterKind:
            {
                var props = player.m_PropData.m_RecordPropList;
                if (props.Count == 0)
                {
                    return Make(chestType, ChestReward.MonsterKind, curves, random, firstRole);
                }

                var id = props[random.Range(0, props.Count)].m_ID;
                return new ChestReward(chestType, kind, "Monster_1_" + Text(id)) { Monster = new SingleMonsterData { m_Type = 1, m_ID = id, m_CultivateLv = 1 } };
            }

            default:
            {
                var id = firstRole ? FirstRoleID : RoleCardIDs[random.Range(0, RoleCardIDs.Length)];
                return new ChestReward(chestType, ChestReward.RoleKind, "RoleItem_" + Text(id)) { RoleID = id };
            }
        }
    }

    // The base times a uniformly chosen rate with its fraction dropped.
    private static uint Multiply(List<int> bases, List<float> rates, IRandomSource random)
    {
        if (bases.Count == 0 || rates.Count == 0)
        {
            return 0;
        }

        var rate = (long)rates[random.Range(0, rates.Count)];
        return (uint)Math.Clamp(bases[0] * rate, 0, uint.MaxValue);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
