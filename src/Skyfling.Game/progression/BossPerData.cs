/*
 * Copies the boss table into parallel lists, outer index boss and inner index station, from which
 * BossData reads health, thresholds, rewards and distances.
 */
using Skyfling.Tables;

namespace Skyfling.Progression;

/// <summary>Per boss (table order) and station: income, coin and diamond rewards, health, health threshold and distance.</summary>
public sealed class BossPerData
{
#pragma warning disable IDE1006 // the curve's own field names
    public List<List<uint>> m_IncomeList = [];
    public List<List<uint>> m_CoinRewardList = [];
    public List<List<uint>> m_DiamondRewardList = [];
    public List<List<uint>> m_HPList = [];
    public List<List<uint>> m_HPPercentageList = [];
    /// <summary>
    /// BossData decides from this list alone which stations exist; an entry missing from another
    /// list reads as 0 there.
    /// </summary>
    public List<List<uint>> m_DistanceList = [];
#pragma warning restore IDE1006

    /// <summary>
    /// Appends without clearing, so a second call on the same instance would repeat each boss under
    /// a higher index.
    /// </summary>
    public void HandleData()
    {
        foreach (var row in TDBossTable.dataList)
        {
            m_IncomeList.Add([.. row.incomeList]);
            m_CoinRewardList.Add([.. row.coinRewardList]);
            m_DiamondRewardList.Add([.. row.diamondRewardList]);
            m_HPList.Add([.. row.hPList]);
            m_HPPercentageList.Add([.. row.hPPercentageList]);
            m_DistanceList.Add([.. row.distanceList]);
        }
    }

    public void LoadData()
    {
    }
}
