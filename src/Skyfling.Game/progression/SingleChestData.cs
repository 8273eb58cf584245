using Newtonsoft.Json;
using Skyfling.Frame;
using Skyfling.Persistence;

namespace Skyfling.Progression;

/// <summary>
/// The chests of one kind (0 formal, 1 hero): how many wait, the running countdown and the day's ad accelerations.
/// A countdown is kept as a pair: <see cref="m_CloseRecordTime"/> is the network time at which
/// <see cref="m_ResidueTime"/> was last measured, so the network time at which the chest is ready is their sum,
/// and a later start takes off exactly the time that passed since (counted or not).
/// </summary>
public class SingleChestData : BaseData
{
    /// <summary>Countdown of a formal chest.</summary>
    public static readonly TimeSpan FormalCountdown = TimeSpan.FromHours(2);

    /// <summary>Countdown of a hero chest.</summary>
    public static readonly TimeSpan RoleCountdown = TimeSpan.FromHours(8);

    /// <summary>What one watched rewarded ad takes off a countdown.</summary>
    public static readonly TimeSpan AdAcceleration = TimeSpan.FromHours(1);

    /// <summary>Instant opening: coins per started hour for a formal chest, diamonds per started hour for a hero chest.</summary>
    public const uint FormalPricePerHour = 6000;

    public const uint RolePricePerHour = 100;

#pragma warning disable IDE1006 // saved under these names
    public int m_Type;
    public int m_Sum;
    public int m_Lv;

    /// <summary>Remaining countdown in ticks; 0 or less when none is running.</summary>
    public long m_ResidueTime;

    /// <summary>Network time, in ticks, at which <see cref="m_ResidueTime"/> was last measured.</summary>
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

    /// <summary>Whether the per-second counter of this kind runs.</summary>
    [JsonIgnore]
    public bool Counting => m_TimeID != 0 && TimeCountMgr.S.Has(m_TimeID);

    /// <summary>The countdown of a new chest of this kind.</summary>
    [JsonIgnore]
    public TimeSpan Countdown => m_Type == 0 ? FormalCountdown : RoleCountdown;

    /// <summary>No countdown runs and none has run out, so the next waiting chest needs a fresh one.</summary>
    [JsonIgnore]
    public bool NeedsCountdown => m_Sum > 0 && m_ResidueTime <= 0 && !m_Wait4Open;

    /// <summary>
    /// Starts counting the remaining time down, second by second on real time, from the network time now. Any
    /// counter of this kind still running is cancelled first, so a second time answer never counts twice.
    /// </summary>
    public void StartCountTime()
    {
        if (m_ResidueTime <= 0)
        {
            return;
        }

        Log.I("宝箱开始倒计时");
        m_Wait4Open = false;
        m_CloseRecordTime = PlayerData.Clock.NowTicks;
        StopCounter();
        m_TimeID = PlayerData.NextTimeID();
        m_ResidueSpan = TimeSpan.FromTicks(m_ResidueTime);
        TimeCountMgr.S.Register(m_TimeID, CountSecond, 1f, true);
        SetDirty();
    }

    /// <summary>Takes time off the countdown; at 0 the chest is ready, its counter stops and the screens hear of it.</summary>
    public void ReduceResidueTime(TimeSpan timeSpan)
    {
        if (m_ResidueTime <= 0)
        {
            return;
        }

        m_ResidueSpan = TimeSpan.FromTicks(m_ResidueTime) - timeSpan;
        m_ResidueTime = m_ResidueSpan.Ticks;
        if (m_ResidueTime <= 0)
        {
            m_ResidueTime = 0;
            m_ResidueSpan = TimeSpan.Zero;
            m_Wait4Open = true;
            StopCounter();
            EventSystem.S.Send(GEID.OnUpdateChestState);
        }

        SetDirty();
    }

    /// <summary>
    /// The start-up step of a kind with the network time known: a waiting chest without a countdown gets one, a
    /// running countdown loses the time since it was last measured (the chest may be ready now), a ready chest stays.
    /// </summary>
    public void CatchUp()
    {
        if (m_Sum <= 0)
        {
            return;
        }

        if (NeedsCountdown)
        {
            SaveTotalTime(Countdown.Ticks, DateTime.MinValue);
            StartCountTime();
        }
        else if (m_ResidueTime > 0)
        {
            var now = PlayerData.Clock.NowTicks;

            // Never longer than a whole countdown: a clock that went back (or an edited save) must not lock a chest away.
            m_ResidueTime = Math.Min(m_ResidueTime + m_CloseRecordTime - now, Countdown.Ticks);
            m_CloseRecordTime = now;
            if (m_ResidueTime > 0)
            {
                StartCountTime();
            }
            else
            {
                StopCounter();
                m_ResidueTime = 0;
                m_ResidueSpan = TimeSpan.Zero;
                m_Wait4Open = true;
            }

            SetDirty();
        }
    }

    /// <summary>
    /// The price of opening at once: 6000 coins (formal) or 100 diamonds (hero) per started hour of the remaining
    /// time (2:00:00 is two hours, 1:59:59 two, 0:00:01 one); 0 when nothing remains.
    /// </summary>
    public uint InstantPrice()
    {
        if (m_ResidueTime <= 0)
        {
            return 0;
        }

        var span = TimeSpan.FromTicks(m_ResidueTime);
        var hours = (long)span.TotalHours;
        if (span.Ticks % TimeSpan.TicksPerHour != 0)
        {
            hours++;
        }

        var perHour = m_Type == 0 ? FormalPricePerHour : RolePricePerHour;
        return (uint)Math.Min(uint.MaxValue, hours * perHour);
    }

    /// <summary>Opens the first waiting chest: the opening screen deals its cards; one chest fewer waits.</summary>
    public void ReceiveAward()
    {
        Skyfling.UI.UIMgr.S.OpenPanel(Skyfling.UI.UIID.ChestOpenPanel, m_Type, m_Lv);
        m_Wait4Open = false;
        m_Sum--;
        SetDirty();
    }

    // Each second the remaining time is measured again against the network clock, so the countdown neither drifts
    // with frame lengths nor loses what a long frame skipped.
    private void CountSecond()
    {
        var now = PlayerData.Clock.NowTicks;
        var elapsed = Math.Max(0, now - m_CloseRecordTime);
        m_CloseRecordTime = now;
        ReduceResidueTime(TimeSpan.FromTicks(elapsed));
    }

    private void StopCounter()
    {
        if (m_TimeID != 0)
        {
            TimeCountMgr.S.Cancel(m_TimeID);
        }
    }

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
