using Newtonsoft.Json;
using Skyfling.Frame;
using Skyfling.Persistence;

namespace Skyfling.Progression;

/// <summary>One incubation slot of capsule eggs: empty, incubating, ready, opened (empty again).</summary>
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

    /// <summary>Key of the running per-second counter, and id of the event that reports the egg ready.</summary>
    [JsonIgnore]
    public int m_TimeID;

    [JsonIgnore]
    public TimeSpan m_TotalSpan;

    [JsonIgnore]
    public TimeSpan m_ResidueSpan;
#pragma warning restore IDE1006

    /// <summary>The slot holds an egg whose time has run out.</summary>
    [JsonIgnore]
    public bool Ready => m_HaveEgg && m_ResidueTime <= 0;

    /// <summary>Whether the per-second counter of this slot runs.</summary>
    [JsonIgnore]
    public bool Counting => m_TimeID != 0 && TimeCountMgr.S.Has(m_TimeID);

    public void SaveTotalTime(long ticks)
    {
        m_TotalTime = ticks;
        m_ResidueTime = ticks;
        SetDirty();
    }

    public bool CountTimeFinished() => m_ResidueTime <= 0;

    /// <summary>Counts the remaining time down on real time, second by second; a counter already running is replaced.</summary>
    public void StartCountTime()
    {
        if (m_ResidueTime <= 0)
        {
            return;
        }

        m_Harvested = false;
        m_HaveEgg = true;
        StopCounter();
        m_TimeID = PlayerData.NextTimeID();
        m_TotalSpan = TimeSpan.FromTicks(m_TotalTime);
        m_ResidueSpan = TimeSpan.FromTicks(m_ResidueTime);
        TimeCountMgr.S.Register(m_TimeID, CountResidueTime, 1f, true);
        SetDirty();
    }

    /// <summary>
    /// The per-second step: the remaining time measured against the network clock. At 0 the egg's ready event is
    /// sent (its id is the counter's key) and the counter stops.
    /// </summary>
    public void CountResidueTime()
    {
        m_ResidueSpan = TimeSpan.FromTicks(Math.Min(m_TotalTime, m_StartTime + m_TotalTime - PlayerData.Clock.NowTicks));
        m_ResidueTime = m_ResidueSpan.Ticks;
        if (m_ResidueTime <= 0)
        {
            var key = m_TimeID;
            StopCounter();
            EventSystem.S.Send(key);
        }

        SetDirty();
    }

    /// <summary>Places an egg at the network time <paramref name="startTicks"/> and starts its countdown.</summary>
    internal void Place(long startTicks, long totalTicks)
    {
        m_StartTime = startTicks;
        SaveTotalTime(totalTicks);
        StartCountTime();
    }

    /// <summary>The egg was opened: the slot is empty again.</summary>
    internal void Harvest()
    {
        StopCounter();
        m_Harvested = true;
        m_HaveEgg = false;
        m_ResidueTime = 0;
        m_ResidueSpan = TimeSpan.Zero;
        SetDirty();
    }

    /// <summary>
    /// The start-up step of a slot holding an egg: the time since it was placed is taken off. A network clock earlier
    /// than the placing (the server's clock went back) makes the egg ready rather than longer.
    /// </summary>
    internal void CatchUp(long nowTicks)
    {
        if (!m_HaveEgg)
        {
            return;
        }

        var remaining = m_StartTime + m_TotalTime - nowTicks;
        if (remaining > m_TotalTime)
        {
            StopCounter();
            m_ResidueTime = 0;
            m_Harvested = false;
            return;
        }

        m_ResidueTime = remaining;
        if (remaining > 0)
        {
            StartCountTime();
        }
        else
        {
            StopCounter();
        }
    }

    private void StopCounter()
    {
        if (m_TimeID != 0)
        {
            TimeCountMgr.S.Cancel(m_TimeID);
        }
    }
}
