using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Engine.Tweens;
using Skyfling.Frame;
using Skyfling.Resources;

namespace Skyfling.World;

/// <summary>
/// The objects props put into the world for a while (the pig ball, the sheep, the jump chest and its targets,
/// the transfer door, the chained jump nodes): one small pool per template, filled when the run manager comes
/// up, so that a ride never loads or builds a template in the middle of a run. A ride "destroyed" at its end goes
/// back to its pool.
/// </summary>
public sealed class PropRideCache
{
    public const string PigBallTemplate = "PigBallArticler";
    public const string SheepTemplate = "SheepJumpArticler";
    public const string JumpChestTemplate = "JumpChestArticler";
    public const string JumpChestTargetTemplate = "JumpChestTargetArticler";
    public const string TransDoorTemplate = "TransDoorArticler";
    public const string JumpNodeTemplate = "JumpNodeArticler";

    /// <summary>What "scale 0" means for the hero and the rides: small enough to vanish, still invertible.</summary>
    public const float HiddenScale = 0.001f;

    private const int PoolMax = 4;

    private readonly Dictionary<string, SceneObjectPool> m_Pools = new(StringComparer.Ordinal);
    private readonly Dictionary<GameObject, SceneObjectPool> m_Out = [];
    private readonly GameObject m_Root;
    private readonly GameObject m_Masters;
    private readonly ResLoader m_ResLoader;

    public PropRideCache(Func<string, Template?>? templateSource = null, string rootName = "PropRidePool", bool parked = false)
    {
        TemplateSource = templateSource;
        m_Root = new GameObject(rootName);

        // A parked cache keeps its pools out of the live scene: its objects wake when taken, not when made.
        m_Root.SetActive(!parked);
        m_Masters = new GameObject("Templates");
        m_Masters.Transform.SetParent(m_Root.Transform, false);
        m_Masters.SetActive(false);
        m_ResLoader = ResLoader.Allocate();
    }

    /// <summary>Where templates come from; the resource loader by name unless a test brings its own.</summary>
    public Func<string, Template?>? TemplateSource { get; set; }

    /// <summary>Rides handed out and not yet given back.</summary>
    public int OutCount => m_Out.Count;

    /// <summary>Copies of one template handed out and not yet given back.</summary>
    public int OutOf(string template)
    {
        if (!m_Pools.TryGetValue(template, out var pool))
        {
            return 0;
        }

        var n = 0;
        foreach (var owner in m_Out.Values)
        {
            if (owner == pool)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Makes the pool of a template once, with one object ready, and the behaviour component on every copy.</summary>
    public void Prepare<T>(string template, int ready = 1)
        where T : Component, new() => Prepare(template, static go =>
        {
            if (go.GetComponent<T>() == null)
            {
                go.AddComponent<T>();
            }
        }, ready);

    /// <summary>Makes the pool of a template that needs no behaviour component (the jump chest's targets).</summary>
    public void Prepare(string template, int ready = 1) => Prepare(template, null, ready);

    /// <summary>A copy of the template, active, at the root of the scene, with its behaviour component.</summary>
    public T? Take<T>(string template)
        where T : Component, new()
    {
        Prepare<T>(template);
        return Take(template)?.GetComponent<T>();
    }

    /// <summary>A copy of the template, active, at the root of the scene; none (logged once at preparation) without a template.</summary>
    public GameObject? Take(string template)
    {
        if (!m_Pools.TryGetValue(template, out var pool))
        {
            Prepare(template);
            pool = m_Pools[template];
        }

        var go = pool.root != null ? pool.Allocate() : null;
        if (go == null)
        {
            return null;
        }

        go.Transform.SetParent(null, false);
        go.SetActive(true);
        m_Out[go] = pool;
        return go;
    }

    private void Prepare(string template, Action<GameObject>? addBehaviour, int ready)
    {
        if (m_Pools.ContainsKey(template))
        {
            return;
        }

        var source = TemplateSource != null ? TemplateSource(template) : m_ResLoader.LoadSync(template) as Template;
        var pool = new SceneObjectPool();
        if (source == null)
        {
            Log.W("PropRideCache: no template {0}; the prop that makes it does nothing.", template);
            m_Pools[template] = pool;
            return;
        }

        var master = source.Instantiate(m_Root.Runtime, m_Masters.Transform);
        addBehaviour?.Invoke(master);

        pool.InitPool(template + "Pool", master, m_Root.Transform, PoolMax, ready);
        m_Pools[template] = pool;
    }

    /// <summary>Gives a ride back to its pool; one that did not come from here is destroyed.</summary>
    public void Give(GameObject? go)
    {
        if (go == null || go.IsDestroyed)
        {
            return;
        }

        if (m_Out.Remove(go, out var pool))
        {
            go.Transform.KillTweens();
            pool.Recycle(go);
        }
        else
        {
            EngineObject.Destroy(go);
        }
    }
}
