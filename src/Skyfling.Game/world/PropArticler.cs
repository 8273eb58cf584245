using System.Numerics;
using Skyfling.Engine;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Run;
using Skyfling.Services;
using Skyfling.Tables;

namespace Skyfling.World;

/// <summary>
/// A prop lying on the course or floating above it, handed out by the factory for one prop entity and returned to
/// that entity's pool. It drifts toward the hero; touched, it runs its entity's effect through the prop module,
/// or, while a skill or a stronger prop runs, is smashed for its coins.
/// </summary>
public class PropArticler : MonoArticler, ICacheType
{
    public const float CourseScale = 5f;

#pragma warning disable IDE1006 // the articlers' shared field names
    protected TDPropsEntity? m_TDPropData;
    private EventArg<float> m_AddPowerArg;
    protected Rigidbody? m_Rigidbody;
    protected BaseSporter? m_BaseSporter;
#pragma warning restore IDE1006

    public TDPropsEntity? TDPropData => m_TDPropData;

    /// <summary>The factory that handed the prop out, and takes it back.</summary>
    public ArticlerFactory? Factory { get; set; }

    public Rigidbody? Body => m_Rigidbody;

    public void SetTDPropData(TDPropsEntity entity) => m_TDPropData = entity;

    /// <summary>Readies the master copy of an entity's pool: its clones share the gauge event's argument list with it.</summary>
    public void PrepareMaster(TDPropsEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        _ = m_AddPowerArg.Of(entity.addPower);
    }

    public override void RegisterArt()
    {
        m_Rigidbody ??= GameObject.GetComponent<Rigidbody>();
        m_BaseSporter ??= GameObject.GetComponent<BaseSporter>();
    }

    /// <summary>Idle motion, course size, facing the hero and drifting toward it at 15 to 24 units a second.</summary>
    public override void RandomPRS()
    {
        m_BaseSporter?.StartSport();
        Transform.LocalScale = new Vector3(CourseScale);
        Transform.Rotation = EulerMath.FromEuler(0f, 180f, 0f);
        if (m_Rigidbody != null)
        {
            m_Rigidbody.UseGravity = false;
            m_Rigidbody.Velocity = new Vector3(0f, 0f, -GameObject.Runtime.Random.Range(15, 25));
        }
    }

    /// <summary>
    /// The hero touched the prop (or the dive strike area swept it up): its effect runs unless a skill runs or a
    /// prop of equal or higher priority does; then it is smashed for its coins.
    /// </summary>
    public void OnHeroContact()
    {
        if (!m_Running || !GamePlayMgr.HasInstance || GamePlayMgr.S.gameState != GameState.GameFire)
        {
            return;
        }

        var mgr = GamePlayMgr.S;
        var props = mgr.propModule;
        if (!mgr.skillModule.SkillRunning && (!props.PropRunning || props.CheckCurrentPropReset(m_TDPropData?.propID ?? -1)))
        {
            EffectArt();
            return;
        }

        ParticleMgr.S.PlayParticle(ParticleDefine.Death0, Transform.Position);
        Reward();
        ResetArt();
    }

    /// <summary>The entity's coins into the player record, and its drop-gauge amount to the HUD.</summary>
    public void Reward()
    {
        if (m_TDPropData == null)
        {
            return;
        }

        if (m_TDPropData.reward > 0)
        {
            DataHandler<PlayerData>.Data.OperateCoin((uint)m_TDPropData.reward, true);
        }

        EventSystem.S.Send(GEID.AddDropSilderValue, m_AddPowerArg.Of(m_TDPropData.addPower));
    }

    public override void ResetArt()
    {
        base.ResetArt();
        m_BaseSporter?.ResetSport();
        GameObject.SetActive(false);
    }

    public virtual void Recycle2Cache()
    {
        m_Running = false;
        if (Factory != null && m_TDPropData != null)
        {
            Factory.RecyclePropArticler(m_TDPropData.iD, m_TDPropData.position, GameObject);
        }
    }

    protected override void OnEffectArt()
    {
        var hero = GamePlayMgr.S.PlayerRole;
        hero?.LockOperate(true);
        ImpactFeel.Play(ImpactKind.PropPickup, Transform.Position);
        Reward();
        if (m_TDPropData != null)
        {
            GamePlayMgr.S.propModule.PropEffect(m_TDPropData.iD);
        }

        ResetArt();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_Running && IsHero(other))
        {
            OnHeroContact();
        }
    }

    protected static bool IsHero(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var hero = GamePlayMgr.HasInstance ? GamePlayMgr.S.PlayerRole : null;
        return hero != null && other.GameObject == hero.GameObject;
    }
}
