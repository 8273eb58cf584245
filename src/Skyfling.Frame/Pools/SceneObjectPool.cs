using Skyfling.Engine;

namespace Skyfling.Frame;

/// <summary>
/// Clones of one template object, parked inactive under a container. Allocated objects come out inactive and
/// still under the container; the caller places and activates them. Recycling into a full pool destroys.
/// <para>
/// <see cref="Prefill"/> makes clones ahead of need into a reserve that is touched only when the cache is empty,
/// oldest first: exactly where and in the order the pool would otherwise have made new clones, so what a caller
/// gets and when stays the same, only the clone's cost moves to a moment of the caller's choosing.
/// </para>
/// </summary>
public sealed class SceneObjectPool
{
    private const int DefaultMaxCount = 10;

    private string m_PoolName = string.Empty;
    private Transform? m_Root;
    private GameObject? m_Template;
    private int m_MaxCount = DefaultMaxCount;
    private Stack<GameObject> m_CacheStack = new();
    private readonly Queue<GameObject> m_Reserve = new();
    private int m_Made;
    private ISceneObjectPoolStrategy m_Strategy = DefaultPoolStrategy.S;

    public string poolName => m_PoolName;

    public Transform? root => m_Root;

    /// <summary>The object the pool clones; null for a pool made without one.</summary>
    public GameObject? template => m_Template;

    public int currentCount => m_CacheStack.Count;

    /// <summary>Clones made ahead by <see cref="Prefill"/> and not handed out yet (not part of the cache).</summary>
    public int reserveCount => m_Reserve.Count;

    /// <summary>Clones this pool has made and not destroyed: handed out, cached and in reserve.</summary>
    public int madeCount => m_Made;

    public int maxCacheCount
    {
        get => m_MaxCount;
        set
        {
            m_MaxCount = value;
            if (m_MaxCount <= 0)
            {
                return;
            }

            while (m_CacheStack.Count > m_MaxCount)
            {
                DestroyMade(m_CacheStack.Pop());
            }

            while (m_Reserve.Count > 0 && m_CacheStack.Count + m_Reserve.Count > m_MaxCount)
            {
                DestroyMade(m_Reserve.Dequeue());
            }

            while (m_Template != null && m_CacheStack.Count < m_MaxCount)
            {
                if (m_Reserve.Count > 0)
                {
                    m_CacheStack.Push(m_Reserve.Dequeue());
                    continue;
                }

                Recycle(NewClone());
            }
        }
    }

    public void InitPool(
        string name, GameObject? template, Transform? parentTrans, int maxCount, int initCount,
        ISceneObjectPoolStrategy? strategy = null)
    {
        m_CacheStack = new Stack<GameObject>();
        if (m_Template != null)
        {
            Log.E("Already exist {" + name + "}Pool.");
            return;
        }

        if (template == null)
        {
            return;
        }

        m_PoolName = name;
        m_Template = template;

        var container = new GameObject(name);
        var root = EngineObject.Instantiate(container);
        root.Name = name;
        if (parentTrans != null)
        {
            root.Transform.SetParent(parentTrans, false);
        }

        m_Root = root.Transform;
        m_Strategy = strategy ?? DefaultPoolStrategy.S;
        m_Strategy.ProcessContainer(container);
        EngineObject.DestroyImmediate(container);

        if (maxCount > 0)
        {
            m_MaxCount = Math.Max(1, maxCount);
            initCount = Math.Min(initCount, m_MaxCount);
        }

        for (var i = 0; i < initCount; i++)
        {
            Recycle(NewClone());
        }
    }

    public GameObject? Allocate()
    {
        if (m_CacheStack.Count == 0)
        {
            if (m_Template == null)
            {
                Log.I("Pool {0} has no template.", m_PoolName);
                return null;
            }

            if (m_Reserve.Count > 0)
            {
                // Made and parked ahead: the same clone the pool would make now, minus the cost.
                m_CacheStack.Push(m_Reserve.Dequeue());
            }
            else
            {
                Recycle(NewClone());
            }
        }

        var result = m_CacheStack.Pop();
        var cacheAble = result.GetComponent<ICacheAble>();
        if (cacheAble != null)
        {
            cacheAble.cacheFlag = false;
        }

        m_Strategy.OnAllcate(result);
        return result;
    }

    /// <summary>
    /// Makes at most <paramref name="budget"/> clones into the reserve, until the pool has made
    /// <paramref name="total"/> (at most its limit). Returns how many it made; a pool without a template makes none.
    /// </summary>
    public int Prefill(int total, int budget)
    {
        if (m_Template == null)
        {
            return 0;
        }

        if (m_MaxCount > 0)
        {
            total = Math.Min(total, m_MaxCount);
        }

        var made = 0;
        while (made < budget && m_Made < total)
        {
            // Everything a new clone meets when it goes into the cache, only parked in the reserve.
            var clone = NewClone();
            m_Strategy.OnRecycle(clone);
            clone.GetComponent<PoolObjectReset>()?.OnReset2Cache();
            Park(clone);
            m_Reserve.Enqueue(clone);
            made++;
        }

        return made;
    }

    public void Recycle(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed || m_CacheStack.Contains(obj))
        {
            // Parking an object twice would hand it out twice.
            return;
        }

        m_Strategy.OnRecycle(obj);
        obj.GetComponent<PoolObjectReset>()?.OnReset2Cache();
        if (m_MaxCount > 0 && m_CacheStack.Count >= m_MaxCount)
        {
            m_Made--;
            EngineObject.Destroy(obj);
            return;
        }

        Park(obj);
        m_CacheStack.Push(obj);
    }

    public void RemoveAllObject(bool destroyPool, bool destroyTemplate)
    {
        if (destroyTemplate && m_Template != null)
        {
            EngineObject.DestroyImmediate(m_Template);
            m_Template = null;
        }

        if (!destroyPool)
        {
            return;
        }

        while (m_CacheStack.Count > 0)
        {
            DestroyMade(m_CacheStack.Pop());
        }

        while (m_Reserve.Count > 0)
        {
            DestroyMade(m_Reserve.Dequeue());
        }

        if (m_Root != null)
        {
            EngineObject.DestroyImmediate(m_Root.GameObject);
            m_Root = null;
        }
    }

    // What every object goes through on its way into the pool: told it is cached, under the root, inactive.
    private void Park(GameObject obj)
    {
        var cacheAble = obj.GetComponent<ICacheAble>();
        if (cacheAble != null)
        {
            cacheAble.cacheFlag = true;
            cacheAble.OnCacheReset();
        }

        if (m_Root != null)
        {
            obj.Transform.SetParent(m_Root, true);
        }

        obj.SetActive(false);
    }

    private void DestroyMade(GameObject obj)
    {
        m_Made--;
        EngineObject.DestroyImmediate(obj);
    }

    private GameObject NewClone()
    {
        m_Made++;
        return m_Root == null
            ? EngineObject.Instantiate(m_Template!)
            : EngineObject.Instantiate(m_Template!, m_Root, true);
    }
}
