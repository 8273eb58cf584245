using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Engine.Particles;
using Skyfling.Frame;
using Skyfling.Resources;
using Timer = Skyfling.Frame.Timer;

namespace Skyfling.Services;

/// <summary>
/// One playing effect: its object, taken from the effect's pool, and, when asked, a real-time timer that returns
/// it to the pool after its particle system's duration, so effects also clear while the game is paused.
/// </summary>
public sealed class ParticleUnit : ICacheAble
{
    private static readonly Dictionary<int, ParticleUnit> s_ParticleUnitMap = new();
    private static int s_NextID;

    private readonly Action<int> m_OnTimeUp;
    private int m_ID = -1;
    private string m_Name = string.Empty;
    private GameObject? m_ParticleGo;
    private int m_TimerID = -1;
    private bool m_CacheFlag;

    public ParticleUnit() => m_OnTimeUp = _ => Recycle2Cache();

    public int id => m_ID;

    public string name => m_Name;

    public GameObject? ParticleGo => m_ParticleGo;

    public bool cacheFlag
    {
        get => m_CacheFlag;
        set => m_CacheFlag = value;
    }

    public static ParticleUnit Allocate()
    {
        var unit = ObjectPool<ParticleUnit>.S.Allocate();
        unit.m_ID = s_NextID++;
        s_ParticleUnitMap[unit.m_ID] = unit;
        return unit;
    }

    public void SetParticle(string particleName, Vector3 pos, bool bRecycle, Transform? parTrans)
    {
        m_Name = particleName;
        m_ParticleGo = ParticleMgr.S.TakeEffect(particleName, parTrans);
        if (m_ParticleGo == null)
        {
            // Nothing to show: the unit goes straight back, so a missing effect played every bounce leaks nothing.
            Log.E("No effect template: " + particleName);
            Recycle2Cache();
            return;
        }

        if (parTrans != null)
        {
            m_ParticleGo.Transform.LocalPosition = pos;
        }
        else
        {
            m_ParticleGo.Transform.Position = pos;
        }

        m_ParticleGo.SetActive(true);

        var system = m_ParticleGo.GetComponent<ParticleSystem>() ?? m_ParticleGo.GetComponentInChildren<ParticleSystem>();
        if (system != null && bRecycle)
        {
            m_TimerID = Timer.S.Post2Really(m_OnTimeUp, system.Duration);
        }
    }

    public void Recycle2Cache() => ObjectPool<ParticleUnit>.S.Recycle(this);

    public void OnCacheReset()
    {
        if (m_TimerID >= 0)
        {
            Timer.S.Cancel(m_TimerID);
            m_TimerID = -1;
        }

        s_ParticleUnitMap.Remove(m_ID);
        ParticleMgr.S.Forget(this);
        ParticleMgr.S.GiveBackEffect(m_Name, m_ParticleGo);
        m_ParticleGo = null;
        m_Name = string.Empty;
        m_ID = -1;
    }
}
