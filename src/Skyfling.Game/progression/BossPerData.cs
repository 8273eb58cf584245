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
    public List<List<uint>> m_DistanceList = [];
#pragma warning restore IDE1006

    public void HandleData()
    {
        foreach (var row in TDBossTable.dataList)
        {
            m_IncomeList.Add(Parse(row.income));
            m_CoinRewardList.Add(Parse(row.coinReward));
            m_DiamondRewardList.Add(Parse(row.diamondReward));
            m_HPList.Add(Parse(row.hP));
            m_HPPercentageList.Add(Parse(row.hPPercentage));
            m_DistanceList.Add(Parse(row.distance));
        }
    }

    public void LoadData()
    {
    }

    private static List<uint> Parse(string? cell)
    {
        var list = new List<uint>();
        PerDataUtility.HandleData2UIntList(list, cell);
        return list;
    }
}
