using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Resources;
using Skyfling.Run;
using Skyfling.Services;
using Skyfling.Tables;

namespace Skyfling.World;

/// <summary>
/// Places the current boss at the distance of its current station each run, and replaces a boss beaten at its last
/// station by the next one. Bosses are made from "Boss" + index once and kept for later runs.
/// </summary>
public sealed class BossMgr
{
    public const string TemplatePrefix = "Boss";

    /// <summary>Real seconds a boss beaten for good stays in its beaten pose before the next boss takes its place.</summary>
    public const float ReplaceDelay = 2f;

#pragma warning disable IDE1006 // the manager's field names
    private ResLoader? m_ResLoader;
    private BossAdjustArticler? m_CurrentBoss;
    private bool m_DieByBoss;
#pragma warning restore IDE1006
    private readonly Dictionary<int, BossAdjustArticler> m_Made = [];
    private readonly OnEvent m_OnTurn2NextBoss;
    private readonly Action<int> m_OnReplace;
    private int m_ReplaceIndex = -1;

    public BossMgr()
    {
        m_OnTurn2NextBoss = Turn2NextBoss;
        m_OnReplace = OnReplace;
    }

    public BossAdjustArticler? CurrentBoss => m_CurrentBoss;

    /// <summary>True when the boss won this run: the game-over screen then offers no continue.</summary>
    public bool DieByBoss
    {
        get => m_DieByBoss;
        set => m_DieByBoss = value;
    }

    /// <summary>Where the boss templates come from; the resource loader by name unless a test brings its own.</summary>
    public Func<string, Template?>? TemplateSource { get; set; }

    /// <summary>Parent of the placed bosses.</summary>
    public Transform? Parent { get; set; }

    /// <summary>This run's fight: times the hero came within sight, hits dealt, stations beaten, losses.</summary>
    public int ApproachCount { get; private set; }

    public int HitCount { get; private set; }

    public int WinCount { get; private set; }

    public int LossCount { get; private set; }

    public void Register()
    {
        m_ResLoader ??= ResLoader.Allocate();
        var physics = PhysicsWorld.Of(EngineRuntime.Current);
        foreach (var layer in new[] { CourseLayers.Ground, CourseLayers.Door, CourseLayers.Monster, CourseLayers.Prop, CourseLayers.Scenery, CourseLayers.Ride, CourseLayers.Boss })
        {
            physics.IgnoreLayerCollision(CourseLayers.Boss, layer);
        }

        EventSystem.S.UnRegister(GEID.Turn2NextBoss, m_OnTurn2NextBoss);
        EventSystem.S.Register(GEID.Turn2NextBoss, m_OnTurn2NextBoss);
    }

    public void StartMgr()
    {
        m_DieByBoss = false;
        ApproachCount = 0;
        HitCount = 0;
        WinCount = 0;
        LossCount = 0;
        var record = DataHandler<PlayerData>.Data?.m_BossData;
        if (record != null && record.m_Index >= 0 && record.m_Index < TDBossTable.count && record.HasBoss)
        {
            // The fight's effects are made with the boss, so its first hit mid-run builds no pool.
            ParticleMgr.S.Prepare(ParticleDefine.HitBossBall, ParticleDefine.BossWin);
            CreateBoss(record.m_Index)?.StartArt();
        }
    }

    /// <summary>The boss of that row at its current station; null (logged) without a template.</summary>
    public BossAdjustArticler? CreateBoss(int index)
    {
        var record = DataHandler<PlayerData>.Data.m_BossData;
        if (!m_Made.TryGetValue(index, out var boss))
        {
            var name = TemplatePrefix + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var template = TemplateSource != null ? TemplateSource(name) : m_ResLoader?.LoadSync(name) as Template;
            if (template == null)
            {
                Log.E("BossMgr: no boss template {0}; no boss is placed.", name);
                return null;
            }

            var go = template.Instantiate(EngineRuntime.Current, Parent);
            boss = go.GetComponent<BossAdjustArticler>() ?? go.AddComponent<BossAdjustArticler>();
            boss.Mgr = this;
            boss.RegisterArt();
            m_Made[index] = boss;
        }

        boss.GameObject.SetActive(true);
        boss.Transform.Position = new Vector3(0f, 0f, record.StationDistance);
        m_CurrentBoss = boss;
        return boss;
    }

    /// <summary>The boss record moved on past a boss's last station: the next boss replaces it after its beaten pose has shown.</summary>
    public void Turn2NextBoss(int key, object[] param)
    {
        var record = DataHandler<PlayerData>.Data.m_BossData;
        if (record.m_Index >= TDBossTable.count)
        {
            return;
        }

        if (m_ReplaceIndex != -1)
        {
            Frame.Timer.S.Cancel(m_ReplaceIndex);
        }

        m_ReplaceIndex = Frame.Timer.S.Post2Really(m_OnReplace, ReplaceDelay, 1);
    }

    public void Reset()
    {
        if (m_ReplaceIndex != -1)
        {
            Frame.Timer.S.Cancel(m_ReplaceIndex);
            m_ReplaceIndex = -1;
        }

        Retire();
    }

    internal void CountApproach() => ApproachCount++;

    internal void CountHit(bool beaten)
    {
        HitCount++;
        if (beaten)
        {
            WinCount++;
        }
        else
        {
            LossCount++;
        }
    }

    private void OnReplace(int id)
    {
        m_ReplaceIndex = -1;
        var record = DataHandler<PlayerData>.Data.m_BossData;
        Retire();
        if (record.m_Index < TDBossTable.count && record.HasBoss)
        {
            CreateBoss(record.m_Index)?.StartArt();
        }
    }

    // The boss leaves the course; it waits, inactive, for the run that meets it again.
    private void Retire()
    {
        if (m_CurrentBoss == null)
        {
            return;
        }

        m_CurrentBoss.ResetArt();
        m_CurrentBoss.GameObject.SetActive(false);
        m_CurrentBoss = null;
    }
}
