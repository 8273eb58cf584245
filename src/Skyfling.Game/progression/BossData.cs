using Skyfling.Persistence;
using Skyfling.Run;

namespace Skyfling.Progression;

/// <summary>The boss progression: the current boss (its row in the boss table), its station and the health left there.</summary>
public class BossData : BaseData
{
#pragma warning disable IDE1006 // saved under these names
    public int m_Index;
    public int m_SubIndex;
    public int m_CurrentHp;
#pragma warning restore IDE1006

    public override void InitWithEmptyData()
    {
        m_Index = 0;
        m_SubIndex = 0;
        var hp = GamePersistentData.S.m_BossPerData.m_HPList;
        m_CurrentHp = hp.Count > 0 && hp[0].Count > 0 ? (int)hp[0][0] : 0;
    }
}
