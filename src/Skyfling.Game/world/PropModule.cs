using Skyfling.Frame;
using Skyfling.Run;
using Skyfling.Services;
using Skyfling.Tables;

namespace Skyfling.World;

/// <summary>
/// The props of the run, one effect per prop entity, made once. At most one effect runs at a time: a prop of higher
/// priority cuts the running one short, and the current prop stays current after it stops, until the next one.
/// </summary>
public sealed class PropModule : IGameModule
{
    /// <summary>The effect classes by name: the effect row's stem + "Prop".</summary>
    private static readonly Dictionary<string, Func<BaseProp>> s_PropClasses = new(StringComparer.Ordinal)
    {
        [nameof(AccelerateProp)] = static () => new AccelerateProp(),
        [nameof(DashProp)] = static () => new DashProp(),
        [nameof(EnlargeProp)] = static () => new EnlargeProp(),
        [nameof(JumpChestProp)] = static () => new JumpChestProp(),
        [nameof(PigBallProp)] = static () => new PigBallProp(),
        [nameof(RiseProp)] = static () => new RiseProp(),
        [nameof(SheepProp)] = static () => new SheepProp(),
        [nameof(SlowDownProp)] = static () => new SlowDownProp(),
        [nameof(TransDoorProp)] = static () => new TransDoorProp(),
    };

#pragma warning disable IDE1006 // the module's own field names
    private Dictionary<int, IProp> m_PropMap = [];
    private IProp? m_CurrentProp;
#pragma warning restore IDE1006
    private PropRideCache? m_Rides;

    /// <summary>True while the current prop's effect runs: the hero then smashes through objects and ignores the ground.</summary>
    public bool PropRunning => m_CurrentProp != null && m_CurrentProp.Running;

    public IProp? CurrentProp => m_CurrentProp;

    public IReadOnlyDictionary<int, IProp> PropMap => m_PropMap;

    /// <summary>The pools of what rides and boosters put into the world.</summary>
    public PropRideCache Rides => m_Rides ??= new PropRideCache();

    /// <summary>Prop effects that ran in the current run.</summary>
    public int PickedUpCount { get; private set; }

    /// <summary>Rides taken in the current run: pig balls, sheep, jump chests, transfer doors, teleports, node chains.</summary>
    public int RideCount { get; private set; }

    /// <summary>Class names the effect table may name.</summary>
    public static IEnumerable<string> PropClassNames => s_PropClasses.Keys;

    public static IProp? CreateProp(string className) =>
        s_PropClasses.TryGetValue(className, out var make) ? make() : null;

    public void Register()
    {
        m_PropMap = [];
        var effects = TDPropsTable.dataList;
        foreach (var entity in TDPropsEntityTable.dataList)
        {
            if (entity.propID < 0 || entity.propID >= effects.Count)
            {
                Log.E("PropModule: prop entity {0} names effect row {1}, which does not exist.", entity.iD, entity.propID);
                continue;
            }

            var row = effects[entity.propID];
            var className = row.effect + "Prop";
            var prop = CreateProp(className);
            if (prop == null)
            {
                Log.E("PropModule: no prop class {0} for prop entity {1}.", className, entity.iD);
                continue;
            }

            prop.SetData(row, entity.priority);
            m_PropMap[entity.iD] = prop;
        }

        PrepareRides();
    }

    public void Start()
    {
        PickedUpCount = 0;
        RideCount = 0;
    }

    public void Update()
    {
    }

    /// <summary>After every run: every running effect is cut short.</summary>
    public void Reset()
    {
        foreach (var prop in m_PropMap.Values)
        {
            if (prop.Running)
            {
                prop.Reset();
            }
        }
    }

    /// <summary>Runs the effect of a prop entity, which becomes the current prop.</summary>
    public void PropEffect(int propID)
    {
        if (!m_PropMap.TryGetValue(propID, out var prop))
        {
            Log.W("PropID{0} no exist.", propID);
            return;
        }

        m_CurrentProp = prop;
        PickedUpCount++;
        prop.Effect();
    }

    /// <summary>
    /// May the prop of the entity row at <paramref name="propEntityID"/> run now? Yes with nothing running; with a
    /// running prop only when the new one's priority is higher, and then the running one is cut short.
    /// </summary>
    public bool CheckCurrentPropReset(int propEntityID)
    {
        if (m_CurrentProp == null || !m_CurrentProp.Running)
        {
            return true;
        }

        var entities = TDPropsEntityTable.dataList;
        if (propEntityID < 0 || propEntityID >= entities.Count || m_CurrentProp.Priority >= entities[propEntityID].priority)
        {
            return false;
        }

        m_CurrentProp.Reset();
        return true;
    }

    internal void CountRide() => RideCount++;

    /// <summary>For tests of the run without tables: a prop made current as if it had just taken effect.</summary>
    internal void SetCurrentProp(IProp? prop) => m_CurrentProp = prop;

    private void PrepareRides()
    {
        // A ride carries the hero inside it: the two must not push each other about.
        var physics = Engine.PhysicsWorld.Of(Engine.EngineRuntime.Current);
        physics.IgnoreLayerCollision(CourseLayers.Ride, RoleModelBuilder.RoleLayer);
        physics.IgnoreLayerCollision(CourseLayers.Ride, CourseLayers.Scenery);
        var rides = Rides;
        rides.Prepare<PigBallArticler>(PropRideCache.PigBallTemplate);
        rides.Prepare<SheepArticler>(PropRideCache.SheepTemplate);
        rides.Prepare<JumpChestArticler>(PropRideCache.JumpChestTemplate);
        rides.Prepare(PropRideCache.JumpChestTargetTemplate);
        rides.Prepare<TransDoorArticler>(PropRideCache.TransDoorTemplate);
        rides.Prepare<JumpNodeArticler>(PropRideCache.JumpNodeTemplate, ready: 3);

        // The bursts of props and rides, ready before the first run.
        ParticleMgr.S.Prepare(ParticleDefine.TriggerBoom, ParticleDefine.Death0, ParticleDefine.NovaFire, ParticleDefine.SeismicWave);

        // The skills throw these; their pools wait here with the props' rides.
        rides.Prepare<FireBallArticler>(FireBallArticler.Template);
        rides.Prepare<WindArticler>(WindArticler.Template);
    }
}
