namespace Skyfling.Frame;

/// <summary>
/// The base of every action: begins on its first execution, finishes once, can be run again after
/// <see cref="Reset"/>, and returns to its pool (when it has one) on <see cref="Dispose"/>.
/// </summary>
public abstract class NodeAction : IAction, ICacheAble
{
    private bool m_OnBeganCalled;
    private bool m_Disposed;
    private bool m_CacheFlag;

    public Action? OnBeganCallback { get; set; }

    public Action? OnEndedCallback { get; set; }

    public Action? OnDisposedCallback { get; set; }

    public bool Finished { get; protected set; }

    public bool Disposed => m_Disposed;

    public bool cacheFlag
    {
        get => m_CacheFlag;
        set => m_CacheFlag = value;
    }

    public bool Execute(float delta)
    {
        if (Finished)
        {
            return true;
        }

        if (!m_OnBeganCalled)
        {
            m_OnBeganCalled = true;
            OnBegin();
            OnBeganCallback?.Invoke();
        }

        if (!Finished)
        {
            OnExecute(delta);
        }

        if (Finished)
        {
            Finish();
            return true;
        }

        return m_Disposed;
    }

    public virtual void Finish()
    {
        Finished = true;
        OnEndedCallback?.Invoke();
        OnEnd();
    }

    public void Reset()
    {
        Finished = false;
        m_OnBeganCalled = false;
        m_Disposed = false;
        OnReset();
    }

    public void Dispose()
    {
        if (m_Disposed)
        {
            return;
        }

        m_Disposed = true;
        OnBeganCallback = null;
        OnEndedCallback = null;
        var onDisposed = OnDisposedCallback;
        OnDisposedCallback = null;
        onDisposed?.Invoke();
        OnDispose();
        Recycle2Cache();
    }

    /// <summary>
    /// Clears the action as it enters its pool. It stays marked disposed while parked, so that a sequence still
    /// holding it sees it as gone; <see cref="Revive"/> clears the mark when the pool hands it out again.
    /// </summary>
    public virtual void OnCacheReset()
    {
        Finished = false;
        m_OnBeganCalled = false;
        OnBeganCallback = null;
        OnEndedCallback = null;
        OnDisposedCallback = null;
    }

    public virtual void Recycle2Cache()
    {
    }

    /// <summary>Called by a pooled action's Allocate on what its pool handed out.</summary>
    protected void Revive()
    {
        Finished = false;
        m_OnBeganCalled = false;
        m_Disposed = false;
    }

    protected virtual void OnBegin()
    {
    }

    protected virtual void OnExecute(float dt)
    {
    }

    protected virtual void OnEnd()
    {
    }

    protected virtual void OnReset()
    {
    }

    protected virtual void OnDispose()
    {
    }
}
