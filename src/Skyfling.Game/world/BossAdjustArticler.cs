using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Animation;
using Skyfling.Engine.Tweens;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Run;
using Skyfling.Services;

namespace Skyfling.World;

/// <summary>
/// The boss at its station. Within 500 units its health bar and the versus banner show; within 200 time freezes
/// for two seconds while the hero's speed becomes hitting power, then the hero flies at it. The hit takes the hero's
/// forward speed off the saved health: down to the station's threshold the boss is beaten and runs to its next
/// station (or, at its last, is beaten for good); otherwise it wins and the run ends.
/// </summary>
public sealed class BossAdjustArticler : MonoArticler
{
    public const string AnimParameter = "GeneralAnim";
    public const int AnimWait = 0;
    public const int AnimRun = 1;
    public const int AnimWin = 2;
    public const int AnimBeaten = 3;

    public const float ShowHpDistance = 500f;
    public const float HitDistance = 200f;
    public const int FreezeSeconds = 2;
    public const float ArriveMargin = 10f;

    /// <summary>Speed the hero gains over its forward speed when it beats a station.</summary>
    public const float WinBoost = 30f;

#pragma warning disable IDE1006 // the boss's field names
    private Animator? m_Animator;
    private bool m_ShowHp;
    private bool m_HitBoss;
    private bool m_Run;
#pragma warning restore IDE1006
    private Rigidbody? m_Rigidbody;
    private Action<int>? m_OnFreezeEnd;
    private EventArg<float> m_FreezeArg;
    private Action<int>? m_OnEnlargeBack;
    private Action<int>? m_OnHideHp;
    private int m_FreezeIndex = -1;

    public bool ShowHp => m_ShowHp;

    public bool HitBossStarted => m_HitBoss;

    public bool RunningAway => m_Run;

    public int AnimIndex => m_Animator?.GetInteger(AnimParameter) ?? -1;

    /// <summary>The manager that placed this boss (it counts the fight and records a loss).</summary>
    public BossMgr? Mgr { get; set; }

    public override void RegisterArt()
    {
        m_Animator = GameObject.GetComponentInChildren<Animator>(true);
        m_Rigidbody = GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        m_Rigidbody.UseGravity = false;
        m_OnFreezeEnd ??= OnFreezeEnd;
        m_OnEnlargeBack ??= static _ => EventSystem.S.Send(GEID.EnlargeView);
        m_OnHideHp ??= static _ => EventSystem.S.Send(GEID.ShowBossHp, EventPayload.False);
    }

    public override void ResetArt()
    {
        base.ResetArt();
        if (m_FreezeIndex != -1)
        {
            // A run torn down during the freeze: the game is not left frozen and the hero does not fly off later.
            Frame.Timer.S.Cancel(m_FreezeIndex);
            m_FreezeIndex = -1;
            Engine.Time.TimeScale = 1f;
        }

        m_ShowHp = false;
        m_HitBoss = false;
        m_Run = false;
        if (m_Rigidbody != null)
        {
            m_Rigidbody.Velocity = Vector3.Zero;
        }

        var hero = GamePlayMgr.HasInstance ? GamePlayMgr.S.PlayerRole : null;
        if (hero != null)
        {
            StopHitParticle(hero);
        }
    }

    protected override void OnStartArt()
    {
        SetAnim(AnimWait);
        m_ShowHp = false;
        m_HitBoss = false;
        m_Run = false;

        // It waits facing the hero that comes down the course.
        Transform.LocalRotation = EulerMath.FromEuler(0f, -180f, 0f);
    }

    // The station step runs while running away too, when the articler's own step rests.
    protected override void LateUpdate()
    {
        // Only in flight: a hero lying short of the boss after the run is over must not freeze time and fly at it.
        if (!GamePlayMgr.HasInstance || GamePlayMgr.S.gameState != GameState.GameFire)
        {
            return;
        }

        var hero = GamePlayMgr.S.PlayerRole;
        if (hero == null)
        {
            return;
        }

        if (m_FreezeIndex != -1)
        {
            // The freeze owns the clock until the hero flies: a slow-down that ends meanwhile (the banner closing)
            // must not let the hero drift into the boss before it.
            Engine.Time.TimeScale = 0f;
            return;
        }

        var gap = Transform.Position.Z - hero.Transform.Position.Z;
        if (m_Running)
        {
            Approach(hero, gap);
        }
        else if (m_Run)
        {
            CheckArrived();
        }
    }

    protected override void OnTriggerEnter(Collider other) => OnHeroTouch(other);

    protected override void OnTriggerStay(Collider other) => OnHeroTouch(other);

    protected override void OnEffectArt()
    {
        var hero = GamePlayMgr.S.PlayerRole;
        var record = DataHandler<PlayerData>.Data.m_BossData;
        if (hero == null || record == null)
        {
            return;
        }

        var beaten = record.AttackBoss((int)hero.Velocity.Z);
        Mgr?.CountHit(beaten);
        ImpactFeel.Play(ImpactKind.BossHit, hero.Transform.Position);
        EventSystem.S.Send(GEID.ShowBossHp, EventPayload.True);
        Frame.Timer.S.Post2Really(m_OnEnlargeBack!, 1f, 1);
        hero.Transform.KillTweens();
        if (hero.rigidBody != null)
        {
            hero.rigidBody.IsKinematic = false;
        }

        if (hero.Shower != null)
        {
            hero.Shower.KillTweens();
            hero.Shower.LocalRotation = Quaternion.Identity;
        }

        StopHitParticle(hero);
        var skills = GamePlayMgr.S.skillModule;
        if (beaten)
        {
            Beaten(hero, record, skills);
        }
        else
        {
            SetAnim(AnimWin);
            if (skills.SkillRunning)
            {
                skills.Reset();
            }

            ImpactFeel.Play(ImpactKind.BossDefeat, Transform.Position);
            if (Mgr != null)
            {
                Mgr.DieByBoss = true;
            }

            GamePlayMgr.S.BeatenByBoss = true;
            hero.ChangeRoleState<EndState>();
        }

        skills.CanPushSkill = true;
    }

    private void Beaten(PlayerRole hero, BossData record, SkillModule skills)
    {
        ImpactFeel.Play(ImpactKind.BossBeaten, hero.Transform.Position);
        var more = record.BossRun();
        Frame.Timer.S.Post2Really(m_OnHideHp!, 2f, 1);
        record.Turn2NextBoss();
        if (skills.SkillRunning)
        {
            skills.Reset();
        }

        hero.ChangeRoleState<FlyState>();
        if (hero.Shower != null)
        {
            hero.Shower.LocalRotation = Quaternion.Identity;
        }

        var vy = GamePersistentData.S.m_BasePropertyPerData.m_VelocityY;
        hero.Velocity = new Vector3(0f, vy, hero.Velocity.Z + WinBoost);
        hero.SetAnim(AnimDefine.Fly, null, 1f);
        if (more)
        {
            SetAnim(AnimRun);
            Transform.LocalRotation = Quaternion.Identity;
            if (m_Rigidbody != null)
            {
                m_Rigidbody.Velocity = new Vector3(0f, 0f, 3f * GamePersistentData.S.m_BasePropertyPerData.m_MaxSpeed);
            }

            m_Run = true;
        }
        else
        {
            SetAnim(AnimBeaten);
            GamePlayMgr.S.environmentModule.ChangeSkyBox(1);
            EventSystem.S.Send(GEID.Turn2NextBoss);
        }
    }

    private void Approach(PlayerRole hero, float gap)
    {
        // The flight at the boss has arrived without a contact (a hero dragged aside): the hit lands all the same.
        if (m_HitBoss && m_FreezeIndex == -1 && MathF.Abs(gap) <= 1f)
        {
            EffectArt();
            m_Running = false;
            return;
        }

        if (!m_ShowHp && gap < ShowHpDistance)
        {
            GamePlayMgr.S.skillModule.CanPushSkill = false;
            m_ShowHp = true;
            Mgr?.CountApproach();
            EventSystem.S.Send(GEID.ShowBossHp, EventPayload.True);
            GameContext.Current.Screens.OpenBossFightPanel();
        }

        // A ride that carries the hero keeps it until it lets go (it may drop the hero past the boss, who is then
        // flown back to); a running skill ends here, as the flight at the boss is the boss's.
        var mgr = GamePlayMgr.S;
        if (!m_HitBoss && gap < HitDistance && !mgr.propModule.PropRunning && !RideOut(mgr))
        {
            if (mgr.skillModule.SkillRunning)
            {
                mgr.skillModule.Reset();
            }

            m_HitBoss = true;
            Engine.Time.TimeScale = 0f;
            EventSystem.S.Send(GEID.Speed2Power, m_FreezeArg.Of(FreezeSeconds));
            if (m_FreezeIndex != -1)
            {
                Frame.Timer.S.Cancel(m_FreezeIndex);
            }

            m_FreezeIndex = Frame.Timer.S.Post2Really(m_OnFreezeEnd!, FreezeSeconds, 1);
        }
    }

    // A ride still out (a jump chest's hop, a pig ball) would carry the hero off during the flight at the boss;
    // the skill's own fireballs and whirlwind do not touch the hero.
    private static bool RideOut(GamePlayMgr mgr)
    {
        var rides = mgr.propModule.Rides;
        return rides.OutCount > rides.OutOf(FireBallArticler.Template) + rides.OutOf(WindArticler.Template);
    }

    private void OnFreezeEnd(int id)
    {
        m_FreezeIndex = -1;
        Engine.Time.TimeScale = 1f;
        var hero = GamePlayMgr.HasInstance ? GamePlayMgr.S.PlayerRole : null;

        // Only a boss still waiting for its hit takes the hero over: flown at a boss that has already been hit, the
        // hero would hang there with nothing left to let it go.
        if (hero != null && m_Running && GamePlayMgr.S.gameState == GameState.GameFire)
        {
            hero.HitBoss(Transform.Position);
        }
    }

    private void CheckArrived()
    {
        var record = DataHandler<PlayerData>.Data.m_BossData;
        if (record == null || !record.HasBoss || Transform.Position.Z - record.StationDistance <= ArriveMargin)
        {
            return;
        }

        SetAnim(AnimWait);
        Transform.LocalRotation = EulerMath.FromEuler(0f, -180f, 0f);
        if (m_Rigidbody != null)
        {
            m_Rigidbody.Velocity = Vector3.Zero;
        }

        Transform.Position = new Vector3(0f, 0f, record.StationDistance);
        m_Run = false;
        m_ShowHp = false;
        m_HitBoss = false;
        m_Running = true;
    }

    private void OnHeroTouch(Collider other)
    {
        // During the freeze the hit waits for the flight at the boss that follows it.
        if (!m_Running || m_FreezeIndex != -1 || !GamePlayMgr.HasInstance)
        {
            return;
        }

        var mgr = GamePlayMgr.S;
        var hero = mgr.PlayerRole;
        if (hero == null || other.GameObject != hero.GameObject || mgr.gameState != GameState.GameFire)
        {
            return;
        }

        if (mgr.skillModule.SkillRunning)
        {
            mgr.skillModule.Reset();
        }
        else if (mgr.propModule.PropRunning)
        {
            mgr.propModule.Reset();
        }

        EffectArt();
        m_Running = false;
    }

    // The ball of the hit presentation rides on the hero until the hit lands (or the run is torn down).
    private static void StopHitParticle(PlayerRole hero)
    {
        if (hero.stateRecordData.m_HitBossParticleIndex != -1)
        {
            ParticleMgr.S.StopParticle(hero.stateRecordData.m_HitBossParticleIndex);
            hero.stateRecordData.m_HitBossParticleIndex = -1;
        }
    }

    private void SetAnim(int index) => m_Animator?.SetInteger(AnimParameter, index);
}
