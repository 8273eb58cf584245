using System.Numerics;
using System.Globalization;
using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Engine.Tweens;
using Skyfling.Engine.Rendering;
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Resources;
using Skyfling.Run;
using Skyfling.Services;
using Skyfling.Tables;
using Skyfling.UI;
using Canvas = Skyfling.Engine.UI.Canvas;

namespace Skyfling.Screens;

/// <summary>
/// The run's heads-up display: the swinging launch meter the player stops with a tap, then the speed against the
/// top speed, the dive energy segments (a tap dives while energy lasts), coins, the route slider, the skill and
/// pause buttons.
/// </summary>
public sealed class GamingPanel : AbstractPanel
{
    public const float ClickDuringTime = 0.2f;

    public const int CoinPoolSize = 50;
    public const int CoinPoolInitial = 10;

    /// <summary>Flying coins made ahead during the count-down: a string swept by a dive sends a score at once.</summary>
    public const int CoinPoolPrefill = 24;

    private readonly List<Image> m_DropSliderList = [];
    private readonly SceneObjectPool m_CoinPool = new();
    private readonly Action<AddCoin> m_OnCoinArrived;
    private readonly (GEID Event, OnEvent Handler)[] m_EventHandlers;
    private readonly Action m_HideChest;
    private readonly Action m_HideNewBest;
    private readonly Action m_HidePerfect;
    private readonly Action m_HideFlash;
    private readonly Action<int> m_OnClickUnlock;
#pragma warning disable IDE1006 // the panel's own field names, as its template binds them
    public Button m_SkillBtn = null!;
    public Button m_PauseBtn = null!;
    public Text m_CurSpeedText = null!;
    public Text m_MaxSpeedText = null!;

    /// <summary>How far the hero has flown, over the speed; hidden until the launch.</summary>
    public Text m_DistanceText = null!;

    /// <summary>"New best!" over the distance, for a moment, once a run passes the player's best.</summary>
    public Text m_NewBestText = null!;
    public Slider m_FireSlider = null!;
    public Text m_FireHint = null!;
    public Slider m_RouteSlider = null!;
    public RectTransform m_DropSliderPar = null!;

    /// <summary>The row under the energy bar's parent that lines the segments up.</summary>
    public Transform m_DropSliderRow = null!;
    public Text m_CoinText = null!;
    public Text m_DiamondText = null!;
    public Image m_SkillMask = null!;

    /// <summary>The boss's health fill; its parent is the health bar, with the boss's portrait.</summary>
    public Image m_BossHp = null!;
    public Image m_BossIcon = null!;

    /// <summary>The coin counter's icon, where flying coins land.</summary>
    public RectTransform m_CoinIcon = null!;

    /// <summary>The speed and top speed; hidden under the game-over card.</summary>
    public GameObject m_SpeedRowGo = null!;

    /// <summary>The icon that pops up under the counters when a chest is found.</summary>
    public Image m_ChestPop = null!;

    /// <summary>The reward of a stop in the meter's middle: a word that pops up and a white flash.</summary>
    public Text m_PerfectText = null!;
    public Image m_PerfectFlash = null!;
#pragma warning restore IDE1006

    /// <summary>Real seconds the "Perfect!" word stays up; the flash fades in a fraction of it.</summary>
    public const float PerfectShowSeconds = 1.4f;
    public const float PerfectFlashSeconds = 0.35f;

    /// <summary>The dive energy segment and the flying coin, made from their templates.</summary>
    public const string DropSliderTemplate = "DropSlider";
    public const string AddCoinTemplate = "AddCoinParticle";

    /// <summary>Texts prepared this far beyond the player's best, so a good run's counter makes none in flight.</summary>
    public const int DistanceTextsAhead = 3000;

    private readonly DistanceTexts m_DistanceTexts = new();
    private int m_BestToBeat;
    private ResLoader? m_ResLoader;
    private int m_CoinsFlying;
    private int m_CurrentDropSliderSum;
    private float m_CurrentDropValue;
    private bool m_BFire;
    private bool m_BAdd = true;
    private float m_FirePower;
    private bool m_CanClick = true;
    private int m_LastSpeed = int.MinValue;
    private float m_WindUp;
    private bool m_PendingTap;

    public GamingPanel()
    {
        m_OnCoinArrived = OnCoinArrived;
        m_OnClickUnlock = _ => m_CanClick = true;
        m_EventHandlers =
        [
            (GEID.AddDropSilderValue, (_, p) => AddDropValue(p.Length > 0 ? Convert.ToSingle(p[0], CultureInfo.InvariantCulture) : 0f)),
            (GEID.OnOperateCoin, (_, _) => OnOperateCoin()),
            (GEID.OnOperateDiamond, (_, _) => m_DiamondText.SetNumber(DataHandler<PlayerData>.Data.m_Diamond)),
            (GEID.OnUpdateSpeed, (_, _) => ShowSpeed()),
            (GEID.OnUpdateSkillTime, (_, p) => m_SkillMask.FillAmount = p.Length > 0 ? Convert.ToSingle(p[0], CultureInfo.InvariantCulture) : 0f),
            (GEID.GameOver, (_, _) => m_SpeedRowGo.SetActive(false)),
            (GEID.OnUpdateGamingChest, (_, p) => ShowChest(p.Length > 0 && Convert.ToInt32(p[0], CultureInfo.InvariantCulture) != 0)),
            (GEID.ShowBossHp, (_, p) => ShowBossHp(p.Length > 0 && p[0] is true)),
            (GEID.Speed2Power, (_, p) => Speed2Power(p.Length > 0 ? Convert.ToSingle(p[0], CultureInfo.InvariantCulture) : 0f)),
        ];
        m_HideChest = () => m_ChestPop.GameObject.SetActive(false);
        m_HideNewBest = () => m_NewBestText.GameObject.SetActive(false);
        m_HidePerfect = () => m_PerfectText.GameObject.SetActive(false);
        m_HideFlash = () => m_PerfectFlash.GameObject.SetActive(false);
    }

    /// <summary>True while the launch power is still being chosen.</summary>
    public bool BFire => m_BFire;

    /// <summary>The meter's raw position, 0 to 1, sweeping once a second each way.</summary>
    public float FirePower => m_FirePower;

    public float CurrentDropValue => m_CurrentDropValue;

    public int CurrentDropSliderSum => m_CurrentDropSliderSum;

    public bool CanClick => m_CanClick;

    /// <summary>Coins on their way to the counter.</summary>
    public int CoinsFlying => m_CoinsFlying;

    public SceneObjectPool CoinPool => m_CoinPool;

    public Button PauseButton => m_PauseBtn;

    /// <summary>The fill of dive energy segment <paramref name="i"/>, newest first.</summary>
    public float SegmentFill(int i) => m_DropSliderList[i].FillAmount;

    public Button SkillButton => m_SkillBtn;

    public string SpeedText => m_CurSpeedText.Content;

    /// <summary>The distance readout as shown ("Distance：1230m"), and whether it is on screen.</summary>
    public string DistanceText => m_DistanceText.Content;

    public bool DistanceShown => m_DistanceText.GameObject.ActiveInHierarchy;

    public bool NewBestShown => m_NewBestText.GameObject.ActiveInHierarchy;

    public bool SpeedShown => m_SpeedRowGo.ActiveInHierarchy;

    public bool PerfectShown => m_PerfectText.GameObject.ActiveSelf;

    public string CoinText => m_CoinText.Content;

    /// <summary>Endless dives, from the debug settings.</summary>
    public static bool EndlessDive { get; set; }

    /// <summary>The meter's fold: 1 with the slider in the middle, 0 at either end.</summary>
    public static float Fold(float p) => (p > 0.5f ? 1f - p : p) * 2f;

    protected override void OnPanelInit()
    {
        m_ResLoader = ResLoader.Allocate();
        m_PauseBtn.OnClick.AddListener(OnPause);
        m_SkillBtn.OnClick.AddListener(OnSkill);

        // Flying coins: a pool under the panel, some made in advance.
        if (m_ResLoader.LoadSync(AddCoinTemplate) is Template coin)
        {
            var prefab = coin.Instantiate(Transform);
            prefab.SetActive(false);
            m_CoinPool.InitPool("AddCoinPool", prefab, Transform, CoinPoolSize, CoinPoolInitial);
        }
        else
        {
            Log.E("No template {0}: coins earned in flight show at once.", AddCoinTemplate);
        }

        foreach (var (id, handler) in m_EventHandlers)
        {
            EventSystem.S.Register(id, handler);
        }
    }

    /// <summary>The chest icon of the last chest found, or null while none shows.</summary>
    public Image? ShownChest => m_ChestPop.GameObject.ActiveSelf ? m_ChestPop : null;

    protected override void OnPanelOpen(object[] args)
    {
        m_ChestPop.Transform.KillTweens();
        m_ChestPop.GameObject.SetActive(false);
        m_FireSlider.GameObject.SetActive(true);
        m_FireHint.GameObject.SetActive(true);
        m_FireSlider.Value = 0f;
        m_FirePower = 0f;
        m_SkillBtn.GameObject.SetActive(false);
        m_DropSliderPar.GameObject.SetActive(false);
        m_MaxSpeedText.GameObject.SetActive(false);
        var furthest = Math.Max(DataHandler<PlayerData>.Data.m_MaxDistance, GamePlayMgr.HasInstance ? (int)MathF.Min(GamePlayMgr.S.FurthestZ, int.MaxValue / 2) : 0);
        m_DistanceTexts.Prepare(Math.Max(0, Math.Min(furthest, int.MaxValue - DistanceTextsAhead)) + DistanceTextsAhead);
        m_DistanceText.Content = m_DistanceTexts.For(0f);
        m_DistanceText.GameObject.SetActive(false);
        m_NewBestText.Transform.KillTweens();
        m_NewBestText.GameObject.SetActive(false);

        // A first run has no best to beat.
        m_BestToBeat = DataHandler<PlayerData>.Data.m_MaxDistance > 0 ? DataHandler<PlayerData>.Data.m_MaxDistance : int.MaxValue;
        m_BFire = true;
        m_BAdd = true;
        m_CanClick = true;
        RebuildDropSlider();
        ShowCoins();
        m_DiamondText.SetNumber(DataHandler<PlayerData>.Data.m_Diamond);
        m_SkillMask.FillAmount = 0f;
        m_RouteSlider.Value = 0f;
        m_BossHp.Transform.Parent!.GameObject.SetActive(false);
        m_SpeedRowGo.SetActive(true);
        m_PerfectText.GameObject.SetActive(false);
        m_PerfectFlash.GameObject.SetActive(false);
        m_WindUp = 0f;
        ShowSpeed();
    }

    /// <summary>A tap on the open field, as a player's press that is over no control (balance runs use it).</summary>
    public void Tap() => m_PendingTap = true;

    /// <summary>Adds dive energy, capped at the number of segments.</summary>
    public void AddDropValue(float a)
    {
        m_CurrentDropValue = MathF.Min(m_CurrentDropValue + a, m_CurrentDropSliderSum);
        ShowDropValue();
        m_DropSliderPar.Transform.KillTweens();
        var t = m_DropSliderPar.Transform;
        var seq = Tween.NewSequence();
        seq.Append(t.TweenScale(new System.Numerics.Vector3(1.1f, 1.1f, 1f), 0.1f).SetEase(Ease.Linear));
        seq.Append(t.TweenScale(1f, 0.1f).SetEase(Ease.Linear));
    }

    protected override void Update()
    {
        if (!GamePlayMgr.HasInstance)
        {
            return;
        }

        var mgr = GamePlayMgr.S;
        var input = GameObject.Runtime.Input;
        var pressed = m_PendingTap || (input.PointerDown && !UIEventSystem.Get(GameObject.Runtime).IsPointerOverUI);
        m_PendingTap = false;
        if (m_BFire)
        {
            ChooseFirePower(mgr, pressed);

            // While the meter swings, a few more flying coins than a run's first hits need are made ahead.
            m_CoinPool.Prefill(CoinPoolPrefill, 2);
        }
        else if (pressed)
        {
            TryDive(mgr);
        }

        if (mgr.gameState == GameState.GameFire && mgr.PlayerRole != null)
        {
            // A revive brings the flight back under the card that hid the speed.
            if (!m_SpeedRowGo.ActiveSelf)
            {
                m_SpeedRowGo.SetActive(true);
            }

            if (mgr.PlayerRole.InSlowMotion)
            {
                WindUpSpeed(mgr.PlayerRole);
            }

            var z = mgr.PlayerRole.Transform.Position.Z;
            var bossDistance = BossDistance();
            m_RouteSlider.Value = bossDistance > 0f ? z / bossDistance : 0f;

            // Prepared texts: the same string object while the step holds, so nothing is laid out or made anew.
            var distance = m_DistanceTexts.For(z);
            if (!ReferenceEquals(distance, m_DistanceText.Content))
            {
                m_DistanceText.Content = distance;
            }

            if (z > m_BestToBeat)
            {
                m_BestToBeat = int.MaxValue;
                ShowNewBest();
            }
        }
    }

    protected override void OnDestroy()
    {
        if (EventSystem.HasInstance)
        {
            foreach (var (id, handler) in m_EventHandlers)
            {
                EventSystem.S.UnRegister(id, handler);
            }
        }

        m_ResLoader?.Recycle2Cache();
        m_ResLoader = null;
        base.OnDestroy();
    }

    private static float BossDistance()
    {
        var boss = DataHandler<PlayerData>.Data.m_BossData;
        var curve = GamePersistentData.S.m_BossPerData;
        if (boss == null || boss.m_Index < 0 || boss.m_Index >= curve.m_DistanceList.Count)
        {
            return 0f;
        }

        var row = curve.m_DistanceList[boss.m_Index];
        return boss.m_SubIndex >= 0 && boss.m_SubIndex < row.Count ? row[boss.m_SubIndex] : 0f;
    }

    private void ChooseFirePower(GamePlayMgr mgr, bool pressed)
    {
        if (m_FirePower >= 1f)
        {
            m_BAdd = false;
        }
        else if (m_FirePower <= 0f)
        {
            m_BAdd = true;
        }

        m_FirePower = Math.Clamp(m_FirePower + ((m_BAdd ? 1f : -1f) * Engine.Time.DeltaTime), 0f, 1f);
        m_FireSlider.Value = m_FirePower;
        if (!pressed || mgr.gameState != GameState.GameCountDown || mgr.PlayerRole == null)
        {
            return;
        }

        m_BFire = false;
        m_FireSlider.GameObject.SetActive(false);
        m_FireHint.GameObject.SetActive(false);
        m_SkillBtn.GameObject.SetActive(mgr.skillModule.HasSkill);
        m_DropSliderPar.GameObject.SetActive(true);
        m_MaxSpeedText.GameObject.SetActive(true);
        m_DistanceText.GameObject.SetActive(true);
        var power = Fold(m_FirePower);
        var record = mgr.PlayerRole.stateRecordData;
        record.ChangeFirePower(power);
        Log.I("发射力量：{0}", record.m_RecordFirePower);
        var perfect = record.FirePower >= PlayerRole.SlowMotionPower;
        mgr.gameState = GameState.GameFire;
        m_MaxSpeedText.SetTranText("Hud_MaxSpeed", (int)GamePersistentData.S.m_BasePropertyPerData.m_MaxSpeed);
        if (perfect)
        {
            ShowPerfect(mgr.PlayerRole.Transform.Position);
        }
    }

    // The word pops up and the screen flashes on real time: the world runs at a tenth of its speed meanwhile.
    // The sound, the gold burst around the hero and the shake come from the launch's row of the impact table.
    private void ShowPerfect(System.Numerics.Vector3 hero)
    {
        ImpactFeel.Play(ImpactKind.PerfectLaunch, hero);
        m_WindUp = 0f;
        var word = m_PerfectText.Transform;
        word.KillTweens();
        word.LocalScale = new System.Numerics.Vector3(0.2f);
        m_PerfectText.GameObject.SetActive(true);
        var pop = Tween.NewSequence();
        pop.Append(word.TweenScale(1.25f, 0.15f).SetEase(Ease.OutQuad));
        pop.Append(word.TweenScale(1f, 0.1f).SetEase(Ease.InQuad));
        pop.AppendInterval(PerfectShowSeconds - 0.25f);
        pop.OnComplete(m_HidePerfect);
        pop.SetUpdate(true);

        m_PerfectFlash.Color = Color.White with { A = 0.75f };
        m_PerfectFlash.GameObject.SetActive(true);
        m_PerfectFlash.TweenAlpha(0f, PerfectFlashSeconds).SetUpdate(true).OnComplete(m_HideFlash);
    }

    // Through the slow-motion second the hero still lies in the throwers' hands: the speed counts up to the launch's.
    private void WindUpSpeed(PlayerRole hero)
    {
        m_WindUp = MathF.Min(1f, m_WindUp + Engine.Time.UnscaledDeltaTime);
        SetSpeed((int)(hero.stateRecordData.OriginSpeed * m_WindUp));
    }

    private void TryDive(GamePlayMgr mgr)
    {
        var hero = mgr.PlayerRole;
        if (hero == null || hero.BLockOperate || mgr.gameState != GameState.GameFire || !m_CanClick || hero.RoleFsm?.CurrentState is not FlyState)
        {
            return;
        }

        if (!EndlessDive && m_CurrentDropValue < 1f)
        {
            return;
        }

        AudioMgr.S.PlaySoundSingleton(SoundID.Drop);
        if (!EndlessDive)
        {
            m_CurrentDropValue -= 1f;
            ShowDropValue();
        }

        hero.RoleDrop();
        m_CanClick = false;
        Frame.Timer.S.Post2Scale(m_OnClickUnlock, ClickDuringTime, 1);
    }

    private void RebuildDropSlider()
    {
        var slider = GamePersistentData.S.m_BasePropertyPerData.m_DropSlider;
        m_CurrentDropSliderSum = (int)MathF.Ceiling(slider);
        while (m_DropSliderList.Count < m_CurrentDropSliderSum)
        {
            // Newest first: a new segment goes to the front of the list and to the right of the row.
            if ((m_ResLoader ??= ResLoader.Allocate()).LoadSync(DropSliderTemplate) is not Template template)
            {
                Log.E("No template {0}: the dive energy bar shows {1} of {2} segments.", DropSliderTemplate, m_DropSliderList.Count, m_CurrentDropSliderSum);
                break;
            }

            var segment = template.Instantiate(m_DropSliderRow);
            m_DropSliderList.Insert(0, segment.Transform.Find("Fill")!.GameObject.GetComponent<Image>()!);
        }

        for (var i = 0; i < m_DropSliderList.Count; i++)
        {
            m_DropSliderList[i].Transform.Parent!.GameObject.SetActive(i < m_CurrentDropSliderSum);
        }

        m_CurrentDropValue = slider;
        ShowDropValue();
    }

    // Entries 0 to floor(v) - 1 are full, entry floor(v) shows the fraction, the rest are empty.
    private void ShowDropValue()
    {
        var v = m_CurrentDropValue;
        var whole = (int)MathF.Floor(v);
        for (var i = 0; i < m_DropSliderList.Count; i++)
        {
            m_DropSliderList[i].FillAmount = i < whole ? 1f : i == whole ? v - whole : 0f;
        }
    }

    private void ShowCoins() => m_CoinText.SetNumber(DataHandler<PlayerData>.Data.m_Coin);

    // Outside the flight the counter just changes; in flight a coin jumps from the hero to the counter first.
    private void OnOperateCoin()
    {
        var hero = GamePlayMgr.HasInstance ? GamePlayMgr.S.PlayerRole : null;
        var camera = Camera.Main;
        if (GamePlayMgr.S.gameState != GameState.GameFire || hero == null || camera == null || !GameObject.ActiveInHierarchy)
        {
            ShowCoins();
            return;
        }

        var coin = m_CoinPool.Allocate()?.GetComponent<AddCoin>();
        if (coin == null)
        {
            ShowCoins();
            return;
        }

        var root = RectTransform.Of(GameObject);
        var screen = GameObject.Runtime.Screen;
        var viewport = camera.WorldToViewportPoint(hero.Transform.Position);
        root.ScreenPointToLocal(new System.Numerics.Vector2(viewport.X * screen.Width, (1f - viewport.Y) * screen.Height), out var from);
        root.ScreenPointToLocal(m_CoinIcon.ScreenPosition, out var to);
        var random = GameObject.Runtime.Services.Random;
        var jump = new System.Numerics.Vector2(random.Range(-80, 80), random.Range(400, 500));
        coin.Transform.SetParent(Transform, false);
        m_CoinsFlying++;
        coin.Fly(from, jump, to + (m_CoinIcon.SizeDelta / 2f), m_OnCoinArrived);
    }

    private void OnCoinArrived(AddCoin coin)
    {
        m_CoinsFlying--;
        ShowCoins();
        m_CoinPool.Recycle(coin.GameObject);
    }

    private void ShowSpeed()
    {
        var hero = GamePlayMgr.HasInstance ? GamePlayMgr.S.PlayerRole : null;
        if (hero is { InSlowMotion: true })
        {
            return;
        }

        SetSpeed(hero != null ? (int)hero.Velocity.Z : 0);
    }

    private void SetSpeed(int speed)
    {
        if (speed != m_LastSpeed)
        {
            m_LastSpeed = speed;
            m_CurSpeedText.SetNumber(speed);
        }
    }

    private void ShowNewBest()
    {
        var t = m_NewBestText.Transform;
        t.KillTweens();
        m_NewBestText.GameObject.SetActive(true);
        t.LocalScale = new System.Numerics.Vector3(0.3f);
        Tween.NewSequence()
            .Append(t.TweenScale(1.15f, 0.2f).SetEase(Ease.OutBack))
            .Append(t.TweenScale(1f, 0.1f))
            .AppendInterval(1.6f)
            .Append(t.TweenScale(0f, 0.2f).SetEase(Ease.InQuad))
            .AppendCallback(m_HideNewBest)
            .SetUpdate(true);
    }

    private void ShowChest(bool role)
    {
        var t = m_ChestPop.Transform;
        t.KillTweens();
        m_ChestPop.Sprite = FindSprite(role ? "ChestHero" : "Chest") ?? m_ChestPop.Sprite;
        m_ChestPop.GameObject.SetActive(true);
        t.LocalScale = new System.Numerics.Vector3(0.3f);
        Tween.NewSequence()
            .Append(t.TweenScale(1f, 0.3f).SetEase(Ease.OutBack))
            .AppendInterval(1.4f)
            .Append(t.TweenScale(0f, 0.2f).SetEase(Ease.InQuad))
            .AppendCallback(m_HideChest);
    }

    /// <summary>The boss's health bar: shown while a boss fight is on, filled with the health left at the station.</summary>
    public bool BossHpShown => m_BossHp.Transform.Parent!.GameObject.ActiveSelf;

    public float BossHpFill => m_BossHp.FillAmount;

    public float SkillMaskFill => m_SkillMask.FillAmount;

    private void ShowBossHp(bool show)
    {
        var bar = m_BossHp.Transform.Parent!.GameObject;
        if (!show)
        {
            bar.SetActive(false);
            return;
        }

        var boss = DataHandler<PlayerData>.Data.m_BossData;
        var hp = boss.StationHp;
        m_BossHp.FillAmount = hp > 0 ? Math.Clamp((float)boss.m_CurrentHp / hp, 0f, 1f) : 0f;
        m_BossIcon.Sprite = FindSprite("BossItem_" + boss.m_Index.ToString(CultureInfo.InvariantCulture));
        bar.SetActive(true);
    }

    // The boss hit: the world freezes while a ball of the hero's speed flies from the top-speed text into the hero.
    private void Speed2Power(float d)
    {
        Engine.Time.TimeScale = 0f;
        var hero = GamePlayMgr.HasInstance ? GamePlayMgr.S.PlayerRole : null;
        var camera = Camera.Main;
        var speedBox = m_MaxSpeedText.Transform.Parent!;
        speedBox.KillTweens();
        var grow = Tween.NewSequence();
        grow.Append(speedBox.TweenScale(2f, d * 0.25f).SetEase(Ease.Linear).SetUpdate(true));
        grow.Append(speedBox.TweenScale(1f, d * 0.25f).SetEase(Ease.Linear).SetUpdate(true));
        grow.SetUpdate(true);
        if (hero == null || camera == null)
        {
            Frame.Timer.S.Post2Really(static _ => Engine.Time.TimeScale = 1f, d, 1);
            return;
        }

        var screen = GameObject.Runtime.Screen;
        var from = RectTransform.Of(m_MaxSpeedText.GameObject).ScreenPosition;
        var depth = Vector3.Distance(camera.Transform.Position, hero.Transform.Position);
        var (origin, direction) = camera.ViewportPointToRay(new Vector2(from.X / screen.Width, 1f - (from.Y / screen.Height)));
        var world = origin + (Vector3.Normalize(direction) * depth);
        var unit = ParticleMgr.S.PlayParticle2(ParticleDefine.HitBossBall, world, false);
        hero.stateRecordData.m_HitBossParticleIndex = unit.id;
        var ball = unit.ParticleGo?.Transform;
        if (ball == null)
        {
            Frame.Timer.S.Post2Really(static _ => Engine.Time.TimeScale = 1f, d, 1);
            return;
        }

        ball.LocalScale = new Vector3(5f);
        ball.Position = world;
        ball.SetParent(hero.Transform, true);
        ball.TweenLocalMove(new Vector3(0f, 2.5f, 2f), d).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() =>
        {
            ball.LocalScale *= 30f;
            Engine.Time.TimeScale = 1f;
        });
    }

    private void OnSkill()
    {
        var mgr = GamePlayMgr.S;
        if (mgr.PlayerRole is { BLockOperate: false })
        {
            mgr.skillModule.PostSkill();
        }
    }

    private void OnPause()
    {
        Engine.Time.TimeScale = 0f;
        RunPanels.S?.OpenPausePanel(false);
    }
}
