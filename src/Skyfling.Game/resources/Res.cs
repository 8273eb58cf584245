/*
 * Holds what the resource kinds have in common. The state runs from Waiting through Loading to
 * Ready; the State setter announces success, and OnResLoadFailed goes back to Waiting and
 * announces failure. Both end in NotifyResLoadDoneEvent, which empties the listener list.
 * ReleaseRes and OnZeroRef drop the asset of a Ready resource and make it loadable again, while
 * removing it from the registry and recycling it is ResMgr's part.
 */
using System.Collections;
using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Frame;

namespace Skyfling.Resources;

/// <summary>
/// Base of every resource: a name, a load state, the loaded engine object and the listeners waiting for it.
/// Reference counted by the loaders that hold it; pooled per concrete class.
/// </summary>
public abstract class Res : RefCounter, IRes
{
    /// <summary>
    /// The registry's key for this object: ResMgr removes it by this name before recycling, so it
    /// must not change while registered.
    /// </summary>
    protected string m_AssetName = string.Empty;
    protected EngineObject? m_Asset;
    private ResState m_ResState = ResState.Waiting;
    private bool m_CacheFlag;
    private Action<bool, IRes>? m_OnResLoadDoneEvent;

    public EngineObject? rawAsset => m_Asset;

    public string AssetName
    {
        get => m_AssetName;
        set => m_AssetName = value ?? string.Empty;
    }

    /// <summary>Storing <see cref="ResState.Ready"/> tells the listeners of the success.</summary>
    public ResState State
    {
        get => m_ResState;
        // Listeners run inside the assignment and may read Asset, so m_Asset has to be stored
        // first. Setting the same state again does nothing, so Ready is announced once per load.
        set
        {
            if (m_ResState == value)
            {
                return;
            }

            m_ResState = value;
            if (m_ResState == ResState.Ready)
            {
                NotifyResLoadDoneEvent(true);
            }
        }
    }

    public EngineObject? Asset => m_Asset;

    public float Progress => m_ResState switch
    {
        ResState.Loading => CalculateProgress(),
        ResState.Ready => 1f,
        _ => 0f,
    };

    public bool cacheFlag
    {
        get => m_CacheFlag;
        set => m_CacheFlag = value;
    }

    public void RegisteOnResLoadDoneEvent(Action<bool, IRes>? listener)
    {
        if (listener == null)
        {
            return;
        }

        // A late listener is called before this method returns and is not kept, since Ready will
        // not be announced again for this load.
        if (m_ResState == ResState.Ready)
        {
            listener(true, this);
            return;
        }

        m_OnResLoadDoneEvent += listener;
    }

    public void UnRegisteOnResLoadDoneEvent(Action<bool, IRes>? listener)
    {
        if (listener != null && m_OnResLoadDoneEvent != null)
        {
            m_OnResLoadDoneEvent -= listener;
        }
    }

    public virtual bool UnloadImage(bool flag) => false;

    public virtual bool LoadSync() => false;

    public virtual void LoadAsync()
    {
    }

    public virtual string[]? GetDependResList() => null;

    public bool IsDependResLoadFinish()
    {
        var depends = GetDependResList();
        if (depends == null || depends.Length == 0)
        {
            return true;
        }

        foreach (var name in depends)
        {
            // Looks up without creating: a dependency that is not registered counts as unfinished.
            var res = ResMgr.S.GetRes(name, false);
            if (res == null || res.State != ResState.Ready)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// True tells the registry that the object may be recycled. A load in progress refuses; a
    /// Waiting resource has nothing to drop and agrees.
    /// </summary>
    public bool ReleaseRes()
    {
        switch (m_ResState)
        {
            case ResState.Loading:
                return false;
            case ResState.Ready:
                OnReleaseRes();
                m_ResState = ResState.Waiting;
                m_OnResLoadDoneEvent = null;
                return true;
            default:
                return true;
        }
    }

    public virtual void Recycle2Cache()
    {
    }

    public virtual IEnumerator StartIEnumeratorTask(Action finishCallback)
    {
        finishCallback();
        yield break;
    }

    public virtual void OnCacheReset()
    {
        m_AssetName = string.Empty;
        m_OnResLoadDoneEvent = null;
    }

    public override string ToString() => $"Res:{m_AssetName}\t{m_ResState}\t{refCount}";

    protected virtual float CalculateProgress() => 0f;

    /// <summary>Drops the asset; engine assets other than templates are unloaded too.</summary>
    protected virtual void OnReleaseRes()
    {
        if (m_Asset == null)
        {
            return;
        }

        if (m_Asset is not Template and Asset asset)
        {
            asset.Unload();
        }

        m_Asset = null;
    }

    /// <summary>
    /// The object stays registered after this, back in Waiting, so a request before ResMgr's next
    /// clean-up finds it and can load it again.
    /// </summary>
    protected override void OnZeroRef()
    {
        if (m_ResState == ResState.Ready)
        {
            OnReleaseRes();
            m_ResState = ResState.Waiting;
            m_OnResLoadDoneEvent = null;
        }
    }

    protected void NotifyResLoadDoneEvent(bool result)
    {
        var listeners = m_OnResLoadDoneEvent;
        if (listeners == null)
        {
            return;
        }

        // Detached before the call, so a listener that registers again from inside it joins a
        // fresh list and is not wiped afterwards.
        m_OnResLoadDoneEvent = null;
        listeners(result, this);
    }

    protected void OnResLoadFailed()
    {
        // Waiting comes first: ResLoader.HasFailedDependency, reached from a listener, recognises
        // a failed dependency by that state.
        m_ResState = ResState.Waiting;
        NotifyResLoadDoneEvent(false);
    }

    protected bool CheckLoadAble() => m_ResState == ResState.Waiting;

    /// <summary>
    /// Must be paired with UnHoldDependRes over the same list, or the reference counts drift;
    /// unregistered names are skipped.
    /// </summary>
    protected void HoldDependRes()
    {
        var depends = GetDependResList();
        if (depends == null)
        {
            return;
        }

        for (var i = depends.Length - 1; i >= 0; i--)
        {
            ResMgr.S.GetRes(depends[i], false)?.AddRef();
        }
    }

    protected void UnHoldDependRes()
    {
        var depends = GetDependResList();
        if (depends == null)
        {
            return;
        }

        for (var i = depends.Length - 1; i >= 0; i--)
        {
            ResMgr.S.GetRes(depends[i], false)?.SubRef();
        }
    }
}
