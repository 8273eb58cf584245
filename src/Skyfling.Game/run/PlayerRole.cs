using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Particles;
using Skyfling.Engine.Rendering;
using Skyfling.Engine.Tweens;
using Skyfling.Frame;
using Skyfling.Services;
using Skyfling.World;

namespace Skyfling.Run;

/// <summary>
/// The hero of the run: launched by the throwers, flown by its states, dived by the run HUD and bounced by the
/// ground (physics layer 10).
/// </summary>
public sealed class PlayerRole : Role
{
    public const int GroundLayer = 10;
    public const float SlowMotionPower = 1.9f;

    /// <summary>Camera position sent when the hero hits a boss.</summary>
    public static readonly Vector3 EnlargeCameraPos = new(13f, 17f, -58f);

    // The bounce's one parameter, made once: a bounce then allocates no argument list.
    private static readonly object[] s_AfterDive = [true];
    private static readonly object[] s_WithoutDive = [false];

    private readonly List<Material> m_MaterialList = [];
    private readonly OnEvent m_OnPlayerReady;
    private readonly OnEvent m_OnPlayerFire;
    private readonly OnEvent m_OnTwinkle;
    private readonly Action<int> m_OnSlowMotionEnd;
    private readonly Action<int> m_OnFlyAnim;
    private readonly Action<int> m_OnTwinkleStep;
    private readonly Action m_OnDiveSpinDone;
    private GameObject? m_FlyParticle;
    private GameObject? m_FlyAccelerateParticle;
    private ClickDropArticler? m_ClickDropArticler;
    private bool m_BPlockOperate;
    private bool m_BClickDrop;
    private int m_FlyIndex = -1;
    private int m_TwinkleStep;
    private int m_TwinkleIndex = -1;
    private int m_SlowMotionIndex = -1;

    public PlayerRole()
    {
        m_OnPlayerReady = OnPlayerReady;
        m_OnPlayerFire = OnPlayerFire;
        m_OnTwinkle = OnTwinkle;
        m_OnSlowMotionEnd = OnSlowMotionEnd;
        m_OnFlyAnim = OnFlyAnim;
        m_OnTwinkleStep = OnTwinkleStep;
        m_OnDiveSpinDone = OnDiveSpinDone;
    }

    /// <summary>True while taps must not dive (the launch, the end of the run, the camera's fire handler).</summary>
    public bool BLockOperate => m_BPlockOperate;

    /// <summary>True from a dive until the next ground contact.</summary>
    public bool BClickDrop
    {
        get => m_BClickDrop;
        set
        {
            m_BClickDrop = value;
            ShowDropAddArea(value);
        }
    }

    public int FlyIndex => m_FlyIndex;

    /// <summary>Ground bounces and dives of the current run (balance runs report them).</summary>
    public int BounceCount { get; private set; }

    public int DiveCount { get; private set; }

    public GameObject? FlyParticle => m_FlyParticle;

    public GameObject? FlyAccelerateParticle => m_FlyAccelerateParticle;

    public IReadOnlyList<Material> MaterialList => m_MaterialList;

    /// <summary>The dive strike area on the hero's second child.</summary>
    public ClickDropArticler? ClickDropArticler => m_ClickDropArticler;

    /// <summary>The model's own scale, to which rides and potions return it.</summary>
    public Vector3 ShowerBaseScale { get; private set; } = Vector3.One;

    /// <summary>True while the slow-motion second before a strong launch runs.</summary>
    public bool InSlowMotion => m_SlowMotionIndex != -1;

    public void LockOperate(bool locked) => m_BPlockOperate = locked;

    /// <summary>The dive: straight down at speed, keeping the forward speed, with a spin of the model.</summary>
    public void RoleDrop()
    {
        DiveCount++;
        m_BClickDrop = true;
        ShowDropAddArea(true);
        if (Shower != null)
        {
            var shower = Shower;
            shower.KillTweens();
            shower.Rotation = EulerMath.FromEuler(10f, 0f, 0f);
            shower.TweenRotate(new Vector3(0f, -360f, 0f), 0.3f, RotateMode.WorldAxisAdd).OnComplete(m_OnDiveSpinDone);
        }

        Velocity = new Vector3(0f, -180f, Velocity.Z);
    }

    private void OnDiveSpinDone()
    {
        if (Shower != null)
        {
            Shower.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>Plays a reaction, then returns to the flight animation after <paramref name="time"/> seconds of game time.</summary>
    public void SetAnimTurnToFly(int animName, float time, float speed)
    {
        if (m_FlyIndex != -1)
        {
            Frame.Timer.S.Cancel(m_FlyIndex);
        }

        SetAnim(animName, null, speed);
        m_FlyIndex = Frame.Timer.S.Post2Scale(m_OnFlyAnim, time, 1);
    }

    public void ChangeParticle(bool bAccelerate)
    {
        m_FlyAccelerateParticle?.SetActive(bAccelerate);
        m_FlyParticle?.SetActive(!bAccelerate);
    }

    /// <summary>The dive strike area on the hero's second child: started by a dive, reset when the dive ends.</summary>
    public void ShowDropAddArea(bool show)
    {
        if (m_ClickDropArticler == null)
        {
            return;
        }

        if (show)
        {
            m_ClickDropArticler.StartArt();
            ParticleMgr.S.PlayParticle(ParticleDefine.NovaFire, Transform.Position);
        }
        else
        {
            m_ClickDropArticler.ResetArt();
        }
    }

    /// <summary>The boss fight: the camera zooms, the hero hangs, spins and flies into the boss.</summary>
    public void HitBoss(Vector3 bossPos)
    {
        EventSystem.S.Send(GEID.EnlargeView, EnlargeCameraPos);
        var target = bossPos + new Vector3(0f, 30f, 0f);
        ChangeRoleState<HangUpState>();
        if (rigidBody != null)
        {
            rigidBody.IsKinematic = true;
        }

        SetAnim(AnimDefine.Rotate, null, 1f);
        if (Shower != null)
        {
            var shower = Shower;
            shower.TweenLookAt(target, 0.1f).OnComplete(() => shower.LocalRotation *= EulerMath.FromEuler(90f, 0f, 0f));
        }

        var speed = MathF.Max(Velocity.Z, 1f);
        // A hero carried past the boss by a ride flies back to it.
        Transform.TweenMove(target, MathF.Abs(target.Z - Transform.Position.Z) / speed * 0.5f).SetEase(Ease.Linear);
    }

    protected override void OnRegisterState()
    {
        roleType = RoleType.Player;
        StateList.Add(new FlyState());
        StateList.Add(new ReadyFlyState());
        StateList.Add(new JumpState());
        StateList.Add(new EndState());
        StateList.Add(new ReadyRunState());
        StateList.Add(new RunState());
        StateList.Add(new HangUpState());
        RegisterMaterials();
        m_FlyParticle = RoleTrails.Create(Transform, "RoleFlying", new Vector3(0f, 1f, -4.5f), accelerated: false);
        m_FlyParticle.Transform.Rotation = EulerMath.FromEuler(0f, -180f, 0f);
        m_FlyAccelerateParticle = RoleTrails.Create(Transform, "RoleAccelerateFlying", Vector3.Zero, accelerated: true);
        m_FlyParticle.SetActive(false);
        m_FlyAccelerateParticle.SetActive(false);
        ShowerBaseScale = Shower != null ? Shower.LocalScale : Vector3.One;
        if (Transform.ChildCount > 1)
        {
            var area = Transform.GetChild(1).GameObject;
            m_ClickDropArticler = area.GetComponent<ClickDropArticler>() ?? area.AddComponent<ClickDropArticler>();
            m_ClickDropArticler.RegisterArt();
        }
    }

    protected override void OnStart()
    {
        BounceCount = 0;
        DiveCount = 0;
        EventSystem.S.Register(GEID.GameCountDown, m_OnPlayerReady);
        EventSystem.S.Register(GEID.GameFire, m_OnPlayerFire);
        EventSystem.S.Register(GEID.PlayerRoleTwinkle, m_OnTwinkle);
        m_ClickDropArticler?.ResetCount();
        if (Transform.ChildCount > 1)
        {
            Transform.GetChild(1).GameObject.SetActive(false);
        }
    }

    protected override void OnReset()
    {
        EventSystem.S.UnRegister(GEID.GameCountDown, m_OnPlayerReady);
        EventSystem.S.UnRegister(GEID.GameFire, m_OnPlayerFire);
        EventSystem.S.UnRegister(GEID.PlayerRoleTwinkle, m_OnTwinkle);
        m_BPlockOperate = false;
        m_BClickDrop = false;
        ShowDropAddArea(false);
        if (Transform.ChildCount > 1)
        {
            Transform.GetChild(1).GameObject.SetActive(false);
        }

        if (Shower != null)
        {
            Shower.LocalScale = ShowerBaseScale;
        }

        if (m_SlowMotionIndex != -1)
        {
            // A run torn down during the slow-motion second must not launch a hero that is no longer playing.
            Frame.Timer.S.Cancel(m_SlowMotionIndex);
            m_SlowMotionIndex = -1;
        }

        m_FlyParticle?.SetActive(false);
        m_FlyAccelerateParticle?.SetActive(false);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!GamePlayMgr.HasInstance)
        {
            return;
        }

        var mgr = GamePlayMgr.S;
        if (mgr.gameState != GameState.GameFire || mgr.propModule.PropRunning || collision.Collider.GameObject.Layer != GroundLayer)
        {
            return;
        }

        var state = RoleFsm?.CurrentState;
        if (state is FlyState && Velocity.Y <= 0f)
        {
            BounceCount++;
            ChangeRoleState<JumpState>(m_BClickDrop ? s_AfterDive : s_WithoutDive);
            m_BClickDrop = false;
            ShowDropAddArea(false);
        }
        else if (state is ReadyRunState)
        {
            ChangeRoleState<RunState>();
        }
    }

    private void OnPlayerReady(int key, object[] param) => ChangeRoleState<ReadyFlyState>(param);

    // The launch. A strong one first plays one real second of slow motion.
    private void OnPlayerFire(int key, object[] param)
    {
        if (stateRecordData.FirePower >= SlowMotionPower)
        {
            Engine.Time.TimeScale = 0.1f;
            EventSystem.S.Send(GEID.Accelerate, EventPayload.True);
            EventSystem.S.Send(GEID.FireWeaponParticle);
            if (m_SlowMotionIndex != -1)
            {
                Frame.Timer.S.Cancel(m_SlowMotionIndex);
            }

            m_SlowMotionIndex = Frame.Timer.S.Post2Really(m_OnSlowMotionEnd, 1f, 1);
            return;
        }

        ChangeRoleState<FlyState>(2, true);
    }

    private void OnSlowMotionEnd(int id)
    {
        m_SlowMotionIndex = -1;

        // Paused during the slow-motion second: the game stays still, and closing the pause resumes it.
        if (Engine.Time.TimeScale != 0f)
        {
            Engine.Time.TimeScale = 1f;
        }

        EventSystem.S.Send(GEID.Accelerate, EventPayload.True);
        ChangeRoleState<FlyState>(2, true);
    }

    private void OnFlyAnim(int id)
    {
        SetAnim(AnimDefine.Fly, null, 1f);
        m_FlyIndex = -1;
    }

    // Blink: translucent at once, then every 0.1 s of game time opaque / translucent, seven steps ending opaque.
    // A blink during a blink starts over, so the last step always leaves the hero opaque.
    private void OnTwinkle(int key, object[] param)
    {
        if (m_TwinkleIndex != -1)
        {
            Frame.Timer.S.Cancel(m_TwinkleIndex);
        }

        SetTranslucent(true);
        m_TwinkleStep = 0;
        m_TwinkleIndex = Frame.Timer.S.Post2Scale(m_OnTwinkleStep, 0.1f, 7);
    }

    private void OnTwinkleStep(int tick)
    {
        m_TwinkleStep++;
        if (m_TwinkleStep == 7)
        {
            m_TwinkleIndex = -1;
        }

        SetTranslucent(m_TwinkleStep % 2 == 0);
    }

    private void SetTranslucent(bool translucent)
    {
        foreach (var material in m_MaterialList)
        {
            var c = material.Color;
            material.ShaderName = translucent ? Material.TransparentDiffuseShader : Material.StandardShader;
            material.Color = new Color(c.R, c.G, c.B, translucent ? 0.3f : 1f);
        }
    }

    private void RegisterMaterials()
    {
        m_MaterialList.Clear();
        var renderers = new List<Renderer>();
        GameObject.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            if (renderer.GameObject.ActiveInHierarchy)
            {
                m_MaterialList.Add(renderer.Material);
            }
        }
    }
}
