using Skyfling.Progression;
using Skyfling.Tables;

namespace Skyfling.World;

/// <summary>
/// The stage table's door distances and door monsters as numbers, one inner list per stage row in table order.
/// Row 0's distances are absolute; every later row's are offsets from the last door of the row before.
/// </summary>
public sealed class StagePerData
{
#pragma warning disable IDE1006 // the curve's own field names
    public List<List<int>> m_DoorDisList = [];

    /// <summary>Per door of a row, the highest monster id it may emit; entry 0 is also every door's lowest.</summary>
    public List<List<int>> m_MonsterList = [];
#pragma warning restore IDE1006

    public void HandleData()
    {
        foreach (var row in TDStageTable.dataList)
        {
            var doors = new List<int>();
            PerDataUtility.HandleData2IntList(doors, row.doorDis);
            m_DoorDisList.Add(doors);
            var monsters = new List<int>();
            PerDataUtility.HandleData2IntList(monsters, row.monster);
            m_MonsterList.Add(monsters);
        }
    }

    public void LoadData()
    {
    }
}
