using System.Globalization;
using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Resources;
using Skyfling.Run;
using Skyfling.Tables;

namespace Skyfling.World;

/// <summary>
/// The course layout: the scenery layer (one stage manager per stage type, laying 1000-unit sub-stages ahead of
/// the hero) and the door layer (monster doors at the stage table's distances). Created once with the run manager,
/// started and reset with every run; nothing moves outside the flight.
/// </summary>
public sealed class StageModule : IGameModule
{
    public const string StageParName = "StagePar";

#pragma warning disable IDE1006 // the module's own field names
    private int m_CurrentStageIndex;
    private Dictionary<int, BaseStageMgr> m_StageMgrMap = null!;
    private MonsterDoorMgr m_DoorMgr = null!;
    private ResLoader? m_ResLoader;
    private GameObject m_StagePar = null!;
    private BossMgr m_BossMgr = null!;
#pragma warning restore IDE1006

    /// <summary>Stage type being extended.</summary>
    public int CurrentStageIndex => m_CurrentStageIndex;

    public IReadOnlyDictionary<int, BaseStageMgr> StageMgrMap => m_StageMgrMap;

    public MonsterDoorMgr DoorMgr => m_DoorMgr;

    public GameObject StagePar => m_StagePar;

    /// <summary>The boss layer: the current boss at its station.</summary>
    public BossMgr BossMgr => m_BossMgr;

    /// <summary>The module loads nothing itself; the loader is there for what the course adds later.</summary>
    public ResLoader? ResLoader => m_ResLoader;

    /// <summary>Where the sub-stage templates come from; the resource loader by name unless a host or test brings its own.</summary>
    public Func<string, Template?>? TemplateSource { get; set; }

    /// <summary>Where the doors come from; the run manager's factory unless set.</summary>
    public ArticlerFactory? Factory { get; set; }

    public void Register()
    {
        m_StageMgrMap = new Dictionary<int, BaseStageMgr>();
        m_StagePar = new GameObject(StageParName);
        m_DoorMgr = new MonsterDoorMgr();
        m_DoorMgr.Register();
        m_ResLoader = ResLoader.Allocate();
        m_BossMgr = new BossMgr { Parent = m_StagePar.Transform, TemplateSource = TemplateSource };
        m_BossMgr.Register();
        var physics = PhysicsWorld.Of(EngineRuntime.Current);
        foreach (var layer in new[] { CourseLayers.Ground, CourseLayers.Door, CourseLayers.Monster, CourseLayers.Scenery, CourseLayers.Boss })
        {
            physics.IgnoreLayerCollision(CourseLayers.Obstacle, layer);
        }
    }

    public void Start()
    {
        // One manager per type reached so far and the one after it, within the types the data has.
        var last = Math.Min(DataHandler<PlayerData>.Data.m_MaxStageIndex + 1, StageTypeCount() - 1);
        for (var t = 0; t <= last; t++)
        {
            CreateStage(t);
        }

        m_CurrentStageIndex = 0;
        if (m_StageMgrMap.TryGetValue(0, out var first))
        {
            first.StartMgr();
        }

        m_DoorMgr.Factory = Factory ?? (GamePlayMgr.HasInstance ? GamePlayMgr.S.articlerFactory : null);
        m_DoorMgr.StartMgr();
        m_BossMgr.TemplateSource ??= TemplateSource;
        m_BossMgr.StartMgr();
    }

    public void Update()
    {
        for (var t = 0; t < m_StageMgrMap.Count; t++)
        {
            if (m_StageMgrMap.TryGetValue(t, out var mgr))
            {
                mgr.StepIfFire();
            }
        }

        m_DoorMgr.Update();
    }

    public void Reset()
    {
        for (var t = 0; t < m_StageMgrMap.Count; t++)
        {
            if (m_StageMgrMap.TryGetValue(t, out var mgr))
            {
                mgr.Reset();
            }
        }

        m_DoorMgr.Reset();
        m_BossMgr.Reset();
    }

    /// <summary>The current type is exhausted: the next lays its sub-stages from its own start; without one, no more scenery.</summary>
    public void Turn2NextStage()
    {
        m_CurrentStageIndex++;
        if (m_StageMgrMap.TryGetValue(m_CurrentStageIndex, out var next))
        {
            next.StartMgr();
        }
        else
        {
            Log.I("StageModule: no stage type {0} is made for this run; the course goes on without further scenery.", m_CurrentStageIndex);
        }
    }

    /// <summary>The manager of a type, made under "StagePar" the first time.</summary>
    public BaseStageMgr CreateStage(int typeIndex)
    {
        if (m_StageMgrMap.TryGetValue(typeIndex, out var existing))
        {
            return existing;
        }

        var go = new GameObject(BaseStageMgr.NamePrefix + typeIndex.ToString(CultureInfo.InvariantCulture));
        go.Transform.SetParent(m_StagePar.Transform, false);
        var mgr = go.AddComponent<BaseStageMgr>();
        mgr.Module = this;
        mgr.TemplateSource = TemplateSource;
        mgr.Register(typeIndex, StageSum(typeIndex), CountStageLength(typeIndex));
        m_StageMgrMap.Add(typeIndex, mgr);
        return mgr;
    }

    /// <summary>Where a type begins: every earlier type covers its highest placement number + 1 sub-stages of 1000.</summary>
    public int CountStageLength(int typeIndex)
    {
        var length = 0;
        for (var i = 0; i < typeIndex; i++)
        {
            length += (StageSum(i) + 1) * (int)BaseStage.Length;
        }

        return length;
    }

    // The types both the stage table and the tuning asset's counts describe.
    private static int StageTypeCount() => Math.Min(TDStageTable.count, GamePersistentData.S.m_StageSumArr.Length);

    private static int StageSum(int typeIndex)
    {
        var sums = GamePersistentData.S.m_StageSumArr;
        return typeIndex >= 0 && typeIndex < sums.Length ? sums[typeIndex] : 0;
    }
}
