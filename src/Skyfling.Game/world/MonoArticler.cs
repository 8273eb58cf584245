using Skyfling.Engine;

namespace Skyfling.World;

/// <summary>
/// The base of every course object. It reacts to contacts and runs its per-frame step only while running; a start
/// activates the object, randomises it and runs the subclass's start; an effect runs only while running, so each
/// articler acts once per start when its effect ends in <see cref="ResetArt"/>.
/// </summary>
public abstract class MonoArticler : Component, IArticler
{
#pragma warning disable IDE1006 // the articlers' shared field names
    protected bool m_Running;
    protected bool m_CacheFlag;
#pragma warning restore IDE1006

    public bool Running => m_Running;

    /// <summary>True while the object lies in its pool.</summary>
    public bool cacheFlag
    {
        get => m_CacheFlag;
        set => m_CacheFlag = value;
    }

    public virtual void RegisterArt()
    {
    }

    public virtual void RandomPRS()
    {
    }

    /// <summary>Starting a running articler runs the same steps again.</summary>
    public void StartArt()
    {
        GameObject.SetActive(true);
        RandomPRS();
        OnStartArt();
        m_Running = true;
    }

    public void EffectArt()
    {
        if (m_Running)
        {
            OnEffectArt();
        }
    }

    public virtual void ResetArt() => m_Running = false;

    protected virtual void OnStartArt()
    {
    }

    protected virtual void OnEffectArt()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected sealed override void Update()
    {
        if (m_Running)
        {
            OnUpdate();
        }
    }
}
