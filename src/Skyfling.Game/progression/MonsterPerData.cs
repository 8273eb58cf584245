using Skyfling.Persistence;
using Skyfling.Tables;

namespace Skyfling.Progression;

/// <summary>The monsters' and prop monsters' weights, run rewards, dive energy and prison income per cultivation level.</summary>
public sealed class MonsterPerData
{
#pragma warning disable IDE1006 // the curve's own field names
    public List<int> m_WeightList = [];
    public List<uint> m_FormalMonsterRewardList = [];
    public List<float> m_FormalAddPowerList = [];
    public List<int> m_DistanceList = [];
    public List<List<uint>> m_FormalMonsterIncomeList = [];
    public List<uint> m_PropMonsterRewardList = [];
    public List<float> m_PropAddPowerList = [];
    public List<List<uint>> m_PropMonsterIncomeList = [];
#pragma warning restore IDE1006

    public void HandleData()
    {
        foreach (var row in TDMonsterTable.dataList)
        {
            m_WeightList.Add(row.weight);
            m_FormalMonsterRewardList.Add(unchecked((uint)row.reward));
            m_FormalAddPowerList.Add(row.addPower);
            m_DistanceList.Add(row.distance);
            m_FormalMonsterIncomeList.Add([.. row.incomeList]);
        }

        foreach (var row in TDPropsEntityTable.dataList)
        {
            m_PropMonsterRewardList.Add(unchecked((uint)row.reward));
            m_PropAddPowerList.Add(row.addPower);
            m_PropMonsterIncomeList.Add([.. row.incomeList]);
        }
    }

    /// <summary>Coins per hour of a monster in the prison: its row (by id) at its cultivation level.</summary>
    public uint GetIncome(SingleMonsterData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var list = data.m_Type != 0 ? m_PropMonsterIncomeList : m_FormalMonsterIncomeList;
        return list[data.m_ID][data.m_CultivateLv];
    }

    /// <summary>Unlocks a monster drawn by weight for the course, at cultivation level 0.</summary>
    public void AwardMonster()
    {
        var index = PerDataUtility.RandomWeight(m_WeightList);
        DataHandler<PlayerData>.Data.m_MonsterData?.AddMonsterData(index, 0);
    }
}
