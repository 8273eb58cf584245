/*
 * Collects resources by name and loads them as a batch. Add2Load takes them from ResMgr, adds a
 * reference and queues those not yet Ready in m_WaitLoadList. LoadSync drains that queue at once;
 * LoadAsync has DoLoadAsync start whatever has its dependencies settled, and a finished load
 * re-enters it through OnResLoadFinish until m_LoadingCount reaches zero and the listener runs.
 * ReleaseAllRes gives the references back, so a loader must be kept as long as its assets are in
 * use.
 */
using Skyfling.Engine;
using Skyfling.Frame;

namespace Skyfling.Resources;

/// <summary>
/// The only way to obtain an engine asset by name: add names (with their dependencies), load them at once or
/// over frames, and recycle the loader to drop its references.
/// </summary>
public sealed class ResLoader : ICacheAble
{
    private readonly LinkedList<IRes> m_WaitLoadList = new();
    private readonly List<IRes> m_ResList = new();
    private readonly Action<bool, IRes> m_OnResLoadFinish;
    private bool m_CacheFlag;
    /// <summary>
    /// Counts queued resources and those started but unfinished; each must lower it exactly once,
    /// or the batch listener would come early or not at all.
    /// </summary>
    private int m_LoadingCount;
    private Action? m_Listener;

    public ResLoader() => m_OnResLoadFinish = OnResLoadFinish;

    public bool cacheFlag
    {
        get => m_CacheFlag;
        set => m_CacheFlag = value;
    }

    public float progress => 0f;

    /// <summary>Resources of this loader that are not ready yet.</summary>
    public int LoadingCount => m_LoadingCount;

    public static ResLoader Allocate() => ObjectPool<ResLoader>.S.Allocate();

    public void Recycle2Cache() => ObjectPool<ResLoader>.S.Recycle(this);

    public void OnCacheReset() => ReleaseAllRes();

    public bool Add2Load(string name, Action<bool, IRes>? listener = null, bool lastOrder = true)
    {
        if (string.IsNullOrEmpty(name))
        {
            return false;
        }

        var held = FindHeld(name);
        if (held != null)
        {
            if (listener != null)
            {
                held.RegisteOnResLoadDoneEvent(listener);
            }

            return true;
        }

        var res = ResMgr.S.GetRes(name, true);
        if (res == null)
        {
            return false;
        }

        if (listener != null)
        {
            res.RegisteOnResLoadDoneEvent(listener);
        }

        var depends = res.GetDependResList();
        if (depends != null)
        {
            // Dependencies are queued before the resource itself: if A needs B, the queue becomes
            // B, A with lastOrder set, and LoadSync loads them in that order. The lists must not
            // form a cycle, as a name counts as held only after this loop.
            foreach (var dependency in depends)
            {
                Add2Load(dependency, null, true);
            }
        }

        AddRes2List(res, lastOrder);
        return true;
    }

    public void Add2Load(List<string>? names)
    {
        if (names == null)
        {
            return;
        }

        // Runs backwards, so the names a, b are queued as b, a.
        for (var i = names.Count - 1; i >= 0; i--)
        {
            Add2Load(names[i], null, true);
        }
    }

    public void Add2Load(string[]? names)
    {
        if (names == null)
        {
            return;
        }

        for (var i = names.Length - 1; i >= 0; i--)
        {
            Add2Load(names[i], null, true);
        }
    }

    public EngineObject? LoadSync(string name)
    {
        Add2Load(name, null, true);
        // The whole queue is loaded, not just this name and its dependencies.
        while (m_WaitLoadList.First != null)
        {
            var res = m_WaitLoadList.First.Value;
            m_WaitLoadList.RemoveFirst();
            m_LoadingCount--;
            res.LoadSync();
        }

        return ResMgr.S.GetRes(name, false)?.Asset;
    }

    public void LoadAsync(Action? listener = null)
    {
        m_Listener = listener;
        DoLoadAsync();
    }

    public void ReleaseAllRes()
    {
        m_Listener = null;
        m_LoadingCount = 0;
        m_WaitLoadList.Clear();
        if (m_ResList.Count > 0)
        {
            foreach (var res in m_ResList)
            {
                // Without this, a load that ends after the release would lower the count of a
                // loader already emptied or in use again.
                res.UnRegisteOnResLoadDoneEvent(m_OnResLoadFinish);
                res.SubRef();
            }

            m_ResList.Clear();
        }

        ResMgr.S.SetResMapDirty();
    }

    public void UnloadImage(bool flag)
    {
    }

    private void DoLoadAsync()
    {
        if (m_LoadingCount != 0)
        {
            var node = m_WaitLoadList.First;
            // A resource that finishes at once re-enters this walk; stop where that walk took nodes off the list.
            while (node != null && node.List == m_WaitLoadList)
            {
                var next = node.Next;
                var res = node.Value;
                if (res.IsDependResLoadFinish() || HasFailedDependency(res))
                {
                    // Off the queue before the start: re-entry must not start it twice, and
                    // HasFailedDependency takes absence from the queue as already tried.
                    m_WaitLoadList.Remove(node);
                    if (res.State == ResState.Ready)
                    {
                        // No callback is registered for a resource that became Ready since it was
                        // queued, so it is counted here.
                        m_LoadingCount--;
                    }
                    else
                    {
                        // Registered before the start, as the load may finish inside LoadAsync.
                        res.RegisteOnResLoadDoneEvent(m_OnResLoadFinish);
                        res.LoadAsync();
                    }
                }

                node = next;
            }
        }

        if (m_LoadingCount == 0 && m_Listener != null)
        {
            var listener = m_Listener;
            // Cleared before the call, so the listener runs once and may itself begin another
            // LoadAsync with a new one.
            m_Listener = null;
            listener();
        }
    }

    // A dependency that this loader already tried and that went back to waiting (or that no creator knows) will
    // never be ready: the resource then goes ahead, fails on its own and tells its listeners, so the batch ends.
    private bool HasFailedDependency(IRes res)
    {
        var depends = res.GetDependResList();
        if (depends == null)
        {
            return false;
        }

        foreach (var name in depends)
        {
            var dependency = ResMgr.S.GetRes(name, false);
            // Say A needs B: if B failed, it is Waiting and off the queue, so A may start; if B is
            // still queued or Loading, A waits.
            if (dependency == null || (dependency.State == ResState.Waiting && !m_WaitLoadList.Contains(dependency)))
            {
                return true;
            }
        }

        return false;
    }

    private void OnResLoadFinish(bool result, IRes res)
    {
        // A failure counts as finished too; the result is left to the listeners given to Add2Load.
        m_LoadingCount--;
        DoLoadAsync();
    }

    private IRes? FindHeld(string name)
    {
        for (var i = m_ResList.Count - 1; i >= 0; i--)
        {
            if (string.Equals(m_ResList[i].AssetName, name, StringComparison.Ordinal))
            {
                return m_ResList[i];
            }
        }

        return null;
    }

    private void AddRes2List(IRes res, bool lastOrder)
    {
        if (FindHeld(res.AssetName) != null)
        {
            return;
        }

        // One reference per list entry, matched by the SubRef in ReleaseAllRes.
        res.AddRef();
        m_ResList.Add(res);
        if (res.State != ResState.Ready)
        {
            m_LoadingCount++;
            if (lastOrder)
            {
                m_WaitLoadList.AddLast(res);
            }
            else
            {
                m_WaitLoadList.AddFirst(res);
            }
        }
    }
}
