using System.Globalization;
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Animation;
using Skyfling.Frame;
using Skyfling.Run;
using Skyfling.Services;

namespace Skyfling.World;

/// <summary>
/// The general stands before a pillar. A hero that runs into it is thrown so that it crosses the pillar at height
/// 20, while the general charges ahead at two and a half times the hero's speed, breaks the pillar and throws
/// itself down beyond it; the hero landing on it bounces on. The group then moves 5000 ahead.
/// </summary>
public sealed class GeneralArtilcer : ObstacleGroupArticler
{
    public const string GroupTemplate = "GeneralGroup";
    public const float GroupStart = 5000f;
    public const float GroupStep = 5000f;

    public const int AnimStand = 0;
    public const int AnimCharge = 1;
    public const int AnimDown = 2;

    /// <summary>The height at which the thrown hero crosses the pillar.</summary>
    public const float CrossHeight = 20f;

    public const float ChargeFactor = 2.5f;

    /// <summary>A hero this far past the pillar that never landed on the general leaves it behind: the group moves on.</summary>
    public const float PassMargin = 150f;

    public static readonly Vector3 StandCenter = new(0f, 12f, 0f);
    public static readonly Vector3 StandSize = new(10f, 24f, 10f);
    public static readonly Vector3 DownCenter = new(0f, 5f, 12f);
    public static readonly Vector3 DownSize = new(10f, 10f, 24f);

#pragma warning disable IDE1006 // the general's field names
    private Animator? m_Animator;
    private Rigidbody? m_Rigidbody;
    private BoxCollider? m_BoxCollider;
    private Vector3 m_OriginPos;
    private Quaternion m_OriginRot;
    private bool m_BLaunch;
#pragma warning restore IDE1006

    /// <summary>True once it has thrown the hero, until it resets.</summary>
    public bool BLaunch => m_BLaunch;

    public int AnimIndex => m_Animator?.GetInteger(BossAdjustArticler.AnimParameter) ?? -1;

    public BoxCollider? BoxCollider => m_BoxCollider;

    public override float StepZ => GroupStep;

    /// <summary>
    /// The upward speed that brings a hero at height <paramref name="heroY"/> to <see cref="CrossHeight"/> after it
    /// has covered <paramref name="dz"/> at forward speed <paramref name="speed"/> under gravity <paramref name="gravityY"/>.
    /// </summary>
    public static float LaunchSpeedY(float heroY, float dz, float speed, float gravityY)
    {
        var t = dz / speed;
        return ((CrossHeight - heroY) / t) - (0.5f * gravityY * t);
    }

    public override void RegisterArt()
    {
        m_Animator = GameObject.GetComponentInChildren<Animator>(true);
        m_Rigidbody = GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        m_Rigidbody.UseGravity = false;
        m_BoxCollider = GameObject.GetComponent<BoxCollider>() ?? GameObject.AddComponent<BoxCollider>();
        m_BoxCollider.IsTrigger = true;
        base.RegisterArt();
        m_OriginPos = Transform.LocalPosition;
        Transform.LocalRotation = EulerMath.FromEuler(0f, 150f, 0f);
        m_OriginRot = Transform.LocalRotation;
    }

    public override void ResetArt()
    {
        base.ResetArt();
        ParticleMgr.S.PlayParticle(ParticleDefine.Death0, Transform.Position);
        Restore();
        MoveAhead();
    }

    public override void Park()
    {
        Restore();
        base.Park();
    }

    protected override void OnStartArt()
    {
        SetAnim(AnimStand);
        if (m_BoxCollider != null)
        {
            m_BoxCollider.Center = StandCenter;
            m_BoxCollider.Size = StandSize;
        }

        base.OnStartArt();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!m_Running)
        {
            return;
        }

        var hero = CourseHero.InFlight(other);
        if (hero != null)
        {
            // A hero carried past (flying at a boss, on a ride) leaves the general be.
            if (!CourseHero.Carried(hero))
            {
                MeetHero(hero);
            }

            return;
        }

        if (other.GameObject.Name.Contains(PillarArticler.PillarName, StringComparison.Ordinal))
        {
            return;
        }

        SweepAside(other, burst: true);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (m_Running && CourseHero.InFlight(other) == null && !other.GameObject.Name.Contains(PillarArticler.PillarName, StringComparison.Ordinal))
        {
            SweepAside(other, burst: false);
        }
    }

    protected override void OnEffectArt()
    {
        Transform.LocalRotation = Quaternion.Identity;
        SetAnim(AnimCharge);
        var hero = CourseHero.Current;
        if (m_Rigidbody != null && hero != null)
        {
            m_Rigidbody.Velocity = new Vector3(0f, 0f, ChargeFactor * hero.Velocity.Z);
        }
    }

    protected override void OnUpdate()
    {
        if (m_Pillar == null)
        {
            return;
        }

        var pillarZ = m_Pillar.Transform.Position.Z;
        if (Transform.Position.Z > pillarZ && AnimIndex != AnimDown)
        {
            SetAnim(AnimDown);
            if (m_Rigidbody != null)
            {
                m_Rigidbody.Velocity = Vector3.Zero;
            }

            if (m_BoxCollider != null)
            {
                m_BoxCollider.Center = DownCenter;
                m_BoxCollider.Size = DownSize;
            }
        }

        // Without this a hero that missed the general (or flew over it) would leave it lying there and, thrown,
        // keep its taps locked for the rest of the run.
        var hero = CourseHero.Current;
        if (hero != null && GamePlayMgr.S.gameState == GameState.GameFire && hero.Transform.Position.Z - pillarZ > PassMargin)
        {
            if (m_BLaunch)
            {
                hero.LockOperate(false);
            }

            ResetArt();
        }
    }

    private void MeetHero(PlayerRole hero)
    {
        if (CourseHero.Smashing)
        {
            ResetArt();
            return;
        }

        var speed = MathF.Max(hero.Velocity.Z, 1f);
        if (!m_BLaunch)
        {
            hero.LockOperate(true);
            var dz = (m_Pillar != null ? m_Pillar.Transform.LocalPosition.Z : m_OriginPos.Z + 100f) - Transform.LocalPosition.Z;
            var u = LaunchSpeedY(hero.Transform.Position.Y, MathF.Max(dz, 1f), speed, GamePersistentData.S.m_Gravity.Y);
            Log.I("Y速度为：" + u.ToString(CultureInfo.InvariantCulture));
            hero.Velocity = new Vector3(0f, u, hero.Velocity.Z);
            EventSystem.S.Send(GEID.Accelerate, EventPayload.True);
            hero.SetAnimTurnToFly(AnimDefine.Rotate, 2f, 1f);
            m_BLaunch = true;
            EffectArt();
            return;
        }

        var tuning = GamePersistentData.S;
        hero.Velocity = new Vector3(0f, tuning.m_BasePropertyPerData.m_VelocityY * tuning.m_VelocityYMonsterRate, hero.Velocity.Z);
        hero.SetAnim(AnimDefine.Jump, null, 2f);
        hero.ChangeRoleState<FlyState>(1f);
        hero.LockOperate(false);
        ResetArt();
    }

    // What stands in the charging general's way is knocked out of it.
    private void SweepAside(Collider other, bool burst)
    {
        var prop = other.GameObject.GetComponent<PropArticler>();
        if (prop == null || !prop.Running)
        {
            return;
        }

        prop.ResetArt();
        if (burst)
        {
            ParticleMgr.S.PlayParticle(ParticleDefine.Death0, Transform.Position);
        }
    }

    private void Restore()
    {
        m_BLaunch = false;
        if (m_Rigidbody != null)
        {
            m_Rigidbody.Velocity = Vector3.Zero;
        }

        Transform.LocalPosition = m_OriginPos;
        Transform.LocalRotation = m_OriginRot;
    }

    private void SetAnim(int index) => m_Animator?.SetInteger(BossAdjustArticler.AnimParameter, index);
}
