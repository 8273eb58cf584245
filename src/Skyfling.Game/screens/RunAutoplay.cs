using System.Globalization;
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Services;
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Run;
using Skyfling.UI;
using Skyfling.World;

namespace Skyfling.Screens;

/// <summary>
/// Plays runs by itself for balance, soak tests and benchmarks: stops the meter near a target drawn from the seeded
/// random source, dives when the hero falls close to the ground, and restarts from the game-over screen. It presses
/// the pointer as a player does (a quick tap, seen in the next frame), on the buttons and on open sky. Logs one
/// line per run and a summary (once: the log already reaches the console and the log file), then asks the host to
/// quit.
/// </summary>
public sealed class RunAutoplay : Component
{
    public const float DiveHeight = 14f;

    /// <summary>
    /// Frames of 1/60 s and physics steps of 0.02 s line up every 6 frames. The clock's running sum still carries
    /// the rounding of every frame since the start, which a slow-motion second can turn into one physics step
    /// more or less; so for repeatable balance runs the first run starts on a fixed frame (a multiple of this),
    /// whatever the start-up took.
    /// </summary>
    public const int RepeatableStartFrames = 1200;

    private const int StepPattern = 6;

    // How long the first run waits for the home screen to come up before it starts without it.
    private const int HomeWaitFrames = 600;

    /// <summary>The course is counted after this run and after the last, to show that runs leave nothing behind.</summary>
    public const int EarlyCensusRun = 5;

    /// <summary>The autoplay keeps the skill for the course beyond the first doors.</summary>
    public const float SkillDistance = 900f;

    // A start or fly-again tap that did not start a run (the button still moving in) is tried again this often.
    private const int RetapFrames = 30;

    /// <summary>
    /// A run that has flown this long (game time) is ended by the autoplayer and logged as a warning, so a balance
    /// run always completes. The shipped tables keep every run far inside it; the warning says when they do not.
    /// </summary>
    public const float MaxRunSeconds = 900f;

    /// <summary>
    /// A run that has not been launched this long after its start (seconds of the unscaled clock: the opening swing
    /// takes 2.5, the meter a few more) is stuck before its flight; the autoplayer logs it and starts it again.
    /// </summary>
    public const float MaxLaunchWaitSeconds = 120f;
    // Frames an autoplayer stays on a tab the guide led to, with nothing of the guide on show, before going home.
    private const int StayFrames = 120;

    private static readonly float[] s_OpenSkyHeights = [0.5f, 0.4f, 0.6f, 0.3f];

    private readonly List<RunResult> m_Results = [];
    private readonly List<CourseCensus> m_Census = [];
    private readonly RideAutoplay m_Rides = new();
    private SpendAutoplay? m_Spender;
    private AutoplayPolicy m_Policy = AutoplayPolicy.Good;
    private bool? m_DiveThisFall;
    private float m_LaunchWait;
    private float m_FlightUnscaled;
    private int m_LevelsBefore;
    private IRandomSource m_Random = new SeededRandom(1);
    private Action<string>? m_OnLine;
    private int m_Runs = 1;
    private int m_StartMultiple = StepPattern;
    private float m_Target;
    private float m_FlightSeconds;
    private bool m_Started;
    private bool m_ResultTaken;
    private int m_WaitedForHome;
    private Button? m_AwaitedButton;
    private int m_AwaitedFrames;
    private int m_GuideFrames;
    private int m_ScreenFrames;
    private int m_AwayFrames;
    private IWallClock? m_SpeedClock;
    private DateTime m_WallStart;
    private double m_GameStart;
    private double m_PlayStart;

    public IReadOnlyList<RunResult> Results => m_Results;

    /// <summary>What the course held after the early census run and after the last run, each torn down.</summary>
    public IReadOnlyList<CourseCensus> Census => m_Census;

    public bool Finished { get; private set; }

    public AutoplayPolicy Policy => m_Policy;

    /// <summary>The spending between runs, when the autoplayer spends its coins (--spend).</summary>
    public SpendAutoplay? Spender => m_Spender;

    /// <summary>Adds the player to the persistent scene; it waits for the game to come up.</summary>
    /// <param name="repeatable">Start on a fixed frame so that the same seed plays the same runs (headless balance runs).</param>
    /// <param name="onLine">Also gets each run line and the summary as they are logged (tests collect them).</param>
    /// <param name="speedClock">
    /// When given, the summary also tells how fast the game ran: game time since now over wall time since now, read
    /// from this clock. Left out where the lines must be the same on every machine (tests).
    /// </param>
    /// <param name="policy">How it plays; the spender also spends the coins on upgrades through the upgrade screen between runs.</param>
    public static RunAutoplay Attach(EngineRuntime runtime, int runs, int seed, bool repeatable, Action<string>? onLine = null, IWallClock? speedClock = null, AutoplayPolicy policy = AutoplayPolicy.Good)
    {
        var go = new GameObject("RunAutoplay");
        DontDestroyOnLoad(go);
        var autoplay = go.AddComponent<RunAutoplay>();
        autoplay.m_Runs = Math.Max(1, runs);
        autoplay.m_OnLine = onLine;
        autoplay.m_StartMultiple = repeatable ? RepeatableStartFrames : StepPattern;
        autoplay.m_Policy = policy;
        autoplay.m_Spender = policy == AutoplayPolicy.Spender ? new SpendAutoplay() : null;

        // A stream of its own: what else draws from the host's source does not change the policy's choices.
        autoplay.m_Random = new SeededRandom(unchecked((ulong)seed));
        autoplay.m_SpeedClock = speedClock;
        autoplay.m_WallStart = speedClock?.UtcNow ?? default;
        autoplay.m_GameStart = runtime.Clock.UnscaledTime;
        return autoplay;
    }

    public static string Summary(IReadOnlyList<RunResult> results, IReadOnlyList<CourseCensus>? census = null)
    {
        if (results.Count == 0)
        {
            return "autoplay: no runs";
        }

        var line = string.Format(
            CultureInfo.InvariantCulture,
            "autoplay: {0} runs, distance mean {1:0} min {2} max {3}, coins {4}, bounces mean {5:0.0}, dives mean {6:0.0}, monsters hit {7}, tortoises {8}, doors passed {9}, ended by ground {10} monster {11} tortoise {12} boss {13}, chests found {15} formal {16} hero, props picked up {17}, rides used {18}, skills used {19}, bosses approached {20} hit {21} beaten {22}, ended by the autoplay's time bound {23}, upgrade levels bought {24}, income per minute of play {25:0}, game time {14:0.0} s",
            results.Count,
            results.Average(r => r.Distance),
            results.Min(r => r.Distance),
            results.Max(r => r.Distance),
            results.Sum(r => (long)r.Coins),
            results.Average(r => r.Bounces),
            results.Average(r => r.Dives),
            results.Sum(r => r.Monsters),
            results.Sum(r => r.Tortoises),
            results.Sum(r => r.Doors),
            results.Count(r => r.End == RunEndCause.Ground),
            results.Count(r => r.End == RunEndCause.Monster),
            results.Count(r => r.End == RunEndCause.Tortoise),
            results.Count(r => r.End == RunEndCause.Boss),
            results.Sum(r => r.Seconds),
            results.Sum(r => r.FormalChests),
            results.Sum(r => r.RoleChests),
            results.Sum(r => r.Props),
            results.Sum(r => r.Rides),
            results.Sum(r => r.Skills),
            results.Sum(r => r.BossApproaches),
            results.Sum(r => r.BossHits),
            results.Sum(r => r.BossWins),
            results.Count(r => r.End == RunEndCause.Limit),
            results.Sum(r => r.Upgrades),
            IncomePerMinute(results));
        foreach (var c in census ?? [])
        {
            line += "; " + c;
        }

        return line;
    }

    /// <summary>Coins earned in runs per minute of play (game time from the start of the first run to the end of the last).</summary>
    public static double IncomePerMinute(IReadOnlyList<RunResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var minutes = results.Count == 0 ? 0.0 : results[^1].Session / 60.0;
        return minutes > 0 ? results.Sum(r => (double)r.Coins) / minutes : 0.0;
    }

    /// <summary>What the spending bought and how the distances moved: the means of the first and the last ten runs.</summary>
    public static string SpendSummary(IReadOnlyList<RunResult> results, SpendAutoplay spender)
    {
        var n = Math.Min(10, results.Count);
        return string.Format(
            CultureInfo.InvariantCulture,
            "; spent {0} coins on {1} upgrade levels, distance mean of the first {2} runs {3:0}, of the last {2} runs {4:0}",
            spender.CoinsSpent,
            spender.LevelsBought,
            n,
            results.Take(n).Average(r => r.Distance),
            results.Skip(results.Count - n).Average(r => r.Distance));
    }

    /// <summary>
    /// Counts what the world holds: the objects live in it (active, the interface aside), those parked in the course pools, and the
    /// doors and monsters out on the course. Pools grow to the largest string a run has needed, and no further.
    /// </summary>
    public static CourseCensus Count(EngineRuntime runtime, int afterRun)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var objects = 0;
        foreach (var root in runtime.Scenes.Active.RootObjects)
        {
            objects += CountActive(root.Transform);
        }

        if (runtime.Scenes.Persistent != runtime.Scenes.Active)
        {
            foreach (var root in runtime.Scenes.Persistent.RootObjects)
            {
                objects += CountActive(root.Transform);
            }
        }

        var pooled = 0;
        if (GamePlayMgr.HasInstance)
        {
            var factory = GamePlayMgr.S.articlerFactory;
            pooled = factory.DoorPool.currentCount;
            foreach (var pool in factory.MonsterPools.Values)
            {
                pooled += pool.currentCount;
            }
        }

        var doors = new List<MonsterDoorArticler>();
        runtime.Scenes.FindObjectsOfType(doors);
        var monsters = new List<MonsterStrArticler>();
        runtime.Scenes.FindObjectsOfType(monsters);
        return new CourseCensus(afterRun, objects, pooled, doors.Count, monsters.Count);
    }

    /// <summary>The speed part of the summary: how many seconds of game time passed per second of wall time.</summary>
    public static string Speed(double gameSeconds, double wallSeconds) => wallSeconds > 0
        ? string.Format(CultureInfo.InvariantCulture, ", {0:0}x real time ({1:0.0} s of game time in {2:0.00} s of wall time)", gameSeconds / wallSeconds, gameSeconds, wallSeconds)
        : string.Format(CultureInfo.InvariantCulture, ", {0:0.0} s of game time in no measurable wall time", gameSeconds);

    protected override void Update()
    {
        if (Finished || !GamePlayMgr.HasInstance || RunPanels.S == null)
        {
            return;
        }

        var mgr = GamePlayMgr.S;
        if (!m_Started)
        {
            // Between runs the guide may lead through the screens (the first chest): follow it, then go home.
            if (FollowGuide(mgr) || PressChestScreens() || GoHome() || Engine.Time.FrameCount % m_StartMultiple != 0)
            {
                return;
            }

            m_Started = TryFirstRun(mgr);
            if (m_Started && m_Results.Count == 0)
            {
                m_PlayStart = GameObject.Runtime.Clock.UnscaledTime;
            }

            return;
        }

        // A run's result is taken before following the guide away from its game-over card.
        var overShown = mgr.gameState == GameState.GameOver && RunPanels.S.GameOver is { } card && card.GameObject.ActiveSelf;
        if (!(overShown && !m_ResultTaken) && (FollowGuide(mgr) || PressChestScreens()))
        {
            return;
        }

        if (m_Spender is { Shopping: true })
        {
            if (m_Spender.Next() is { } press)
            {
                Tap(press);
                if (!m_Spender.Shopping && press.GetComponent<Button>() is { } start)
                {
                    Await(start);
                }
            }

            return;
        }

        if (m_AwaitedButton != null)
        {
            if (mgr.gameState == GameState.GameReady)
            {
                m_AwaitedButton = null;
                NextRunStarted();
            }
            else if (!m_AwaitedButton.GameObject.ActiveInHierarchy && UIMgr.S.IsShown(UIID.HomePanel))
            {
                // The guide led away from the button about to be pressed (to the upgrades, then home): start from home.
                m_AwaitedButton = null;
                m_Started = false;
                m_WaitedForHome = 0;
            }
            else if (++m_AwaitedFrames % RetapFrames == 0)
            {
                Tap(m_AwaitedButton);
            }

            return;
        }

        var hud = RunPanels.S.Gaming;
        if (mgr.gameState is GameState.GameReady or GameState.GameCountDown && !m_ResultTaken)
        {
            m_LaunchWait += Engine.Time.UnscaledDeltaTime;
            if (m_LaunchWait > MaxLaunchWaitSeconds)
            {
                RestartStuckRun(mgr);
                return;
            }
        }

        switch (mgr.gameState)
        {
            case GameState.GameCountDown:
                // While the guide shows the launch, wait for it to stop the meter at full power (FollowGuide taps).
                if (hud != null && hud.BFire && !GuideShown() && GamingPanel.Fold(hud.FirePower) >= m_Target)
                {
                    TapOpenSky();
                }

                break;
            case GameState.GameFire:
                m_FlightSeconds += Engine.Time.DeltaTime;
                m_FlightUnscaled += Engine.Time.UnscaledDeltaTime;
                var hero = mgr.PlayerRole;

                // Also on the unscaled clock, so a flight whose time stands still cannot hold the autoplay either.
                if (hero != null && (m_FlightSeconds > MaxRunSeconds || m_FlightUnscaled > 2f * MaxRunSeconds))
                {
                    EndOverBound(mgr, hero);
                }
                else if (m_Rides.WantsTap(mgr) && (m_Policy != AutoplayPolicy.Careless || m_Random.Value < 0.5f))
                {
                    TapOpenSky();
                }
                else if (hud != null && hero != null && m_Policy != AutoplayPolicy.Careless && WantsSkill(mgr, hero, hud))
                {
                    Tap(hud.SkillButton);
                }
                else if (hud != null && hero != null && WantsDive(mgr, hero, hud))
                {
                    TapOpenSky();
                }

                break;
            case GameState.GameOver:
                m_FlightSeconds += Engine.Time.DeltaTime;
                var over = RunPanels.S.GameOver;
                if (over != null && over.GameObject.ActiveSelf && !m_ResultTaken)
                {
                    TakeResult(mgr);
                    if (m_Results.Count >= m_Runs || m_Results.Count == EarlyCensusRun)
                    {
                        // Torn down as the restart and home buttons do (a second reset changes nothing), so the
                        // census sees what a run leaves behind.
                        mgr.Reset();
                        m_Census.Add(Count(GameObject.Runtime, m_Results.Count));
                    }

                    if (m_Results.Count >= m_Runs)
                    {
                        Finish();
                    }
                    else if (m_Spender != null)
                    {
                        m_Spender.Begin();
                        Tap(over.UpgradeButton.GameObject);
                    }
                    else
                    {
                        Await(over.RestartButton);
                    }
                }

                break;
        }
    }

    // Near the ground on the way down, with a dive in the gauge. The careless player makes up its mind once a fall.
    private bool WantsDive(GamePlayMgr mgr, PlayerRole hero, GamingPanel hud)
    {
        if (hero.Velocity.Y >= 0f)
        {
            m_DiveThisFall = null;
            return false;
        }

        if (RideAutoplay.Riding(mgr.propModule) || hero.RoleFsm?.CurrentState is not FlyState || hero.BLockOperate || hero.Transform.Position.Y >= DiveHeight
            || hud.CurrentDropValue < 1f || !hud.CanClick || hero.BClickDrop)
        {
            return false;
        }

        m_DiveThisFall ??= m_Policy != AutoplayPolicy.Careless || m_Random.Value < 0.4f;
        return m_DiveThisFall.Value;
    }

    /// <summary>
    /// The safety net of balance runs: a run past <see cref="MaxRunSeconds"/> ends where it is, as a run ends when the
    /// hero stops, and the warning names it. Rides and skills are stopped first, as the run's end would.
    /// </summary>
    private void EndOverBound(GamePlayMgr mgr, PlayerRole hero)
    {
        Log.W(string.Format(CultureInfo.InvariantCulture, "autoplay: run {0} flew {1:0} s of game time to {2:0} and was ended there; the tables let it fly on", m_Results.Count + 1, m_FlightSeconds, hero.Transform.Position.Z));
        if (mgr.skillModule.SkillRunning)
        {
            mgr.skillModule.Reset();
        }

        mgr.propModule.Reset();
        mgr.autoArticlerModule.EndCause = RunEndCause.Limit;
        Engine.Time.TimeScale = 1f;
        hero.ChangeRoleState<EndState>();
    }

    // The safety net before the flight: a run that never came to its launch is torn down and started again.
    private void RestartStuckRun(GamePlayMgr mgr)
    {
        Log.W(string.Format(CultureInfo.InvariantCulture, "autoplay: run {0} waited {1:0} s in {2} without a launch and was started again", m_Results.Count + 1, m_LaunchWait, mgr.gameState));
        mgr.Reset();
        mgr.StartGame();
        NextRunStarted();
    }

    // The skill once a run, when the hero is well down the course, flying freely, and the button would answer.
    private static bool WantsSkill(GamePlayMgr mgr, PlayerRole hero, GamingPanel hud)
    {
        var skills = mgr.skillModule;
        return skills.UsedCount == 0 && hud.SkillButton.GameObject.ActiveInHierarchy && skills.CurrentSkill is { IsCold: false } && skills.CanPushSkill
            && !skills.SkillRunning && !mgr.propModule.PropRunning && !hero.BLockOperate && hero.RoleFsm?.CurrentState is FlyState
            && hero.Transform.Position.Z > SkillDistance && Engine.Time.TimeScale > 0f;
    }

    /// <summary>
    /// Does what the tutorial shows, as a player would, after half a second of reading it: presses the control in
    /// the overlay's hole, or taps the open sky when a step has stopped the game for a tap. True when it pressed or
    /// waits on the guide.
    /// </summary>
    private bool FollowGuide(GamePlayMgr mgr)
    {
        var ui = UIMgr.HasInstance ? UIMgr.S : null;
        if (ui == null)
        {
            return false;
        }

        if (ui.IsShown(UIID.UIClipPanel) && ui.GetPanelLoaded(UIID.UIClipPanel) is Guide.UIClipPanel clip && clip.target != null)
        {
            if (++m_GuideFrames % RetapFrames == 0)
            {
                TapCentre(clip.target);
            }

            return true;
        }

        if (Engine.Time.TimeScale == 0f && GuideShown() && (mgr.gameState == GameState.GameCountDown || mgr.gameState == GameState.GameFire))
        {
            if (++m_GuideFrames % RetapFrames == 0)
            {
                TapOpenSky();
            }

            return true;
        }

        m_GuideFrames = 0;
        return false;
    }

    /// <summary>Goes through a chest being opened: its cards, its collect button, the new hero's greeting.</summary>
    private bool PressChestScreens()
    {
        if (!ChestAutoplay.Shown())
        {
            return false;
        }

        if (++m_ScreenFrames % RetapFrames == 0 && ChestAutoplay.NextPress() is { } press)
        {
            Tap(press);
        }

        return true;
    }

    /// <summary>Back to the home tab from another tab the guide led to, once its tip has been read.</summary>
    private bool GoHome()
    {
        var ui = UIMgr.HasInstance ? UIMgr.S : null;
        if (ui == null || !ui.IsShown(UIID.MainPanel) || ui.IsShown(UIID.HomePanel) || ui.GetPanelLoaded(UIID.MainPanel) is not MainPanel { m_HomeBottomGroup: { } bar }
            || bar.buttons.Count <= MainPanel.HomeTab)
        {
            m_AwayFrames = 0;
            return false;
        }

        // A player stays a moment on the screen the guide brought them to: its next step may come after a delay.
        if (GuideShown())
        {
            m_AwayFrames = 0;
        }
        else if (++m_AwayFrames >= StayFrames && m_AwayFrames % RetapFrames == 0)
        {
            Tap(bar.buttons[MainPanel.HomeTab].GameObject);
        }

        return true;
    }

    private static bool GuideShown() =>
        UIMgr.HasInstance && (UIMgr.S.IsShown(UIID.GuideTipPanel) || UIMgr.S.IsShown(UIID.GuideHandPanel));

    // The first run starts from the home screen's start button once it is up; without home screens, directly.
    private bool TryFirstRun(GamePlayMgr mgr)
    {
        var ui = UIMgr.HasInstance ? UIMgr.S : null;
        var home = ui != null && ui.IsShown(UIID.HomePanel) ? ui.GetPanel<HomePanel>(UIID.HomePanel) : null;
        if (home?.m_StartBtn != null)
        {
            Await(home.m_StartBtn);
            return true;
        }
        else if (ui != null && UIDataTable.Get(UIID.HomePanel) != null && m_WaitedForHome < HomeWaitFrames)
        {
            m_WaitedForHome++;
            return false;
        }
        else
        {
            mgr.StartGame();
        }

        NextRunStarted();
        return true;
    }

    /// <summary>Taps the button that starts the next run and waits for that run to get ready.</summary>
    private void Await(Button button)
    {
        m_AwaitedButton = button;
        m_AwaitedFrames = 0;
        Tap(button);
    }

    private void Tap(Button button) => TapCentre(button.GameObject.GetComponent<RectTransform>()!);

    private void Tap(GameObject control) => TapCentre(control.GetComponent<RectTransform>()!);

    private void TapCentre(RectTransform target)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        target.GetScreenCorners(corners);
        GameObject.Runtime.Input.QueueTap((corners[0] + corners[2]) / 2f);
    }

    /// <summary>A tap where no control is: the meter's stop and the dive, as the player taps the sky.</summary>
    private void TapOpenSky()
    {
        var runtime = GameObject.Runtime;
        var ui = UIEventSystem.Get(runtime);
        var screen = runtime.Screen;
        foreach (var height in s_OpenSkyHeights)
        {
            var at = new Vector2(screen.Width / 2f, screen.Height * height);
            if (!ui.IsOverUI(at))
            {
                runtime.Input.QueueTap(at);
                return;
            }
        }
    }

    private void NextRunStarted()
    {
        m_ResultTaken = false;
        m_FlightSeconds = 0f;
        m_LaunchWait = 0f;
        m_FlightUnscaled = 0f;
        m_DiveThisFall = null;
        m_Target = m_Policy == AutoplayPolicy.Careless ? 0.15f + (m_Random.Value * 0.7f) : 0.55f + (m_Random.Value * 0.45f);
    }

    private void TakeResult(GamePlayMgr mgr)
    {
        m_ResultTaken = true;
        var hero = mgr.PlayerRole!;
        var course = mgr.autoArticlerModule;
        var result = new RunResult(
            m_Results.Count + 1,
            (int)hero.Transform.Position.Z,
            mgr.CurrentCoin,
            hero.BounceCount,
            hero.DiveCount,
            m_FlightSeconds,
            hero.stateRecordData.m_RecordFirePower,
            course.MonsterHitSum,
            course.TortoiseHitSum,
            mgr.stageModule.DoorMgr.DoorIndex,
            mgr.BeatenByBoss ? RunEndCause.Boss : course.EndCause,
            course.FormalChestSum,
            course.RoleChestSum,
            mgr.propModule.PickedUpCount,
            mgr.propModule.RideCount,
            mgr.skillModule.UsedCount,
            mgr.stageModule.BossMgr.ApproachCount,
            mgr.stageModule.BossMgr.HitCount,
            mgr.stageModule.BossMgr.WinCount,
            (m_Spender?.LevelsBought ?? 0) - m_LevelsBefore,
            GameObject.Runtime.Clock.UnscaledTime - m_PlayStart);
        m_LevelsBefore = m_Spender?.LevelsBought ?? 0;
        m_Results.Add(result);
        var line = result.ToString();
        Log.I(line);
        m_OnLine?.Invoke(line);
    }

    private void Finish()
    {
        Finished = true;
        var summary = Summary(m_Results, m_Census);
        if (m_Spender != null)
        {
            summary += SpendSummary(m_Results, m_Spender);
        }

        if (m_SpeedClock is not null)
        {
            summary += Speed(GameObject.Runtime.Clock.UnscaledTime - m_GameStart, (m_SpeedClock.UtcNow - m_WallStart).TotalSeconds);
        }

        Log.I(summary);
        m_OnLine?.Invoke(summary);
        GameObject.Runtime.RequestQuit();
    }

    private static int CountActive(Transform t)
    {
        // The interface shows what the last run did (a new record, say); the census is of the world.
        if (!t.GameObject.ActiveInHierarchy || t.GameObject.GetComponent<Canvas>() != null)
        {
            return 0;
        }

        var n = 1;
        for (var i = 0; i < t.ChildCount; i++)
        {
            n += CountActive(t.GetChild(i));
        }

        return n;
    }

    /// <summary>One played run.</summary>
    public readonly record struct RunResult(
        int Index, int Distance, ulong Coins, int Bounces, int Dives, float Seconds, float Power, int Monsters, int Tortoises, int Doors, RunEndCause End, int FormalChests = 0, int RoleChests = 0, int Props = 0, int Rides = 0, int Skills = 0, int BossApproaches = 0, int BossHits = 0, int BossWins = 0, int Upgrades = 0, double Session = 0)
    {
        public override string ToString() => string.Format(
            CultureInfo.InvariantCulture,
            "run {0}: distance {1}, coins {2}, bounces {3}, dives {4}, {5:0.00} s, power {6:0.000}, chests {11} formal {12} hero, monsters {7}, tortoises {8}, doors {9}, ended by {10}, props {13}, rides {14}, skills {15}, boss approached {16} hit {17} beaten {18}, upgrades {19}, session {20:0.0} s",
            Index,
            Distance,
            Coins,
            Bounces,
            Dives,
            Seconds,
            Power,
            Monsters,
            Tortoises,
            Doors,
            End.ToString().ToLowerInvariant(),
            FormalChests,
            RoleChests,
            Props,
            Rides,
            Skills,
            BossApproaches,
            BossHits,
            BossWins,
            Upgrades,
            Session);
    }

    /// <summary>What the scene held after a run was torn down.</summary>
    public readonly record struct CourseCensus(int AfterRun, int SceneObjects, int Pooled, int ActiveDoors, int ActiveMonsters)
    {
        public override string ToString() => string.Format(
            CultureInfo.InvariantCulture,
            "after run {0}: live world objects {1}, active doors {2}, active monsters {3} (course pools hold {4})",
            AfterRun,
            SceneObjects,
            ActiveDoors,
            ActiveMonsters,
            Pooled);
    }
}
