using System.Globalization;
using Newtonsoft.Json;
using Skyfling.Persistence;
using Skyfling.Run;
using Skyfling.Services.Analytics;

namespace Skyfling.Progression;

/// <summary>
/// The boss progression: the current boss (its row in the boss table), its station and the health left there. The
/// health carries over between runs, so a boss that wins stays weakened for the next try.
/// </summary>
public class BossData : BaseData
{
#pragma warning disable IDE1006 // saved under these names
    public int m_Index;
    public int m_SubIndex;
    public int m_CurrentHp;
#pragma warning restore IDE1006

    private static BossPerData Curve => GamePersistentData.S.m_BossPerData;

    /// <summary>True while a boss is left to fight at a station the table has.</summary>
    [JsonIgnore]
    public bool HasBoss => IsStation(m_Index, m_SubIndex);

    /// <summary>The station's full health, or 0 past the table.</summary>
    [JsonIgnore]
    public uint StationHp => Entry(Curve.m_HPList, m_Index, m_SubIndex);

    /// <summary>The station's distance along the course, or 0 past the table.</summary>
    [JsonIgnore]
    public uint StationDistance => Entry(Curve.m_DistanceList, m_Index, m_SubIndex);

    /// <summary>The health at which the station is beaten: its health × its percentage / 100, rounded down.</summary>
    [JsonIgnore]
    public uint StationThreshold => Entry(Curve.m_HPList, m_Index, m_SubIndex) * Entry(Curve.m_HPPercentageList, m_Index, m_SubIndex) / 100u;

    public override void InitWithEmptyData()
    {
        m_Index = 0;
        m_SubIndex = 0;
        var hp = Curve.m_HPList;
        m_CurrentHp = hp.Count > 0 && hp[0].Count > 0 ? (int)hp[0][0] : 0;
    }

    /// <summary>A hit of <paramref name="subHP"/>; true when it brings the health down to the station's threshold (which it then keeps).</summary>
    public bool AttackBoss(int subHP)
    {
        m_CurrentHp -= subHP;
        var threshold = StationThreshold;
        if (m_CurrentHp > threshold)
        {
            SetDirty();
            return false;
        }

        m_CurrentHp = (int)threshold;
        SetDirty();
        var analytics = DataAnalysisMgr.S;
        analytics.CustomValueEvent(DataAnalysisDefine.Boss_Battle_Win, m_Index, m_SubIndex.ToString(CultureInfo.InvariantCulture));
        var plain = m_SubIndex switch
        {
            0 => m_Index == 0 ? DataAnalysisDefine.Boss_Battle_Win1 : DataAnalysisDefine.Boss_Battle_Win4,
            1 => m_Index == 0 ? DataAnalysisDefine.Boss_Battle_Win2 : DataAnalysisDefine.Boss_Battle_Win5,
            2 => m_Index == 0 ? DataAnalysisDefine.Boss_Battle_Win3 : DataAnalysisDefine.Boss_Battle_Win6,
            _ => null,
        };
        if (plain != null)
        {
            analytics.CustomEvent(plain);
        }

        return true;
    }

    /// <summary>True when the current boss has a station after this one.</summary>
    public bool BossRun() => IsStation(m_Index, m_SubIndex + 1);

    /// <summary>Pays the station's coins and diamonds and moves on to the next station, or to the next boss after the last.</summary>
    public void Turn2NextBoss()
    {
        var curve = Curve;
        var coins = Entry(curve.m_CoinRewardList, m_Index, m_SubIndex);
        var diamonds = Entry(curve.m_DiamondRewardList, m_Index, m_SubIndex);
        var player = DataHandler<PlayerData>.Data;
        if (player != null)
        {
            if (coins > 0)
            {
                player.OperateCoin(coins, true);
            }

            if (diamonds > 0)
            {
                player.OperateDiamond(diamonds, true);
            }
        }

        m_SubIndex++;
        if (!IsStation(m_Index, m_SubIndex))
        {
            m_Index++;
            if (m_Index >= curve.m_DistanceList.Count)
            {
                // Every boss is beaten: the station index stays past the end and no boss is placed again.
                SetDirty();
                return;
            }

            m_SubIndex = 0;
        }

        m_CurrentHp = (int)Entry(curve.m_HPList, m_Index, m_SubIndex);
        SetDirty();
    }

    private static bool IsStation(int index, int subIndex)
    {
        var distances = Curve.m_DistanceList;
        return index >= 0 && index < distances.Count && subIndex >= 0 && subIndex < distances[index].Count;
    }

    private static uint Entry(List<List<uint>> list, int index, int subIndex) =>
        index >= 0 && index < list.Count && subIndex >= 0 && subIndex < list[index].Count ? list[index][subIndex] : 0u;
}
