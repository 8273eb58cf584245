using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Frame;
using Skyfling.Resources;

namespace Skyfling.Services;

/// <summary>Plays effects by template name at a world position or under a parent, and stops them by id.</summary>
public sealed class ParticleMgr : Singleton<ParticleMgr>
{
    /// <summary>Objects of one effect kept for reuse: hits and bounces play the same few effects again and again.</summary>
    /// <summary>
    /// Effects of one name kept for reuse. A hit-rich stretch of a run plays more than a dozen bursts at once: a
    /// smaller cache destroyed what came back and built it again for the next hit.
    /// </summary>
    public const int EffectPoolMax = 16;

    // Sized for a busy stretch's effects at once, so that a burst of hits grows no list in flight.
    private readonly List<ParticleUnit> m_ParticleUnitList = new(64);
    private readonly Dictionary<string, SceneObjectPool> m_EffectPools = new(StringComparer.Ordinal);
    private readonly List<SceneObjectPool> m_PoolOrder = new();
    private ResLoader? m_EffectLoader;
    private GameObject? m_EffectPoolRoot;
    private GameObject? m_EffectMasters;

    private ParticleMgr()
    {
    }

    /// <summary>Effects now playing, in start order.</summary>
    public IReadOnlyList<ParticleUnit> PlayingUnits => m_ParticleUnitList;

    public int PlayParticle(string particleName, Vector3 pos, bool bRecycle = true) => PlayParticle2(particleName, pos, bRecycle).id;

    public ParticleUnit PlayParticle2(string particleName, Vector3 pos, bool bRecycle = true) => Start(particleName, pos, bRecycle, null);

    public int PlayParticleWithParent(string particleName, Vector3 localPos, bool bRecycle, Transform parTrans) =>
        Start(particleName, localPos, bRecycle, parTrans).id;

    public void StopParticle(int id) => GetParticleUnit(id)?.Recycle2Cache();

    public ParticleUnit? GetParticleUnit(int id)
    {
        foreach (var unit in m_ParticleUnitList)
        {
            if (unit.id == id)
            {
                return unit;
            }
        }

        return null;
    }

    internal void Forget(ParticleUnit unit) => m_ParticleUnitList.Remove(unit);

    /// <summary>
    /// An object of the effect, from its pool (made from the template the first time), under the parent and still
    /// inactive: placed and then activated, it plays from the start. Null when there is no such template.
    /// </summary>
    internal GameObject? TakeEffect(string name, Transform? parent)
    {
        if (!m_EffectPools.TryGetValue(name, out var pool) || !PoolsAlive())
        {
            pool = CreateEffectPool(name);
            if (pool == null)
            {
                return null;
            }
        }

        var go = pool.Allocate();
        if (go == null)
        {
            return null;
        }

        go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Makes the pools of effects that will play during runs now, so a first burst mid-run builds nothing.</summary>
    public void Prepare(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        foreach (var name in names)
        {
            if (!m_EffectPools.ContainsKey(name) || !PoolsAlive())
            {
                CreateEffectPool(name);
            }
        }
    }

    /// <summary>
    /// Makes at most <paramref name="budget"/> effects ahead, until every pool made so far has made
    /// <paramref name="perEffect"/>, in the order the pools were made; they wait where the pool would build new
    /// ones. Returns how many were made.
    /// </summary>
    public int Prefill(int perEffect, int budget)
    {
        var made = 0;
        if (!PoolsAlive())
        {
            return 0;
        }

        for (var i = 0; i < m_PoolOrder.Count && made < budget; i++)
        {
            made += m_PoolOrder[i].Prefill(perEffect, budget - made);
        }

        return made;
    }

    /// <summary>An effect that has played out goes back to its pool (or away, when the pool is full or gone).</summary>
    internal void GiveBackEffect(string name, GameObject? go)
    {
        if (!EngineObject.IsAlive(go))
        {
            return;
        }

        if (m_EffectPools.TryGetValue(name, out var pool) && PoolsAlive())
        {
            pool.Recycle(go);
        }
        else
        {
            EngineObject.Destroy(go);
        }
    }

    private bool PoolsAlive() => EngineObject.IsAlive(m_EffectPoolRoot) && m_EffectPoolRoot!.Runtime == EngineRuntime.CurrentOrNull;

    private SceneObjectPool? CreateEffectPool(string name)
    {
        m_EffectLoader ??= ResLoader.Allocate();
        if (m_EffectLoader.LoadSync(name) is not Template template)
        {
            return null;
        }

        if (!PoolsAlive())
        {
            // A runtime of its own (a test's or a restarted host's) starts its pools afresh.
            m_EffectPools.Clear();
            m_PoolOrder.Clear();
            m_EffectPoolRoot = new GameObject("EffectPools");
            m_EffectMasters = new GameObject("Masters");
            m_EffectMasters.Transform.SetParent(m_EffectPoolRoot.Transform, false);
            m_EffectMasters.SetActive(false);
        }

        var master = template.Instantiate(m_EffectPoolRoot!.Runtime, m_EffectMasters!.Transform);
        var pool = new SceneObjectPool();
        pool.InitPool(name + "Pool", master, m_EffectPoolRoot.Transform, EffectPoolMax, 0);
        m_EffectPools[name] = pool;
        m_PoolOrder.Add(pool);
        return pool;
    }

    private ParticleUnit Start(string particleName, Vector3 pos, bool bRecycle, Transform? parent)
    {
        var unit = ParticleUnit.Allocate();
        m_ParticleUnitList.Add(unit);
        unit.SetParticle(particleName, pos, bRecycle, parent);
        return unit;
    }
}
