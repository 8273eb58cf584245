using Newtonsoft.Json;
using Skyfling.Persistence;

namespace Skyfling.Progression;

/// <summary>The chests of one kind (0 formal, 1 hero): how many wait, the running countdown and the day's ad accelerations.</summary>
public class SingleChestData : BaseData
{
#pragma warning disable IDE1006 // saved under these names
    public int m_Type;
    public int m_Sum;
    public int m_Lv;

    /// <summary>Remaining countdown in ticks; 0 or less when none is running.</summary>
    public long m_ResidueTime;

    /// <summary>Network start time, in ticks, of the application run that last started the countdown.</summary>
    public long m_CloseRecordTime;
    public bool m_Wait4Open;
    public int m_AdTime;
    public int m_TotalAdTime;

    [JsonIgnore]
    public int m_TimeID;

    [JsonIgnore]
    public TimeSpan m_ResidueSpan;
#pragma warning restore IDE1006

    /// <summary>Starting values of a kind: 10 ad accelerations a day for the formal chest, 3 for the hero chest.</summary>
    public void InitWithEmptyData(int type)
    {
        m_Type = type;
        m_Sum = 0;
        m_Lv = 0;
        m_ResidueTime = 0;
        m_CloseRecordTime = 0;
        m_Wait4Open = false;
        m_AdTime = 0;
        m_TotalAdTime = type == 0 ? 10 : 3;
    }

    public void AddChest()
    {
        m_Sum++;
        SetDirty();
    }

    public void SaveTotalTime(long ticks, DateTime startTime)
    {
        m_ResidueTime = ticks;
        SetDirty();
    }

    public bool CountTimeFinished() => m_ResidueTime <= 0;

    public void ReduceADTime()
    {
        m_AdTime--;
        SetDirty();
    }

    public void LevelUp()
    {
        m_Lv++;
        SetDirty();
    }
}
