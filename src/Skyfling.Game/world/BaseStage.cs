using System.Numerics;
using Skyfling.Engine;
using Skyfling.Frame;

namespace Skyfling.World;

/// <summary>
/// The root of every sub-stage template (added when the template lacks it): placed, shown and parked again. The
/// obstacles among its children (vents, pillars, switches, run gates, a boss group) are registered with it, started
/// each time it is laid and reset when it is parked.
/// </summary>
public class BaseStage : Component, IStage, ICacheAble
{
    /// <summary>Every sub-stage covers this much of the course, starting at its position.</summary>
    public const float Length = 1000f;

#pragma warning disable IDE1006 // the sub-stage's own field names
    protected bool m_Running;
    protected int m_SubIndex;
    protected bool m_CacheFlag;
    protected BossGroupArticler? m_BossGroupArticler;
#pragma warning restore IDE1006

    // The boss group registers and starts the figure and cannon it holds: they are not the stage's own.
    private readonly List<MonoArticler> m_Obstacles = [];

    public int SubIndex => m_SubIndex;

    public bool Running => m_Running;

    public bool cacheFlag
    {
        get => m_CacheFlag;
        set => m_CacheFlag = value;
    }

    public BossGroupArticler? BossGroup => m_BossGroupArticler;

    public IReadOnlyList<MonoArticler> Obstacles => m_Obstacles;

    public virtual void RegisterStage(int index)
    {
        m_SubIndex = index;
        m_Obstacles.Clear();
        GameObject.GetComponentsInChildren(m_Obstacles, includeInactive: true);
        m_Obstacles.RemoveAll(static a => a is BossArticler or BossCannonArticler);
        m_BossGroupArticler = null;
        foreach (var obstacle in m_Obstacles)
        {
            obstacle.RegisterArt();
            m_BossGroupArticler ??= obstacle as BossGroupArticler;
        }

        GameObject.SetActive(false);
    }

    public virtual void StartStage(Vector3 pos)
    {
        Transform.Position = pos;
        m_Running = true;
        GameObject.SetActive(true);
        foreach (var obstacle in m_Obstacles)
        {
            obstacle.StartArt();
        }
    }

    public virtual void OnCacheReset()
    {
        m_Running = false;
        foreach (var obstacle in m_Obstacles)
        {
            obstacle.ResetArt();
        }

        GameObject.SetActive(false);
    }

    /// <summary>Whether a tap may act on the articler within this sub-stage; none may by default.</summary>
    public bool CheckCanClick(IArticler articler) => false;

    public virtual void OnUpdate()
    {
    }
}
