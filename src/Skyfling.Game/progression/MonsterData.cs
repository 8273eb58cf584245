/*
 * Keeps the player's unlocked course monsters, from which ChestCardDraw picks its monster cards.
 */
using Skyfling.Persistence;

namespace Skyfling.Progression;

/// <summary>The monsters unlocked for the course (all course monsters, type 0).</summary>
public class MonsterData : BaseData
{
#pragma warning disable IDE1006 // saved under these names
    public int m_UnlockMonsterIndex;
    public List<SingleMonsterData> m_MonsterDataList = null!;
#pragma warning restore IDE1006

    public override void InitWithEmptyData()
    {
        m_UnlockMonsterIndex = 0;
        m_MonsterDataList = [];
        // Needs the list assigned above, which it scans; a new record starts with monster 0 at
        // level 1.
        AddMonsterData(0, 1);
    }

    /// <summary>
    /// Drops null entries because ContainMonster reads the id of each one and would throw on them.
    /// </summary>
    public override void OnDataLoadFinish() => (m_MonsterDataList ??= []).RemoveAll(static monster => monster == null);

    public void AddMonsterData(int id, int lv)
    {
        // A known id keeps its level: adding id 0 at level 0 to a new record leaves it at 1.
        if (!ContainMonster(id))
        {
            m_MonsterDataList.Add(new SingleMonsterData { m_Type = 0, m_ID = id, m_CultivateLv = lv });
            m_UnlockMonsterIndex++;
        }

        SetDirty();
    }

    public bool ContainMonster(int id)
    {
        foreach (var monster in m_MonsterDataList)
        {
            if (monster.m_ID == id)
            {
                return true;
            }
        }

        return false;
    }
}
