using Skyfling.Engine;

namespace Skyfling.Frame;

/// <summary>
/// Clones of one template object, parked inactive under a container. Allocated objects come out inactive and
/// still under the container; the caller places and activates them. Recycling into a full pool destroys.
/// </summary>
public sealed class SceneObjectPool
{
    private const int DefaultMaxCount = 10;

    private string m_PoolName = string.Empty;
    private Transform? m_Root;
    private GameObject? m_Template;
    private int m_MaxCount = DefaultMaxCount;
    private Stack<GameObject> m_CacheStack = new();
    private ISceneObjectPoolStrategy m_Strategy = DefaultPoolStrategy.S;

    public string poolName => m_PoolName;

    public Transform? root => m_Root;

    public int currentCount => m_CacheStack.Count;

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
                EngineObject.DestroyImmediate(m_CacheStack.Pop());
            }

            while (m_Template != null && m_CacheStack.Count < m_MaxCount)
            {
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

            Recycle(NewClone());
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
            EngineObject.Destroy(obj);
            return;
        }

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
            EngineObject.DestroyImmediate(m_CacheStack.Pop());
        }

        if (m_Root != null)
        {
            EngineObject.DestroyImmediate(m_Root.GameObject);
            m_Root = null;
        }
    }

    private GameObject NewClone() =>
        m_Root == null
            ? EngineObject.Instantiate(m_Template!)
            : EngineObject.Instantiate(m_Template!, m_Root, true);
}
