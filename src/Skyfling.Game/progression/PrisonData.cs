using Newtonsoft.Json;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Run;
using Skyfling.Services.Analytics;
using Skyfling.Tables;
using Skyfling.UI;

namespace Skyfling.Progression;

/// <summary>
/// The captured monsters, the prison's cells and its income: coins every hour of real time while the game runs,
/// and at a start with network time for the whole hours it was closed, up to six.
/// </summary>
public class PrisonData : BaseData
{
    /// <summary>The most closed hours paid at a start.</summary>
    public const int MaxOfflineHours = 6;

    /// <summary>Seconds of real time between two online payments.</summary>
    public const float PaySeconds = 3600f;

    /// <summary>Seconds of real time between two updates of the last-run time.</summary>
    public const float RecordSeconds = 5f;

    /// <summary>The tip key shown when a placed monster is placed again.</summary>
    public const string AlreadyPlacedKey = "Prison_AlreadyPlaced";

    private int m_PayTimerID = -1;
    private double m_PayArmedAt;
    private int m_RecordKey;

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

    /// <summary>Whether the hourly payment runs in this application run.</summary>
    [JsonIgnore]
    public bool PayChainArmed => m_PayTimerID != -1;

    public void AddMonster(SingleMonsterData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        m_MonsterDataList.Add(data);
        DataAnalysisMgr.S.CustomValueEvent(DataAnalysisDefine.PrisonMonster_Type, data.m_ID, data.m_ID.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetDirty();
    }

    /// <summary>Places a monster in a cell; one already placed shows a tip instead.</summary>
    public void PostPrison(SingleMonsterData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.m_Post2Prison)
        {
            UIMgr.S.OpenPanel(UIID.TipPanel, TDLanguageTable.Get(AlreadyPlacedKey));
            return;
        }

        data.m_Post2Prison = true;
        SetDirty();
    }

    /// <summary>
    /// Run by the player record after each answer of the network-time request. With the time known it pays the
    /// whole hours the game was closed (up to six) and keeps the last-run time following the network clock every
    /// five seconds; in every case it arms the hourly payment once per application run.
    /// </summary>
    public override void OnDataLoadFinish()
    {
        var clock = PlayerData.Clock;
        if (!PayChainArmed)
        {
            m_PayArmedAt = NetworkClock.RealNow();
            AddCoin();
        }

        if (!clock.Known)
        {
            return;
        }

        // The hourly payment has paid since it was armed; the closed time ends there, so a time that comes back
        // late in a run pays nothing twice.
        var now = clock.NowTicks;
        var runStart = now - (long)((NetworkClock.RealNow() - m_PayArmedAt) * TimeSpan.TicksPerSecond);
        if (m_CloseRecordTime != 0)
        {
            var hours = runStart > m_CloseRecordTime ? (runStart - m_CloseRecordTime) / TimeSpan.TicksPerHour : 0;
            var pay = (ulong)Math.Min(hours, MaxOfflineHours) * m_TotalEarning;
            if (pay > 0)
            {
                Log.I("Prison pays {0} coins for {1} closed hours", pay, Math.Min(hours, MaxOfflineHours));
                DataHandler<PlayerData>.Data.OperateCoin((uint)Math.Min(pay, uint.MaxValue), true);
            }
        }

        m_CloseRecordTime = now;
        SetDirty();
        if (m_RecordKey != 0)
        {
            TimeCountMgr.S.Cancel(m_RecordKey);
        }

        m_RecordKey = PlayerData.NextTimeID();
        TimeCountMgr.S.Register(m_RecordKey, FollowClock, RecordSeconds, true);
    }

    /// <summary>Arms the payment of an hour's earnings after an hour of real time, and again after each payment.</summary>
    public void AddCoin()
    {
        m_PayTimerID = Skyfling.Frame.Timer.S.Post2Really(_ =>
        {
            var earning = (uint)Math.Min(m_TotalEarning, uint.MaxValue);
            if (earning > 0)
            {
                DataHandler<PlayerData>.Data.OperateCoin(earning, true);
                SetDirty();
            }

            AddCoin();
        }, PaySeconds);
    }

    private void FollowClock()
    {
        m_CloseRecordTime = PlayerData.Clock.NowTicks;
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
