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
/// A monster of a door's string, walking toward the hero. The falling hero bounces off it, loses some forward
/// speed and earns its coins; when the loss would leave no forward speed the run ends on it. A tortoise (id mod 5
/// is 1) is bigger, costs its own loss and pays nothing; a dive costs nothing on any monster.
/// </summary>
public sealed class MonsterStrArticler : MonoArticler, ICacheType, ICacheAble, IMonsterAttacker
{
    public const float MonsterScale = 4f;
    public const float TortoiseScale = 5f;
    public const float StepAsideX = 5f;
    public const float StepAsideSeconds = 0.3f;
    public const float AttackReach = 3f;

    /// <summary>Where the burst of a hit shows: above and behind the monster, where the hero bounced off it.</summary>
    public static readonly Vector3 DeathOffset = new(0f, 15f, 10f);

#pragma warning disable IDE1006 // the articlers' shared field names
    private Animator? m_Animator;
    private Rigidbody? m_Rigidbody;
    private bool m_BHaveRegister;
    private int m_ID;
    private float m_Speed;
    private bool m_BMoved;
    private bool m_StartAttack;
#pragma warning restore IDE1006
    private Role? m_AttackTarget;
    private Action? m_OnStepAsideDone;
    private float m_StepTargetX;
    private EventArg<float> m_AddPowerArg;

    public int ID => m_ID;

    public float Speed => m_Speed;

    public bool IsTortoise => ArticlerFactory.IsTortoise(m_ID);

    /// <summary>The pitch of this kind of monster's hit: each kind of a string sounds a little apart.</summary>
    public float VoicePitch => 1f + ((((m_ID % 5) + 5) % 5) - 2) * 0.06f;

    /// <summary>True while the monster has stepped aside for a prop or a faster monster.</summary>
    public bool Moved => m_BMoved;

    public bool StartAttack => m_StartAttack;

    public Rigidbody? Body => m_Rigidbody;

    /// <summary>The factory that handed the monster out, and takes it back.</summary>
    public ArticlerFactory? Factory { get; set; }

    public override void RegisterArt()
    {
        if (m_BHaveRegister)
        {
            return;
        }

        m_BHaveRegister = true;
        m_Animator = GameObject.GetComponent<Animator>() ?? GameObject.GetComponentInChildren<Animator>(includeInactive: true);
        if (m_Animator != null)
        {
            m_Animator.Speed = 1f;
        }

        m_Rigidbody = GameObject.GetComponent<Rigidbody>();
        m_OnStepAsideDone ??= OnStepAsideDone;
    }

    public void SetID(int id) => m_ID = id;

    /// <summary>A clone wakes when its pool makes it: its step-aside callback is made then, not at its first string.</summary>
    protected override void Awake() => m_OnStepAsideDone = OnStepAsideDone;

    /// <summary>
    /// Readies the master copy of a pool of this id: its clones share the gauge event's argument list with it, so
    /// a first hit on a new clone makes none.
    /// </summary>
    public void PrepareMaster(int id)
    {
        m_ID = id;
        var powers = GamePersistentData.S.m_MonsterPerData.m_FormalAddPowerList;
        if (id >= 0 && id < powers.Count)
        {
            _ = m_AddPowerArg.Of(powers[id]);
        }
    }

    public override void RandomPRS()
    {
        Transform.LocalScale = new Vector3(IsTortoise ? TortoiseScale : MonsterScale);
        Transform.Rotation = EulerMath.FromEuler(0f, 180f, 0f);
        var range = GamePersistentData.S.m_MonsterCriticalSpeed;
        m_Speed = GameObject.Runtime.Random.Range(range.X, range.Y);
        if (m_Rigidbody != null)
        {
            m_Rigidbody.Velocity = new Vector3(0f, 0f, -m_Speed);
        }

        m_Animator?.SetInteger(AnimDefine.MonsterAnimIndex, m_Speed > (range.X + range.Y) / 2f ? AnimDefine.MonsterRun : AnimDefine.MonsterWalk);
    }

    /// <summary>The end of the run in front of it: the monster turns to the resting hero and walks up to it.</summary>
    public void AttackRole(Role role)
    {
        ArgumentNullException.ThrowIfNull(role);
        if (!m_Running)
        {
            return;
        }

        var to = role.Transform.Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(to.X, to.Z));
        }

        m_AttackTarget = role;
        m_StartAttack = true;
    }

    /// <summary>Pays the monster's coins into the player record and fills the dive gauge.</summary>
    public void Reward()
    {
        var curve = GamePersistentData.S.m_MonsterPerData;
        if (m_ID >= 0 && m_ID < curve.m_FormalMonsterRewardList.Count)
        {
            var coins = curve.m_FormalMonsterRewardList[m_ID];
            if (coins > 0)
            {
                DataHandler<PlayerData>.Data.OperateCoin(coins, true);
            }
        }

        if (m_ID >= 0 && m_ID < curve.m_FormalAddPowerList.Count)
        {
            EventSystem.S.Send(GEID.AddDropSilderValue, m_AddPowerArg.Of(curve.m_FormalAddPowerList[m_ID]));
        }
    }

    /// <summary>The hero's contact: what a hero running into a monster does, before any effect.</summary>
    public void OnHeroContact(PlayerRole hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        if (!m_Running || GamePlayMgr.S.gameState != GameState.GameFire)
        {
            return;
        }

        var mgr = GamePlayMgr.S;
        if (mgr.skillModule.SkillRunning || mgr.propModule.PropRunning)
        {
            ImpactFeel.Play(ImpactKind.Smash, Transform.Position, VoicePitch);
            Reward();
            mgr.autoArticlerModule.CountHit(this, stopped: false);
            ResetArt();
            return;
        }

        // A hero still rising passes by; the same monster counts when it falls onto it later.
        if (hero.Velocity.Y > 0f)
        {
            return;
        }

        EffectArt();
    }

    public override void ResetArt()
    {
        base.ResetArt();
        m_BMoved = false;
        m_StartAttack = false;
        m_AttackTarget = null;
        Transform.KillTweens();
        if (m_Rigidbody != null)
        {
            m_Rigidbody.Velocity = Vector3.Zero;
        }

        GameObject.SetActive(false);
    }

    public void OnCacheReset()
    {
        m_Running = false;
        m_BMoved = false;
        m_StartAttack = false;
        m_AttackTarget = null;
        Transform.KillTweens();
        GameObject.SetActive(false);
    }

    public void Recycle2Cache()
    {
        if (Factory != null)
        {
            Factory.RecycleMonsterArticler(m_ID, GameObject);
        }
        else
        {
            OnCacheReset();
        }
    }

    protected override void OnEffectArt()
    {
        var hero = GamePlayMgr.S.PlayerRole;
        if (hero == null)
        {
            return;
        }

        var tuning = GamePersistentData.S;
        var balance = tuning.m_BasePropertyPerData;
        var kind = hero.BClickDrop ? ImpactKind.DiveMonsterHit : IsTortoise ? ImpactKind.TortoiseHit : ImpactKind.MonsterHit;
        var up = balance.m_VelocityY * tuning.m_VelocityYMonsterRate * ImpactFeel.BounceFactor(kind, GameObject.Runtime.Random, tuning.m_BounceVariety);
        var vz = hero.Velocity.Z;
        var stopped = false;
        if (kind == ImpactKind.DiveMonsterHit)
        {
            // The dive is spent on the monster it lands on: the hero rebounds, so the next landing is a plain
            // one again. Kept, the flag made a whole string lossless after a single dive and a hero fast enough
            // to hop from string to string never came down.
            hero.BClickDrop = false;
            hero.Velocity = new Vector3(0f, up, vz);
            hero.SetAnimTurnToFly(AnimDefine.Rebound, 0.5f, 2f);
            Reward();
        }
        else if (kind == ImpactKind.TortoiseHit)
        {
            var z = vz - (balance.m_MaxSpeed * balance.m_TortoiseLoseRate);
            if (z > 0f)
            {
                hero.Velocity = new Vector3(0f, up, z);
                hero.SetAnimTurnToFly(AnimDefine.SlowDown, 0.5f, 4f);
            }
            else
            {
                stopped = true;
            }
        }
        else
        {
            var z = vz - (balance.m_MaxSpeed * balance.m_MonsterSpeedRate);
            if (z > 0f)
            {
                hero.Velocity = new Vector3(0f, up, z);
                hero.SetAnimTurnToFly(AnimDefine.Rebound, 0.5f, 2f);
                Reward();
            }
            else
            {
                stopped = true;
            }
        }

        var course = GamePlayMgr.S.autoArticlerModule;
        course.CountHit(this, stopped);
        if (stopped)
        {
            hero.Velocity = new Vector3(0f, hero.Velocity.Y, 0f);
            hero.ChangeRoleState<EndState>();
        }

        course.CheckChest();
        ImpactFeel.Play(kind, Transform.Position + DeathOffset, VoicePitch);
        ResetArt();
    }

    protected override void OnUpdate()
    {
        if (!m_StartAttack || m_AttackTarget == null)
        {
            return;
        }

        if (MathF.Abs(Transform.Position.Z - m_AttackTarget.Transform.Position.Z) < AttackReach)
        {
            m_StartAttack = false;
            if (m_Rigidbody != null)
            {
                m_Rigidbody.Velocity = Vector3.Zero;
            }

            m_Animator?.SetInteger(AnimDefine.MonsterAnimIndex, AnimDefine.MonsterAttack);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!m_Running)
        {
            return;
        }

        var hero = GamePlayMgr.HasInstance ? GamePlayMgr.S.PlayerRole : null;
        if (hero != null && other.GameObject == hero.GameObject && GamePlayMgr.S.gameState == GameState.GameFire)
        {
            OnHeroContact(hero);
            return;
        }

        if (!m_BMoved && other.GameObject.GetComponent<PropArticler>() != null)
        {
            StepAside();
            return;
        }

        var monster = other.GameObject.GetComponent<MonsterStrArticler>();
        if (monster != null && monster.m_Speed > m_Speed)
        {
            if (m_BMoved)
            {
                MoveTo(0f);
                m_BMoved = false;
            }
            else
            {
                StepAside();
            }
        }
    }

    private void StepAside()
    {
        MoveTo(GameObject.Runtime.Random.Range(0, 100) < 51 ? -StepAsideX : StepAsideX);
        m_BMoved = true;
    }

    private void MoveTo(float x)
    {
        m_StepTargetX = x;
        Transform.KillTweens();
        Transform.TweenMoveX(x, StepAsideSeconds).OnComplete(m_OnStepAsideDone!);
    }

    private void OnStepAsideDone()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(m_StepTargetX, p.Y, p.Z);
    }
}
