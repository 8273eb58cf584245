using Skyfling.Tables;

namespace Skyfling.Progression;

/// <summary>The heroes' card requirements: entry L of a hero's list is the cards a hero of level L needs for L + 1.</summary>
public sealed class RolePerData
{
#pragma warning disable IDE1006 // the curve's own field name
    public Dictionary<int, List<int>> m_LevelUpCardMap = [];
#pragma warning restore IDE1006

    public void HandleData()
    {
        foreach (var row in TDRolesTable.dataList)
        {
            m_LevelUpCardMap[row.iD] = [.. row.levelUpCardList];
        }
    }

    /// <summary>The cards a hero of level <paramref name="lv"/> needs for the next level; -1 at the highest level or for an unknown hero.</summary>
    public int GetLevelUpCardSum(int id, int lv) =>
        m_LevelUpCardMap.TryGetValue(id, out var cards) && lv >= 0 && lv < cards.Count ? cards[lv] : -1;

    /// <summary>The hero's highest level (the length of its list); -1 for an unknown hero.</summary>
    public int GetMaxLv(int id) => m_LevelUpCardMap.TryGetValue(id, out var cards) ? cards.Count : -1;
}
