using Newtonsoft.Json;
using Skyfling.Persistence;
using Skyfling.Run;

namespace Skyfling.Progression;

/// <summary>The captured monsters, the prison's cells and its income.</summary>
public class PrisonData : BaseData
{
#pragma warning disable IDE1006 // saved under these names
    public List<SingleMonsterData> m_MonsterDataList = null!;
    public int m_MaxSum = 6;

    /// <summary>Coins per hour of all placed monsters.</summary>
    public ulong m_TotalEarning;

    /// <summary>Last moment, in ticks, the application was known to run; 0 until the first start with network time.</summary>
    public long m_CloseRecordTime;

    [JsonIgnore]
    public DateTime m_StartLocalTime;
#pragma warning restore IDE1006

    /// <summary>How many monsters are placed in cells.</summary>
    [JsonIgnore]
    public int m_CurrentSum
    {
        get
        {
            var sum = 0;
            foreach (var monster in m_MonsterDataList)
            {
                if (monster.m_Post2Prison)
                {
                    sum++;
                }
            }

            return sum;
        }
    }

    public override void InitWithEmptyData()
    {
        m_MonsterDataList = [];
        m_MaxSum = 6;
        m_TotalEarning = 0;
        m_CloseRecordTime = 0;
    }

    public void AddMonster(SingleMonsterData data)
    {
        m_MonsterDataList.Add(data);
        SetDirty();
    }

    /// <summary>Replaces the list with the prison screen's new card order.</summary>
    public void DispatchData(List<SingleMonsterData> list)
    {
        m_MonsterDataList = list;
        SetDirty();
    }

    public void CountTotalEarning()
    {
        ulong total = 0;
        var curves = GamePersistentData.S.m_MonsterPerData;
        foreach (var monster in m_MonsterDataList)
        {
            if (monster.m_Post2Prison)
            {
                total += curves.GetIncome(monster);
            }
        }

        m_TotalEarning = total;
        SetDirty();
    }
}
