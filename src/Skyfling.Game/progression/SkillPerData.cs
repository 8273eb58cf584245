/*
 * Copies every row of the skills table into two maps keyed by skill id, which both getters read;
 * until HandleData has run they answer -1.
 */
using Skyfling.Tables;

namespace Skyfling.Progression;

/// <summary>The skills' cool-down and duration in seconds per skill level, by skill id.</summary>
public sealed class SkillPerData
{
#pragma warning disable IDE1006 // the curve's own field names
    public Dictionary<int, List<int>> m_CDMap = [];
    public Dictionary<int, List<int>> m_DuringMap = [];
#pragma warning restore IDE1006

    public void HandleData()
    {
        foreach (var row in TDSkillsTable.dataList)
        {
            m_CDMap[row.iD] = [.. row.cDList];
            m_DuringMap[row.iD] = [.. row.duringTimeList];
        }
    }

    public void LoadData()
    {
    }

    public int GetSkillCD(int skillID, int skillLv) => Entry(m_CDMap, skillID, skillLv);

    public int GetSkillDuringTime(int skillID, int skillLv) => Entry(m_DuringMap, skillID, skillLv);

    /// <summary>
    /// The level indexes the list from 0: five entries serve levels 0 to 4, while level 5, a
    /// negative level or an unknown id gives -1.
    /// </summary>
    private static int Entry(Dictionary<int, List<int>> map, int id, int lv) =>
        map.TryGetValue(id, out var list) && lv >= 0 && lv < list.Count ? list[lv] : -1;
}
