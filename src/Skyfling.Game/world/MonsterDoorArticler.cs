using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Tweens;
using Skyfling.Frame;
using Skyfling.Run;
using Skyfling.Services;

namespace Skyfling.World;

/// <summary>
/// A monster door: fills the course behind it with a string of walking monsters (the odd prop mixed in), keeps
/// emitting while it runs, and recycles what has walked back to the previous door. Hitting the door throws the
/// hero up without any loss and stops it emitting.
/// </summary>
public sealed class MonsterDoorArticler : MonoArticler, ICacheType
{
    public const float SkyPropRiseSeconds = 2f;

#pragma warning disable IDE1006 // the articlers' shared field names
    private int m_StageIndex;
    private int m_DoorIndex;
    private float m_MaxDis;
    private float m_DuringTime;
    private float m_CountTime;
    private float m_IntervalDis;
    private bool m_BStartPushMonster;

    // Oldest first. Plain lists walked and compacted in place: no node is allocated per emission. Not readonly:
    // cloning a template copies writable lists only, and every pooled door needs lists of its own.
#pragma warning disable IDE0044
    private List<MonsterStrArticler> m_ActiveMonsterList = new(32);
    private List<PropArticler> m_PropList = new(4);
#pragma warning restore IDE0044
#pragma warning restore IDE1006

    public int StageIndex => m_StageIndex;

    public int DoorIndex => m_DoorIndex;

    public float MaxDis => m_MaxDis;

    public bool BStartPushMonster => m_BStartPushMonster;

    public IReadOnlyList<MonsterStrArticler> ActiveMonsterList => m_ActiveMonsterList;

    public IReadOnlyList<PropArticler> PropList => m_PropList;

    /// <summary>The factory that handed the door out: its monsters and props come from there too.</summary>
    public ArticlerFactory? Factory { get; set; }

    /// <summary>Items a door's list holds without growing: the longest string of the course and some to spare.</summary>
    public const int StringCapacity = 160;

    // A clone's lists start empty (the cloner copies a list's items, not its capacity): sized when the pool builds
    // the door, so its first long string does not grow them in flight.
    protected override void Awake()
    {
        m_ActiveMonsterList.EnsureCapacity(StringCapacity);
        m_PropList.EnsureCapacity(StringCapacity / 8);
    }

    public override void RegisterArt()
    {
        m_ActiveMonsterList.Clear();
        m_PropList.Clear();
        m_DuringTime = GamePersistentData.S.m_MonsterBuildDuringTime;
    }

    /// <summary>Fills the string from the door back over <paramref name="recycleDis"/> units, then starts emitting.</summary>
    public void OriginCreate(int stageIndex, int doorIndex, int recycleDis)
    {
        m_StageIndex = stageIndex;
        m_DoorIndex = doorIndex;
        m_MaxDis = recycleDis;
        m_CountTime = 0f;
        if (recycleDis > 0)
        {
            var speed = GamePersistentData.S.m_MonsterCriticalSpeed;
            var random = GameObject.Runtime.Random;
            var s = 0f;
            do
            {
                CreateMonster(new Vector3(0f, 0f, -s));
                m_IntervalDis = random.Range(speed.X, speed.Y) * GamePersistentData.S.m_MonsterBuildDuringTime;
                s += m_IntervalDis;
            }
            while (s < m_MaxDis);
        }

        m_BStartPushMonster = true;
    }

    /// <summary>One item at a local position: a ground prop when the luck draw says so, else a monster of this door's range.</summary>
    public void CreateMonster(Vector3 pos)
    {
        var factory = Factory;
        if (factory == null)
        {
            return;
        }

        var r = GameObject.Runtime.Random.Range(1, 101);
        if (GamePersistentData.S.m_BasePropertyPerData.m_LuckyRate > r)
        {
            var prop = factory.CreatePropArticler(0);
            if (prop != null)
            {
                Place(prop.Transform, pos);
                prop.RegisterArt();
                prop.StartArt();
                m_PropList.Add(prop);
            }

            return;
        }

        var rows = GamePersistentData.S.m_StagePerData.m_MonsterList;
        if (m_StageIndex < 0 || m_StageIndex >= rows.Count || rows[m_StageIndex].Count == 0)
        {
            return;
        }

        var row = rows[m_StageIndex];
        var monster = factory.CreateMasterStrArticler(row[0], row[Math.Min(m_DoorIndex, row.Count - 1)]);
        if (monster != null)
        {
            Place(monster.Transform, pos);
            monster.RegisterArt();
            monster.StartArt();
            m_ActiveMonsterList.Add(monster);
        }
    }

    /// <summary>With half the luck chance, a prop that rises from the door to the sky-prop height.</summary>
    public void CreateSkyPropArticler(Vector3 pos)
    {
        var factory = Factory;
        var r = GameObject.Runtime.Random.Range(1, 101);
        if (factory == null || !(GamePersistentData.S.m_BasePropertyPerData.m_LuckyRate * 0.5f > r))
        {
            return;
        }

        var prop = factory.CreatePropArticler(1);
        if (prop == null)
        {
            return;
        }

        Place(prop.Transform, pos);
        prop.Transform.TweenLocalMoveY(GamePersistentData.S.m_SkyPropY, SkyPropRiseSeconds);
        prop.RegisterArt();
        prop.StartArt();
        m_PropList.Add(prop);
    }

    /// <summary>Stops emitting and recycling; what was emitted walks on until the door itself is recycled.</summary>
    public override void ResetArt()
    {
        base.ResetArt();
        m_BStartPushMonster = false;
        m_StageIndex = 0;
    }

    /// <summary>Returns every monster and prop of the string to its pool, then the door to the factory.</summary>
    public void Recycle2Cache()
    {
        m_Running = false;
        m_BStartPushMonster = false;
        foreach (var monster in m_ActiveMonsterList)
        {
            monster.Recycle2Cache();
        }

        foreach (var prop in m_PropList)
        {
            prop.Recycle2Cache();
        }

        m_ActiveMonsterList.Clear();
        m_PropList.Clear();
        Factory?.RecycleMonsterDoorArticler(GameObject);
    }

    protected override void OnUpdate()
    {
        if (!m_BStartPushMonster)
        {
            return;
        }

        m_CountTime += Engine.Time.DeltaTime;
        if (m_CountTime >= m_DuringTime)
        {
            CreateMonster(Vector3.Zero);
            CreateSkyPropArticler(Vector3.Zero);
            m_CountTime = 0f;
        }
    }

    protected override void FixedUpdate()
    {
        if (!m_Running)
        {
            return;
        }

        RecycleWalkedBack(m_ActiveMonsterList, m_MaxDis);
        RecycleWalkedBack(m_PropList, m_MaxDis);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!m_Running || !GamePlayMgr.HasInstance)
        {
            return;
        }

        var mgr = GamePlayMgr.S;
        var hero = mgr.PlayerRole;
        if (hero == null || other.GameObject != hero.GameObject || mgr.gameState != GameState.GameFire)
        {
            return;
        }

        if (mgr.skillModule.SkillRunning || mgr.propModule.PropRunning)
        {
            ImpactFeel.Play(ImpactKind.Smash, Transform.Position);
            ResetArt();
            return;
        }

        EffectArt();
    }

    /// <summary>The hero ran into the door: thrown up at the monster bounce speed, keeping its forward speed.</summary>
    protected override void OnEffectArt()
    {
        var hero = GamePlayMgr.S.PlayerRole;
        if (hero == null)
        {
            return;
        }

        var tuning = GamePersistentData.S;
        var lift = ImpactFeel.BounceFactor(ImpactKind.DoorHit, GameObject.Runtime.Random, tuning.m_BounceVariety);
        hero.Velocity = new Vector3(0f, tuning.m_BasePropertyPerData.m_VelocityY * tuning.m_VelocityYMonsterRate * lift, hero.Velocity.Z);
        hero.SetAnimTurnToFly(AnimDefine.Rebound, 0.5f, 2f);
        ImpactFeel.Play(ImpactKind.DoorHit, Transform.Position);
        ResetArt();
    }

    private void Place(Transform item, Vector3 localPos)
    {
        item.SetParent(Transform, false);
        item.LocalPosition = localPos;
    }

    // Items that have walked back to the previous door go back to their pools; order is kept for the rest.
    private static void RecycleWalkedBack<T>(List<T> items, float maxDis)
        where T : MonoArticler, ICacheType
    {
        var kept = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (MathF.Abs(item.Transform.LocalPosition.Z) >= maxDis)
            {
                item.Recycle2Cache();
            }
            else
            {
                items[kept++] = item;
            }
        }

        if (kept < items.Count)
        {
            items.RemoveRange(kept, items.Count - kept);
        }
    }
}
