using Skyfling.Progression;
using Skyfling.Tables;

namespace Skyfling.World;

/// <summary>The prop entities' upgrade prices as numbers, one list per entity row in table order.</summary>
public sealed class PropPerData
{
#pragma warning disable IDE1006 // the curve's own field names
    public List<List<int>> m_UpgradeSpendList = [];
#pragma warning restore IDE1006

    public void HandleData()
    {
        foreach (var row in TDPropsEntityTable.dataList)
        {
            var spend = new List<int>();
            PerDataUtility.HandleData2IntList(spend, row.levelUpSpend);
            m_UpgradeSpendList.Add(spend);
        }
    }

    public void LoadData()
    {
    }
}
