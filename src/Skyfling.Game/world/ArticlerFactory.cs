using System.Globalization;
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Engine.Services;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Resources;
using Skyfling.Run;
using Skyfling.Tables;

namespace Skyfling.World;

/// <summary>
/// Hands out the pooled course objects: monster doors, monsters by id and props by entity, each from a pool made at
/// registration, so that nothing on the course is built during a run. Handed-out objects hang under
/// "ArticlerParent" until their user re-parents them; recycled ones go back under their pool's root.
/// </summary>
public sealed class ArticlerFactory : IGameModule
{
    public const string PoolParentName = "PoolParent";
    public const string ArticlerParentName = "ArticlerParent";
    public const string MonsterDoorTemplate = "MonsterDoor";
    public const string MonsterTemplatePrefix = "Monster_";
    public const int DoorPoolMax = 20;
    public const int DoorPoolInit = 5;
    public const int MonsterPoolMax = 200;
    public const int MonsterPoolInit = 10;
    public const int PropPoolMax = 20;
    public const int PropPoolInit = 5;

    private static readonly Func<TDPropsEntity, int> s_EntityWeight = static e => e.weight;

    /// <summary>Every id with this remainder mod 5 is a tortoise: bigger, slower to pass, paying nothing.</summary>
    public const int TortoiseRemainder = 1;

#pragma warning disable IDE1006 // the factory's own field names
    private GameObject m_PoolParent = null!;
    private GameObject m_ArticlerParent = null!;
    private GameObject m_TemplateParent = null!;
    private ResLoader m_ResLoader = null!;
    private Dictionary<int, SceneObjectPool> m_MonsterPoolMap = null!;
    private SceneObjectPool m_MonsterDoorPool = null!;
    private List<TDPropsEntity> m_GroundPropList = null!;
    private List<TDPropsEntity> m_SkyPropList = null!;
    private Dictionary<int, SceneObjectPool> m_GroundPropPoolMap = null!;
    private Dictionary<int, SceneObjectPool> m_SkyPropPoolMap = null!;
#pragma warning restore IDE1006

    // What each monster pool is filled to before a run flies, by monster id (see CourseDemand).
    private readonly List<int> m_MonsterTargets = [];
    private int m_PrefillFrom;
    private bool m_PhysicsReserved;
    private readonly List<Collider> m_ColliderScratch = [];
    private readonly List<Rigidbody> m_BodyScratch = [];

    /// <summary>Where templates come from; the resource loader by name unless a host or test brings its own.</summary>
    public Func<string, Template?>? TemplateSource { get; set; }

    public Transform PoolParent => m_PoolParent.Transform;

    public Transform ArticlerParent => m_ArticlerParent.Transform;

    public IReadOnlyList<TDPropsEntity> GroundPropList => m_GroundPropList;

    public IReadOnlyList<TDPropsEntity> SkyPropList => m_SkyPropList;

    public SceneObjectPool DoorPool => m_MonsterDoorPool;

    public IReadOnlyDictionary<int, SceneObjectPool> MonsterPools => m_MonsterPoolMap;

    public static bool IsTortoise(int monsterId) => monsterId % 5 == TortoiseRemainder;

    public void Register()
    {
        m_PoolParent = new GameObject(PoolParentName);
        m_ArticlerParent = new GameObject(ArticlerParentName);

        // The master copies the pools clone from sit inactive, so none of them ever wakes.
        m_TemplateParent = new GameObject("Templates");
        m_TemplateParent.Transform.SetParent(m_PoolParent.Transform, false);
        m_TemplateParent.SetActive(false);
        m_ResLoader = ResLoader.Allocate();
        m_MonsterPoolMap = new Dictionary<int, SceneObjectPool>();
        m_GroundPropPoolMap = new Dictionary<int, SceneObjectPool>();
        m_SkyPropPoolMap = new Dictionary<int, SceneObjectPool>();

        var physics = PhysicsWorld.Of(m_PoolParent.Runtime);
        foreach (var layer in new[] { CourseLayers.Door, CourseLayers.Monster, CourseLayers.Prop, CourseLayers.Scenery })
        {
            // Course objects lie on the ground and in each other's doors without a contact to report.
            physics.IgnoreLayerCollision(layer, CourseLayers.Ground);
            physics.IgnoreLayerCollision(layer, CourseLayers.Scenery);
        }

        physics.IgnoreLayerCollision(CourseLayers.Door, CourseLayers.Monster);
        physics.IgnoreLayerCollision(CourseLayers.Door, CourseLayers.Prop);
        physics.IgnoreLayerCollision(CourseLayers.Door, CourseLayers.Door);

        foreach (var row in TDMonsterTable.dataList)
        {
            CreateMonsterPool(row.iD);
        }

        m_MonsterDoorPool = new SceneObjectPool();
        m_MonsterDoorPool.InitPool("MonsterDoorPoolPool", Master<MonsterDoorArticler>(MonsterDoorTemplate), m_PoolParent.Transform, DoorPoolMax, DoorPoolInit);

        m_GroundPropList = [];
        m_SkyPropList = [];
        foreach (var record in DataHandler<PlayerData>.Data.m_PropData?.m_RecordPropList ?? [])
        {
            CreatePropPool(record.m_ID);
        }
    }

    /// <summary>Monsters still to be made before every pool holds what the course up to the planned distance needs.</summary>
    public int PrefillShortfall
    {
        get
        {
            var missing = 0;
            for (var id = 0; id < m_MonsterTargets.Count; id++)
            {
                if (m_MonsterPoolMap.TryGetValue(id, out var pool))
                {
                    missing += Math.Max(0, Math.Min(m_MonsterTargets[id], pool.maxCacheCount) - pool.madeCount);
                }
            }

            return missing;
        }
    }

    /// <summary>
    /// Plans the monster pools for a run that may reach <paramref name="reachZ"/>: each is to hold what the doors up
    /// to there can have out at once. The clones are made by <see cref="Prefill"/>, a few per frame.
    /// </summary>
    public void PlanPrefill(float reachZ)
    {
        var tuning = GamePersistentData.S;
        CourseDemand.MonstersUpTo(reachZ, tuning.m_StagePerData, tuning.m_MonsterCriticalSpeed.X, tuning.m_MonsterBuildDuringTime, MonsterDoorMgr.FirstStringStart, m_MonsterTargets);
        m_PrefillFrom = 0;
        m_PhysicsReserved = false;
    }

    /// <summary>
    /// Makes at most <paramref name="budget"/> monsters towards the planned fill, the pools in id order (the first
    /// doors' monsters first). The clones wait in each pool's reserve, handed out only where the pool would have
    /// made them, so a run plays the same. Returns how many were made.
    /// </summary>
    public int Prefill(int budget)
    {
        var made = 0;
        while (made < budget && m_PrefillFrom < m_MonsterTargets.Count)
        {
            if (m_MonsterPoolMap.TryGetValue(m_PrefillFrom, out var pool))
            {
                made += pool.Prefill(m_MonsterTargets[m_PrefillFrom], budget - made);
                if (made >= budget)
                {
                    break;
                }
            }

            m_PrefillFrom++;
        }

        // Then the props the player owns, each to its pool's limit: a lucky stretch strews more of one kind than
        // the few made at registration.
        made += PrefillProps(m_GroundPropList, m_GroundPropPoolMap, budget - made);
        made += PrefillProps(m_SkyPropList, m_SkyPropPoolMap, budget - made);
        if (made == 0 && m_PrefillFrom >= m_MonsterTargets.Count && !m_PhysicsReserved)
        {
            m_PhysicsReserved = true;
            ReservePhysics();
        }

        return made;
    }

    /// <summary>
    /// Gives the physics world room for every clone the pools hold being out at once, beside what is out now, so
    /// that a busy stretch of the course grows none of its lists in flight.
    /// </summary>
    private void ReservePhysics()
    {
        var physics = PhysicsWorld.Of(m_PoolParent.Runtime);
        var colliders = physics.ColliderCount;
        var bodies = physics.BodyCount;
        AddDemand(m_MonsterDoorPool, ref colliders, ref bodies);
        foreach (var pool in m_MonsterPoolMap.Values)
        {
            AddDemand(pool, ref colliders, ref bodies);
        }

        foreach (var pool in m_GroundPropPoolMap.Values)
        {
            AddDemand(pool, ref colliders, ref bodies);
        }

        foreach (var pool in m_SkyPropPoolMap.Values)
        {
            AddDemand(pool, ref colliders, ref bodies);
        }

        physics.Reserve(colliders, bodies);
    }

    private void AddDemand(SceneObjectPool pool, ref int colliders, ref int bodies)
    {
        var template = pool.template;
        if (template == null || pool.madeCount == 0)
        {
            return;
        }

        template.GetComponentsInChildren(m_ColliderScratch, includeInactive: true);
        template.GetComponentsInChildren(m_BodyScratch, includeInactive: true);
        colliders += pool.madeCount * m_ColliderScratch.Count;
        bodies += pool.madeCount * m_BodyScratch.Count;
        m_ColliderScratch.Clear();
        m_BodyScratch.Clear();
    }

    private static int PrefillProps(List<TDPropsEntity> entities, Dictionary<int, SceneObjectPool> pools, int budget)
    {
        var made = 0;
        for (var i = 0; i < entities.Count && made < budget; i++)
        {
            if (pools.TryGetValue(entities[i].iD, out var pool))
            {
                made += pool.Prefill(PropPoolMax, budget - made);
            }
        }

        return made;
    }

    public void CreateMonsterPool(int id)
    {
        if (m_MonsterPoolMap.ContainsKey(id))
        {
            return;
        }

        var pool = new SceneObjectPool();
        var name = MonsterTemplatePrefix + id.ToString(CultureInfo.InvariantCulture);
        var master = Master<MonsterStrArticler>(name);
        master?.GetComponent<MonsterStrArticler>()?.PrepareMaster(id);
        pool.InitPool("Monster" + id.ToString(CultureInfo.InvariantCulture) + "Pool", master, m_PoolParent.Transform, MonsterPoolMax, MonsterPoolInit);
        m_MonsterPoolMap[id] = pool;
    }

    /// <summary>Adds the entity rows of a prop the player owns to the ground or sky list, each with its pool.</summary>
    public void CreatePropPool(int id)
    {
        foreach (var row in TDPropsEntityTable.dataList)
        {
            if (row.iD != id)
            {
                continue;
            }

            var sky = row.position != 0;
            var map = sky ? m_SkyPropPoolMap : m_GroundPropPoolMap;
            if (map.ContainsKey(row.iD) || string.IsNullOrEmpty(row.name))
            {
                continue;
            }

            var master = Master<PropArticler>(row.name!);
            if (master == null)
            {
                // Until the prop has its course template it stays off the course.
                continue;
            }

            master.GetComponent<PropArticler>()?.PrepareMaster(row);
            (sky ? m_SkyPropList : m_GroundPropList).Add(row);
            var pool = new SceneObjectPool();
            pool.InitPool(row.name + "Pool", master, m_PoolParent.Transform, PropPoolMax, PropPoolInit);
            map[row.iD] = pool;
        }
    }

    public MonsterDoorArticler? CreateMasterDoorArticler(float positionZ)
    {
        var go = m_MonsterDoorPool.Allocate();
        if (go == null)
        {
            Log.E("Res Haven't MonsterDoorArticler.");
            return null;
        }

        go.Transform.SetParent(m_ArticlerParent.Transform, false);
        go.Transform.Position = new Vector3(0f, 0f, positionZ);
        go.Transform.Rotation = Quaternion.Identity;
        var door = go.GetComponent<MonsterDoorArticler>() ?? go.AddComponent<MonsterDoorArticler>();
        door.Factory = this;
        return door;
    }

    /// <summary>A monster with an id drawn from <paramref name="minIndex"/> to <paramref name="maxIndex"/>, both included.</summary>
    public MonsterStrArticler? CreateMasterStrArticler(int minIndex, int maxIndex)
    {
        var id = DrawMonsterId(minIndex, maxIndex, EngineRuntime.Current.Random);
        var go = m_MonsterPoolMap.TryGetValue(id, out var pool) ? pool.Allocate() : null;
        if (go == null)
        {
            Log.E("Res Haven't MonsterStrArticler.");
            return null;
        }

        go.Transform.SetParent(m_ArticlerParent.Transform, false);
        var monster = go.GetComponent<MonsterStrArticler>() ?? go.AddComponent<MonsterStrArticler>();
        monster.Factory = this;
        monster.SetID(id);
        return monster;
    }

    /// <summary>
    /// A uniform draw from the range; a tortoise is drawn again and the second draw kept whatever it is, which
    /// makes tortoises rarer than the other monsters of a door.
    /// </summary>
    public static int DrawMonsterId(int minIndex, int maxIndex, IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        var id = random.Range(minIndex, maxIndex + 1);
        return IsTortoise(id) ? random.Range(minIndex, maxIndex + 1) : id;
    }

    /// <summary>A ground prop (<paramref name="pos"/> 0) or a sky prop (any other value), or nothing.</summary>
    public PropArticler? CreatePropArticler(int pos) => pos != 0 ? CreateSkyPropArticler() : CreateGroundPropArticler();

    public PropArticler? CreateGroundPropArticler()
    {
        var entity = GetGroundPropByWeight();
        if (entity == null)
        {
            return null;
        }

        var prop = HandOutProp(entity, m_GroundPropPoolMap);
        if (prop == null)
        {
            Log.E("Pool Haven't {0}.", entity.name);
        }

        return prop;
    }

    public PropArticler? CreateSkyPropArticler()
    {
        var entity = GetSkyPropByWeight();
        if (entity == null)
        {
            return null;
        }

        var prop = HandOutProp(entity, m_SkyPropPoolMap);
        if (prop == null)
        {
            Log.E("Res Haven't PropArticler.");
        }

        return prop;
    }

    /// <summary>A prop of one owned entity, when a caller places a chosen prop (a tutorial step, a scenario).</summary>
    public PropArticler? CreatePropArticlerOf(TDPropsEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        return HandOutProp(entity, entity.position != 0 ? m_SkyPropPoolMap : m_GroundPropPoolMap);
    }

    public TDPropsEntity? GetGroundPropByWeight() => PickByWeight(m_GroundPropList, s_EntityWeight, EngineRuntime.Current.Random);

    public TDPropsEntity? GetSkyPropByWeight() => PickByWeight(m_SkyPropList, s_EntityWeight, EngineRuntime.Current.Random);

    /// <summary>Running sums of the weights in list order; the first item whose sum exceeds a draw from 0 to total − 1.</summary>
    public static T? PickByWeight<T>(IReadOnlyList<T> list, Func<T, int> weightOf, IRandomSource random)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(weightOf);
        ArgumentNullException.ThrowIfNull(random);
        // Index loops: a foreach over the interface would box the list's enumerator at every pick.
        var total = 0;
        for (var i = 0; i < list.Count; i++)
        {
            total += Math.Max(0, weightOf(list[i]));
        }

        if (total <= 0)
        {
            return null;
        }

        var r = random.Range(0, total);
        var sum = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            sum += Math.Max(0, weightOf(item));
            if (sum > r)
            {
                return item;
            }
        }

        return null;
    }

    public void RecycleMonsterArticler(int id, GameObject obj)
    {
        if (m_MonsterPoolMap.TryGetValue(id, out var pool))
        {
            pool.Recycle(obj);
        }
    }

    public void RecycleMonsterDoorArticler(GameObject obj) => m_MonsterDoorPool.Recycle(obj);

    public void RecyclePropArticler(int id, int pos, GameObject obj)
    {
        var map = pos != 0 ? m_SkyPropPoolMap : m_GroundPropPoolMap;
        if (map.TryGetValue(id, out var pool))
        {
            pool.Recycle(obj);
        }
    }

    public void Start()
    {
    }

    public void AddPropPool(int id)
    {
    }

    public void Update()
    {
    }

    public void Reset()
    {
    }

    private PropArticler? HandOutProp(TDPropsEntity entity, Dictionary<int, SceneObjectPool> map)
    {
        var go = map.TryGetValue(entity.iD, out var pool) ? pool.Allocate() : null;
        if (go == null)
        {
            return null;
        }

        go.Transform.SetParent(m_ArticlerParent.Transform, false);
        var prop = go.GetComponent<PropArticler>();
        if (prop == null)
        {
            return null;
        }

        prop.Factory = this;
        prop.SetTDPropData(entity);
        return prop;
    }

    // The pool's master copy: the template made once, inactive, with its behaviour component added when the
    // template lacks it, so every clone has it. Null (logged) when the template is missing.
    private GameObject? Master<T>(string name)
        where T : Component, new()
    {
        var template = TemplateSource != null ? TemplateSource(name) : m_ResLoader.LoadSync(name) as Template;
        if (template == null)
        {
            if (typeof(T) == typeof(PropArticler))
            {
                Log.I("ArticlerFactory: the prop {0} has no course template; it stays off the course.", name);
            }
            else
            {
                Log.W("ArticlerFactory: no template {0}; its pool stays empty.", name);
            }

            return null;
        }

        var go = template.Instantiate(m_PoolParent.Runtime, m_TemplateParent.Transform);
        if (go.GetComponent<T>() == null)
        {
            go.AddComponent<T>();
        }

        return go;
    }
}
