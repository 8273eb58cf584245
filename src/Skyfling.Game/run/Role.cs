using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Animation;
using Skyfling.Frame;

namespace Skyfling.Run;

/// <summary>
/// A character of the run scene driven by its own state machine: the hero or a thrower. The velocity kept here is
/// the one the game means; the physics body follows it while it is not kinematic.
/// </summary>
public abstract class Role : Component, IRole
{
    public const string ShowerName = "Shower";

    private readonly List<FsmState<Role>> m_StateList = [];
    private Animator? m_Animator;
    private int m_RoleIndex;
    private IFsm<Role>? m_Fsm;
    private FsmManager? m_FsmMgr;
    private RoleType m_RoleType;
    private StateRecordData m_StateRecordData = new();
    private Rigidbody? m_Rigidbody;
    private Collider? m_Collider;
    private Vector3 m_RecordVelocity;
    private Transform? m_Shower;
    private int m_CurrentAnimIndex;
    private string? m_LastTrigger;
    private Vector3 m_SlowDownSpeed;

    public Vector3 Velocity
    {
        get => m_RecordVelocity;
        set
        {
            m_RecordVelocity = value;
            EventSystem.S.Send(GEID.OnUpdateSpeed);
            var tuning = GamePersistentData.S;
            var max = tuning.m_BasePropertyPerData.m_MaxSpeed;
            if (value.Z > max)
            {
                m_SlowDownSpeed = new Vector3(0f, 0f, (value.Z - max) / tuning.m_SlowDownTime);
            }

            if (m_Rigidbody != null && !m_Rigidbody.IsKinematic)
            {
                m_Rigidbody.Velocity = value;
            }
        }
    }

    public int RoleIndex => m_RoleIndex;

    public IFsm<Role>? RoleFsm => m_Fsm;

    public RoleType roleType
    {
        get => m_RoleType;
        protected set => m_RoleType = value;
    }

    public StateRecordData stateRecordData => m_StateRecordData;

    public Rigidbody? rigidBody => m_Rigidbody;

    /// <summary>The visible model, turned for effects while the role object keeps its own rotation.</summary>
    public Transform? Shower => m_Shower;

    public Animator? RoleAnimator => m_Animator;

    public int CurrentAnimIndex => m_CurrentAnimIndex;

    public Vector3 SlowDownSpeed => m_SlowDownSpeed;

    protected List<FsmState<Role>> StateList => m_StateList;

    /// <summary>Once, when the role object is made: finds its parts and builds its state machine.</summary>
    public virtual void RegisterRole()
    {
        m_Shower = Transform.Find(ShowerName);
        m_Animator = GetComponentInChildren<Animator>(includeInactive: true);
        if (m_Animator != null)
        {
            // Every role plays the run's eleven animation indices, whatever controller its model came with.
            m_Animator.Controller = RoleAnimations.For(m_Animator.Transform);
        }

        m_Rigidbody = GetComponent<Rigidbody>();
        m_Collider = GetComponent<Collider>();
        m_StateRecordData = new StateRecordData();
        InitFsm();
    }

    /// <summary>Each run: stands the role at its start and idles it.</summary>
    public virtual void StartRole(int index, Vector3 recordPos)
    {
        Transform.Position = recordPos;
        Transform.Rotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        m_RoleIndex = index;
        OnStart();
        GameObject.SetActive(true);
        ChangeRoleState<IdleState>();
    }

    /// <summary>At the end of a run; the machine, the launch record and the velocity stay as they are.</summary>
    public virtual void Recycle2Cache()
    {
        SetAnim(AnimDefine.GotoIdle, null, 1f);
        Transform.Rotation = Quaternion.Identity;
        if (m_Shower != null)
        {
            m_Shower.LocalRotation = Quaternion.Identity;
        }

        OnReset();
        GameObject.SetActive(false);
    }

    public void SetAnim(int animName, string? triggerName, float speed)
    {
        if (string.IsNullOrEmpty(triggerName))
        {
            m_CurrentAnimIndex = animName;
            m_Animator?.SetInteger(AnimDefine.RoleAnimIndex, animName);
        }
        else
        {
            if (m_LastTrigger != null)
            {
                m_Animator?.ResetTrigger(m_LastTrigger);
            }

            m_Animator?.SetTrigger(triggerName);
            m_LastTrigger = triggerName;
        }

        if (m_Animator != null)
        {
            m_Animator.Speed = speed;
        }
    }

    public void ChangeRoleState<TState>(params object[]? param)
        where TState : FsmState<Role> => m_Fsm?.ChangeState<TState>(param);

    /// <summary>The role's solid collider takes part in contacts only while enabled (off until the launch is done).</summary>
    public void SetColliderEnabled(bool enabled)
    {
        if (m_Collider != null)
        {
            m_Collider.Enabled = enabled;
        }
    }

    public bool ColliderEnabled => m_Collider != null && m_Collider.Enabled;

    protected virtual void OnRegisterState()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    protected virtual void OnReset()
    {
    }

    protected override void Update()
    {
        var dt = Engine.Time.DeltaTime;
        m_FsmMgr?.Update(dt, Engine.Time.UnscaledDeltaTime);
        ApplySpeedCap(dt);
        OnUpdate();
    }

    protected override void OnDestroy()
    {
        m_FsmMgr?.Shutdown();
        base.OnDestroy();
    }

    // An excess over the top speed decays: each write above the top recomputes the decay from the current excess.
    private void ApplySpeedCap(float dt)
    {
        if (m_RecordVelocity.Z <= GamePersistentData.S.m_BasePropertyPerData.m_MaxSpeed || EffectsRunning())
        {
            return;
        }

        Velocity = m_RecordVelocity - (m_SlowDownSpeed * dt);
    }

    private static bool EffectsRunning()
    {
        if (!GamePlayMgr.HasInstance)
        {
            return false;
        }

        var mgr = GamePlayMgr.S;
        return mgr.skillModule.SkillRunning || mgr.propModule.PropRunning;
    }

    private void InitFsm()
    {
        m_FsmMgr = new FsmManager();
        m_StateList.Clear();
        OnRegisterState();
        OnRegisterStateEnd();
    }

    private void OnRegisterStateEnd()
    {
        m_StateList.Add(new IdleState());
        m_Fsm = m_FsmMgr!.CreateFsm(string.Empty, (Role)this, m_StateList);
        m_Fsm.Start<IdleState>();
    }
}
