using System.Numerics;
using Skyfling.Engine;
using Skyfling.Frame;

namespace Skyfling.World;

/// <summary>The root of every sub-stage template (added when the template lacks it): placed, shown and parked again.</summary>
public class BaseStage : Component, IStage, ICacheAble
{
    /// <summary>Every sub-stage covers this much of the course, starting at its position.</summary>
    public const float Length = 1000f;

#pragma warning disable IDE1006 // the sub-stage's own field names
    protected bool m_Running;
    protected int m_SubIndex;
    protected bool m_CacheFlag;
#pragma warning restore IDE1006

    public int SubIndex => m_SubIndex;

    public bool Running => m_Running;

    public bool cacheFlag
    {
        get => m_CacheFlag;
        set => m_CacheFlag = value;
    }

    public virtual void RegisterStage(int index)
    {
        m_SubIndex = index;
        GameObject.SetActive(false);
    }

    public virtual void StartStage(Vector3 pos)
    {
        Transform.Position = pos;
        m_Running = true;
        GameObject.SetActive(true);
    }

    public virtual void OnCacheReset()
    {
        m_Running = false;
        GameObject.SetActive(false);
    }

    /// <summary>Whether a tap may act on the articler within this sub-stage; none may by default.</summary>
    public bool CheckCanClick(IArticler articler) => false;

    public virtual void OnUpdate()
    {
    }
}
