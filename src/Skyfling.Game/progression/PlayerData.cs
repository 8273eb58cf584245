using Newtonsoft.Json;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Run;
using Skyfling.Services;

namespace Skyfling.Progression;

/// <summary>
/// The player's one saved record: balances, best distance, heroes, props, base properties and the sub-records
/// of chests, monsters, eggs, the prison, the village and the bosses. Its constructor leaves the sub-records null
/// (reading builds them from the file); <see cref="InitWithEmptyData"/> fills a new player's.
/// </summary>
public class PlayerData : BaseData
{
    /// <summary>Seconds of real time before a failed network-time request is sent again.</summary>
    public const float TimeRetrySeconds = 60f;

    /// <summary>Seconds a retry falling due in flight waits before it looks again.</summary>
    public const float TimeRetryInFlightSeconds = 1f;

    /// <summary>The first countdown key handed out in a program run.</summary>
    public const int FirstTimeID = 100000;

#pragma warning disable IDE1006 // saved under these names
    /// <summary>Countdown keys shared by the chests, eggs and prison; memory only.</summary>
    public static int m_TimeID = FirstTimeID;

    static PlayerData() => ProcessState.AddReset(static () => m_TimeID = FirstTimeID);

    private Action<int>? m_OnTimeRetry;

    public int m_Lv;
    public ulong m_Coin;
    public ulong m_Diamond;
    public int m_MaxStageIndex;
    public int m_MaxDistance;
    public RoleData m_RoleData = null!;
    public PropData m_PropData = null!;
    public BasePropertyData m_BasePropertyData = null!;
    public ChestData m_ChestData = null!;
    public MonsterData m_MonsterData = null!;
    public CapsuleToysData m_CapsuleToysData = null!;
    public PrisonData m_PrisonData = null!;
    public VillageData m_VillageData = null!;
    public BossData m_BossData = null!;

    /// <summary>Network time of the latest start whose time was known, in ticks; until this start's time answer, the previous start's.</summary>
    public long m_RecorderTime;

    /// <summary>Network time fetched at this start; the minimum date while it is not known.</summary>
    [JsonIgnore]
    public DateTime m_StartTime;
#pragma warning restore IDE1006

    /// <summary>The network time the chests, eggs and prison count on; memory only.</summary>
    [JsonIgnore]
    public NetworkClock networkClock { get; } = new();

    /// <summary>The live record's network clock.</summary>
    public static NetworkClock Clock => DataHandler<PlayerData>.Data.networkClock;

    public override void InitWithEmptyData()
    {
        m_Diamond = 0;
        m_MaxStageIndex = 0;
        m_MaxDistance = 0;
        m_Coin = 0;
        m_Lv = 1;
        m_RecorderTime = DateTime.MinValue.Ticks;
        m_RoleData = Fresh<RoleData>();
        m_PropData = Fresh<PropData>();
        m_BasePropertyData = Fresh<BasePropertyData>();
        m_ChestData = Fresh<ChestData>();
        m_MonsterData = Fresh<MonsterData>();
        m_VillageData = Fresh<VillageData>();
        m_CapsuleToysData = Fresh<CapsuleToysData>();
        m_PrisonData = Fresh<PrisonData>();
        m_BossData = Fresh<BossData>();
        SetDirty();
    }

    /// <summary>
    /// Hands the recorder down, brings up the sub-records that do not depend on time, and asks for the network
    /// time; the chests, eggs and prison come up when it answers.
    /// </summary>
    public override void OnDataLoadFinish()
    {
        RepairMissing();
        foreach (var sub in SubRecords())
        {
            sub.SetRecorder(m_Recorder);
        }

        m_RoleData.OnDataLoadFinish();
        m_PropData.OnDataLoadFinish();
        m_BasePropertyData.OnDataLoadFinish();
        m_MonsterData.OnDataLoadFinish();
        m_VillageData.OnDataLoadFinish();
        m_BossData.OnDataLoadFinish();
        m_StartTime = DateTime.MinValue;
        NetworkTime.lastTrustedTicks = m_RecorderTime;
        SendStartTimeRequest();
    }

    /// <summary>
    /// The network-time answer. A failure tries again after a minute of real time; every answer, failed or not,
    /// brings the chests, eggs and prison up to date with the time now known.
    /// </summary>
    public void OnGetStartTime(bool success, WebRequestData request)
    {
        if (success)
        {
            m_StartTime = NetworkTime.HandleDateData(request);
            networkClock.Set(m_StartTime);
        }
        else
        {
            Skyfling.Frame.Timer.S.Post2Really(m_OnTimeRetry ??= OnTimeRetry, TimeRetrySeconds);
        }

        m_ChestData.OnDataLoadFinish();
        m_CapsuleToysData.OnDataLoadFinish();
        m_PrisonData.OnDataLoadFinish();

        // Only a known time replaces the previous start's: an unknown one (0) would make the next known start
        // look a day or more later and refill the chests' daily ad accelerations.
        if (m_StartTime != DateTime.MinValue)
        {
            m_RecorderTime = m_StartTime.Ticks;
            NetworkTime.lastTrustedTicks = m_RecorderTime;
        }
    }

    /// <summary>Adds or takes coins. The caller checks that the balance covers a price; the record is not marked dirty.</summary>
    public void OperateCoin(uint num, bool add)
    {
        m_Coin = add ? m_Coin + num : m_Coin - num;
        GameContext.Current.RunCounter?.AddCoin(add ? num : -(long)num);
        EventSystem.S.Send(GEID.OnOperateCoin);
    }

    public void OperateDiamond(uint num, bool add)
    {
        m_Diamond = add ? m_Diamond + num : m_Diamond - num;
        GameContext.Current.RunCounter?.AddDiamond(add ? num : -(long)num);
        EventSystem.S.Send(GEID.OnOperateDiamond);
    }

    public void LevelUp()
    {
        m_Lv++;
        GamePersistentData.S.LoadRoleData();
        SetDirty();
    }

    /// <summary>The next countdown key.</summary>
    public static int NextTimeID() => m_TimeID++;

    private static T Fresh<T>()
        where T : BaseData, new()
    {
        var data = new T();
        data.InitWithEmptyData();
        return data;
    }

    // A retry due in flight waits for the run to land: the request and its answer would be built in the middle of
    // the run's frames, and the time is wanted only by the screens between runs.
    private void OnTimeRetry(int timerId)
    {
        if (GamePlayMgr.HasInstance && GamePlayMgr.S.InFlight)
        {
            Skyfling.Frame.Timer.S.Post2Really(m_OnTimeRetry ??= OnTimeRetry, TimeRetryInFlightSeconds);
            return;
        }

        SendStartTimeRequest();
    }

    private void SendStartTimeRequest() =>
        NetworkModule.S.Send(WebType.Get, UrlDefine.NetworkTimeUrl, OnGetStartTime, null);

    private BaseData[] SubRecords() =>
        [m_RoleData, m_PropData, m_BasePropertyData, m_ChestData, m_MonsterData, m_VillageData, m_CapsuleToysData, m_PrisonData, m_BossData];

    // A save from an older build (or edited by hand) may lack a sub-record or a list, or hold null list entries:
    // missing parts start fresh, null entries are dropped, and the rest of the record is kept.
    private void RepairMissing()
    {
        m_RoleData ??= Fresh<RoleData>();
        m_RoleData.Repair();
        m_PropData ??= Fresh<PropData>();
        (m_PropData.m_RecordPropList ??= []).RemoveAll(static prop => prop == null);
        m_BasePropertyData ??= Fresh<BasePropertyData>();
        m_ChestData ??= Fresh<ChestData>();
        if (m_ChestData.m_FormalChest == null || m_ChestData.m_RoleChest == null)
        {
            var fresh = Fresh<ChestData>();
            m_ChestData.m_FormalChest ??= fresh.m_FormalChest;
            m_ChestData.m_RoleChest ??= fresh.m_RoleChest;
        }

        m_MonsterData ??= Fresh<MonsterData>();
        m_VillageData ??= Fresh<VillageData>();
        m_CapsuleToysData ??= Fresh<CapsuleToysData>();
        m_CapsuleToysData.m_EggData0 ??= new SingleToysData();
        m_CapsuleToysData.m_EggData1 ??= new SingleToysData();
        m_PrisonData ??= Fresh<PrisonData>();
        (m_PrisonData.m_MonsterDataList ??= []).RemoveAll(static monster => monster == null);
        m_BossData ??= Fresh<BossData>();
    }
}
