using Skyfling.Engine;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Services;
using Skyfling.Services.Analytics;
using Skyfling.Tables;
using Skyfling.World;

namespace Skyfling.Run;

/// <summary>
/// The run manager: owns the seven game modules, the camera rig and the scene light, and drives a run through
/// ready, count-down, fire and game over.
/// </summary>
public sealed class GamePlayMgr : MonoSingleton<GamePlayMgr>, IRunCurrencyCounter
{
    /// <summary>Seconds of game time between the end of a run and the game-over screen.</summary>
    public const float GameOverDelay = 2f;

    /// <summary>How far past the furthest run the monster pools are filled before a run flies.</summary>
    public const float PrefillBeyondBest = 4000f;

    /// <summary>Monsters made per frame of the opening swing and the count-down, until the pools hold the plan.</summary>
    public const int PrefillPerFrame = 6;

    /// <summary>Timer entries kept ready for a run: every effect and sound of a burst of hits posts its end.</summary>
    public const int TimerReserve = 64;

    /// <summary>Effect units kept ready for a run.</summary>
    public const int EffectUnitReserve = 48;

    /// <summary>Effects of each kind built before a run flies.</summary>
    public const int EffectPrefill = 8;

    /// <summary>Sound units kept beyond the sound pool's five, for a dive sweep or a boss moment with many at once.</summary>
    public const int SpareSoundUnits = 8;

    private GameState m_GameState = GameState.None;
    private StageModule m_StageModule = null!;
    private RoleModule m_RoleModule = null!;
    private PropModule m_PropModule = null!;
    private SkillModule m_SkillModule = null!;
    private EnvironmentModule m_EnvironmentModule = null!;
    private AutoArticlerModule m_AutoArticlerModule = null!;
    private ChestDropper m_ChestDropper = null!;
    private ArticlerFactory m_ArticlerFactory = null!;
    private CameraFollower m_CameraFollower = null!;
    private CourseGround m_CourseGround = null!;
    private GameObject? m_Light;
    private ulong m_CurrentCoin;
    private ulong m_CurrentDiamond;
    private bool m_GameOverAD;
    private bool m_BeatenByBoss;
    private int m_GameOverIndex = -1;
    private Action<int>? m_OnGameOverDelay;
    private float m_FurthestZ;
    private bool m_SkiesPrepared;

    public GameState gameState
    {
        get => m_GameState;
        set => SetGameState(value);
    }

    public PlayerRole? PlayerRole => m_RoleModule.GamingRole;

    /// <summary>True while a run flies (between the launch and its end).</summary>
    public bool InFlight => m_GameState == GameState.GameFire;

    /// <summary>The furthest the hero has flown in this session.</summary>
    public float FurthestZ => m_FurthestZ;

    public CameraFollower cameraFollower => m_CameraFollower;

    public GameObject? Light => m_Light;

    public RoleModule roleModule => m_RoleModule;

    public PropModule propModule => m_PropModule;

    public SkillModule skillModule => m_SkillModule;

    public EnvironmentModule environmentModule => m_EnvironmentModule;

    public StageModule stageModule => m_StageModule;

    public AutoArticlerModule autoArticlerModule => m_AutoArticlerModule;

    public ChestDropper chestDropper => m_ChestDropper;

    public ArticlerFactory articlerFactory => m_ArticlerFactory;

    /// <summary>Coins gained in the current run (signed changes added, so spending during the run lowers it).</summary>
    public ulong CurrentCoin
    {
        get => m_CurrentCoin;
        set => m_CurrentCoin = value;
    }

    public ulong CurrentDiamond
    {
        get => m_CurrentDiamond;
        set => m_CurrentDiamond = value;
    }

    /// <summary>True once this run was continued after a rewarded ad.</summary>
    public bool GameOverAD => m_GameOverAD;

    /// <summary>Set by the boss fight when the boss beat the hero: such a run cannot be continued.</summary>
    public bool BeatenByBoss
    {
        get => m_BeatenByBoss;
        set => m_BeatenByBoss = value;
    }

    /// <summary>The game-over screen offers a revive when the hero was not beaten by a boss and none was used yet.</summary>
    public bool CanRevive => !m_BeatenByBoss && !m_GameOverAD;

    public override void OnSingletonInit()
    {
        base.OnSingletonInit();
        var rig = RunScene.Ensure(GameObject.Runtime);

        m_StageModule = Create<StageModule>();
        m_RoleModule = Create<RoleModule>();
        m_EnvironmentModule = Create<EnvironmentModule>();
        m_AutoArticlerModule = Create<AutoArticlerModule>();
        m_ChestDropper = new ChestDropper(m_AutoArticlerModule);
        m_SkillModule = Create<SkillModule>();
        m_PropModule = Create<PropModule>();
        m_ArticlerFactory = Create<ArticlerFactory>();

        m_CameraFollower = rig;
        m_CourseGround = CourseGround.Build(GameObject.Runtime);
        m_Light = GameObject.Runtime.Scenes.Find(RunScene.LightsName);

        // The run's light shines during runs only; the home screens light their models themselves.
        m_Light?.SetActive(false);
        m_CameraFollower.Init();
        m_CameraFollower.GameObject.SetActive(false);

        // Made with the run manager, so the first strong hit (or boss blow) of a session adds no object to the scene.
        _ = HitStop.S;
        ImpactFeel.Prepare(ParticleDefine.HitBossBall);

        GamePersistentData.S.LoadRoleData();
        GameContext.Current.RunCounter = this;
        GameContext.Current.Screens.OpenTipPanel();
    }

    /// <summary>Starts a run from the home screen or after a reset.</summary>
    public void StartGame()
    {
        AudioMgr.S.PlayBg(SoundID.BG_Gaming, true);
        m_CameraFollower.GameObject.SetActive(true);
        m_Light?.SetActive(true);
        m_GameOverAD = false;
        m_BeatenByBoss = false;
        m_CurrentCoin = 0;
        m_CurrentDiamond = 0;
        m_StageModule.Start();
        m_AutoArticlerModule.Start();
        m_RoleModule.Start();
        m_PropModule.Start();
        m_SkillModule.Start();
        m_EnvironmentModule.Start();
        m_CameraFollower.SetFollowTarget(m_RoleModule.GamingRole?.Transform);

        // Timer entries and effect units are small and plain: enough for a busy stretch are made at once. The
        // monsters of the course as far as the player got, and a stretch beyond, are made during the opening swing
        // and the count-down, so that flight never stops to build one.
        ObjectPool<Frame.Timer.TimeItem>.S.Init(0, TimerReserve);
        ObjectPool<ParticleUnit>.S.Init(0, EffectUnitReserve);
        AudioMgr.S.ReserveSpareUnits(SpareSoundUnits);
        var best = Math.Max(DataHandler<PlayerData>.Data.m_MaxDistance, m_FurthestZ);
        m_ArticlerFactory.PlanPrefill(best + PrefillBeyondBest);
        gameState = GameState.GameReady;
    }

    /// <summary>Tears the run down before a restart, going home or going to the upgrades.</summary>
    public void Reset()
    {
        HitStop.S.Release();
        Engine.Time.TimeScale = 1f;

        // A run torn down in the seconds before its game-over screen (pause, then restart) must not open that
        // screen over the next run.
        if (m_GameOverIndex != -1)
        {
            Frame.Timer.S.Cancel(m_GameOverIndex);
            m_GameOverIndex = -1;
        }

        m_CameraFollower.Reset();

        // Before the hero goes: the chests spinning on it join the player's chests.
        m_ChestDropper.Reset();
        m_RoleModule.Reset();
        m_PropModule.Reset();
        m_SkillModule.Reset();
        m_StageModule.Reset();
        m_CourseGround.ResetLayout();
        m_EnvironmentModule.Reset();
        m_AutoArticlerModule.Reset();
        GamePersistentData.S.Reset();
        GameContext.Current.Screens.CloseGamingPanel();
        m_CameraFollower.GameObject.SetActive(false);
        m_Light?.SetActive(false);
    }

    /// <summary>
    /// Continues a finished run after a watched rewarded ad: the hero takes off again from where it lies and the
    /// run returns to fire. False (and nothing changes) when no revive is allowed.
    /// </summary>
    public bool Revive()
    {
        var hero = PlayerRole;
        if (!CanRevive || hero == null || m_GameState != GameState.GameOver)
        {
            return false;
        }

        EventSystem.S.Send(GEID.Accelerate, EventPayload.True);
        AudioMgr.S.PlaySoundSingleton(SoundID.Wind_Start);
        var balance = GamePersistentData.S.m_BasePropertyPerData;
        if (hero.rigidBody != null)
        {
            hero.rigidBody.IsKinematic = false;
        }

        hero.Velocity = new System.Numerics.Vector3(0f, balance.m_VelocityY, (balance.m_OriginPower + 1f) * 0.8f);
        hero.ChangeRoleState<FlyState>();
        gameState = GameState.GameFire;
        m_GameOverAD = true;
        DataAnalysisMgr.S.CustomEvent(DataAnalysisDefine.AD_Revive);
        return true;
    }

    public void AddCoin(long amount) => m_CurrentCoin = Add(m_CurrentCoin, amount);

    public void AddDiamond(long amount) => m_CurrentDiamond = Add(m_CurrentDiamond, amount);

    public void SetCameraTarget(Transform? target) => m_CameraFollower.SetFollowTarget(target);

    public void SwitchLight()
    {
        if (m_Light != null)
        {
            m_Light.SetActive(!m_Light.ActiveSelf);
        }
    }

    public void StageHideOldAndLoadNew(int index)
    {
    }

    /// <summary>The network time of a finished request (its "Date" header in universal time), or the minimum date.</summary>
    public static DateTime HandleDateData(WebRequestData request) => NetworkTime.HandleDateData(request);

    protected override void Update()
    {
        m_AutoArticlerModule.Update();
        m_StageModule.Update();
        var hero = PlayerRole;
        if (m_GameState is GameState.GameReady or GameState.GameCountDown)
        {
            // The chests' pools, then one sound decoded and a few monsters and effects built per frame while the
            // run opens.
            m_ChestDropper.Prepare();
            if (!m_SkiesPrepared)
            {
                m_SkiesPrepared = true;
                m_EnvironmentModule.PrepareSkies(TDStageTable.count);
            }

            if (!AudioMgr.S.PreloadNext(SoundID.Flight))
            {
                var made = m_ArticlerFactory.Prefill(PrefillPerFrame);
                made += ParticleMgr.S.Prefill(EffectPrefill, PrefillPerFrame - made);
                Engine.Tweens.TweenManager.Of(GameObject.Runtime).Reserve(PrefillPerFrame - made);
            }
        }
        else if (m_GameState == GameState.GameFire && hero != null)
        {
            m_FurthestZ = Math.Max(m_FurthestZ, hero.Transform.Position.Z);
        }

        GamePersistentData.S.Update(m_GameState, hero != null ? hero.Transform.Position.Z : 0f);
    }

    // Spending more in a run than it earned shows as nothing earned, not as a wrapped-around huge number.
    private static ulong Add(ulong counter, long amount) =>
        amount >= 0 ? counter + (ulong)amount : counter - Math.Min(counter, (ulong)(-amount));

    private static T Create<T>()
        where T : IGameModule, new()
    {
        var module = new T();
        module.Register();
        return module;
    }

    private void SetGameState(GameState value)
    {
        m_GameState = value;
        switch (value)
        {
            case GameState.GameReady:
                EventSystem.S.Send(GEID.GameReady);
                break;
            case GameState.GameCountDown:
                GameContext.Current.Screens.OpenGamingPanel();
                EventSystem.S.Send(GEID.GameCountDown);
                break;
            case GameState.GameFire:
                EventSystem.S.Send(GEID.GameFire);
                break;
            case GameState.GameOver:
                AudioMgr.S.PlayBg(SoundID.GameOver, false);

                // A run ends once: two monsters stopping the hero in one physics step must not open the game-over
                // screen (and report the run) twice.
                if (m_GameOverIndex == -1)
                {
                    m_GameOverIndex = Frame.Timer.S.Post2Scale(m_OnGameOverDelay ??= OnGameOverDelay, GameOverDelay, 1);
                }

                break;
        }
    }

    private void OnGameOverDelay(int id)
    {
        m_GameOverIndex = -1;
        var hero = PlayerRole;
        GameContext.Current.Screens.OpenGameOverPanel(hero != null ? (int)hero.Transform.Position.Z : 0);
        var doors = m_StageModule.DoorMgr.DoorIndex;
        var analytics = DataAnalysisMgr.S;
        analytics.CustomEvent(DataAnalysisDefine.TransDoor_Index + doors.ToString(System.Globalization.CultureInfo.InvariantCulture));
        analytics.CustomValueEvent(DataAnalysisDefine.TransDoor_Index, doors, "TransDoor");
        EventSystem.S.Send(GEID.GameOver);
    }
}
