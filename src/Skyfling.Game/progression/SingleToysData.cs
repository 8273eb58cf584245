using Newtonsoft.Json;
using Skyfling.Persistence;

namespace Skyfling.Progression;

/// <summary>One incubation slot of capsule eggs.</summary>
public class SingleToysData : BaseData
{
#pragma warning disable IDE1006 // saved under these names
    public long m_TotalTime;
    public long m_ResidueTime;

    /// <summary>The slot's last egg was opened; true for a new slot.</summary>
    public bool m_Harvested = true;
    public bool m_HaveEgg;

    /// <summary>Network time, in ticks, at which the egg was placed.</summary>
    public long m_StartTime;

    [JsonIgnore]
    public int m_EggIndex;

    [JsonIgnore]
    public int m_TimeID;

    [JsonIgnore]
    public TimeSpan m_TotalSpan;

    [JsonIgnore]
    public TimeSpan m_ResidueSpan;
#pragma warning restore IDE1006

    public void SaveTotalTime(long ticks)
    {
        m_TotalTime = ticks;
        m_ResidueTime = ticks;
        SetDirty();
    }

    public bool CountTimeFinished() => m_ResidueTime <= 0;
}
