namespace Skyfling.Frame;

/// <summary>
/// The shared pool of one kind of plain object, last in first out. A limit of 0 means no limit; an object
/// recycled into a full pool is reset and dropped.
/// </summary>
public sealed class ObjectPool<T> : Singleton<ObjectPool<T>>
    where T : class, ICacheAble, new()
{
    private int m_MaxCount;
    private Stack<T>? m_CacheStack;

    internal ObjectPool()
    {
    }

    public int CurrentCount => m_CacheStack?.Count ?? 0;

    public int maxCacheCount
    {
        get => m_MaxCount;
        set
        {
            m_MaxCount = value;
            if (m_CacheStack == null || value <= 0)
            {
                return;
            }

            while (m_CacheStack.Count > value)
            {
                m_CacheStack.Pop();
            }
        }
    }

    public void Init(int maxCount, int initCount)
    {
        if (maxCount > 0)
        {
            initCount = Math.Min(initCount, maxCount);
        }

        maxCacheCount = maxCount;
        while (CurrentCount < initCount)
        {
            Recycle(new T());
        }
    }

    public T Allocate()
    {
        var result = m_CacheStack != null && m_CacheStack.Count > 0 ? m_CacheStack.Pop() : new T();
        result.cacheFlag = false;
        return result;
    }

    public bool Recycle(T? t)
    {
        if (t == null || t.cacheFlag)
        {
            return false;
        }

        m_CacheStack ??= new Stack<T>();
        t.cacheFlag = true;
        t.OnCacheReset();
        if (m_MaxCount > 0 && m_CacheStack.Count >= m_MaxCount)
        {
            return false;
        }

        m_CacheStack.Push(t);
        return true;
    }
}
