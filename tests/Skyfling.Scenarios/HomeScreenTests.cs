/*
 * Follows the player from start-up to the home screen and on into the tabs, the settings, a run
 * and back, by tapping or pressing keys on a headless host and then asking UIMgr which panels are
 * shown. The boot test builds its own game because it has to watch the loading from the first
 * frame; the others borrow one that already stands at home through BootToHome, and Dispose hands
 * the lease back. UIMgr, the run manager and the player data are static, so the tests share them
 * and rely on the boot collection to run in turn.
 */
using Skyfling.Engine;
using Skyfling.Engine.Hosting;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Engine.Services;
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Screens;
using Skyfling.Services;
using Skyfling.UI;

namespace Skyfling.Scenarios;

/// <summary>The shipped game boots on the headless host through the loading screen to the main screen's home tab.</summary>
[Collection(BootCollection.Name)]
public sealed class HomeScreenTests : IDisposable
{
    /// <summary>
    /// Stays null in the boot test, which makes its own game, hence the null check in Dispose. The
    /// other tests fill it through BootToHome.
    /// </summary>
    private LentGame? m_Lease;

    private ShippedGame Game => m_Lease!.Game;

    public void Dispose() => m_Lease?.Dispose();

    [Fact]
    public void Boots_through_the_loading_bar_to_the_home_tab_with_the_hero_and_its_music()
    {
        // A lent game is already past the loading screen, so this test needs a fresh one and
        // disposes it itself.
        using var game = new ShippedGame();
        game.Boot();
        var host = game.Host;
        host.Step();

        var loading = Assert.IsType<LoadingPanel>(UIMgr.S.GetPanelLoaded(UIID.LoadingPanel));
        Assert.True(UIMgr.S.IsShown(UIID.LoadingPanel));

        // Start-up finishes long before the bar: the main screen waits for the bar's full second.
        var procedures = ModuleMgr.S.GetModule<ProcedureManager>();
        // The 600 frames are just a ceiling that stops a hanging start-up; the real limit is the
        // check for fewer than 55 frames below.
        Assert.True(host.StepUntil(() => procedures.CurrentProcedure is GamingProcedure, 600));
        var framesToGaming = host.FramesStepped;
        Assert.True(framesToGaming < 55, $"start-up took {framesToGaming} frames");
        // Being in the gaming procedure is not enough to leave the loading screen: work done in,
        // say, 40 frames still waits for the bar.
        Assert.True(UIMgr.S.IsShown(UIID.LoadingPanel));
        Assert.Equal("Skyfling", loading.m_TitleText!.Content);

        Assert.True(host.StepUntil(() => UIMgr.S.IsShown(UIID.HomePanel), 120));
        // The count runs from the first step of the game, not from the end of start-up. The bar's
        // one second is about 60 frames, and up to three more are allowed for the change of
        // screens.
        Assert.InRange(host.FramesStepped, 60, 63);
        Assert.False(UIMgr.S.IsShown(UIID.LoadingPanel));
        Assert.True(UIMgr.S.IsShown(UIID.MainPanel));
        Assert.Equal(MainPanel.HomeTab, UIMgr.S.GetPanel<MainPanel>(UIID.MainPanel)!.currentPanelIndex);

        var home = UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!;
        Assert.Equal("Role0", home.currentHostRole!.Name);
        Assert.Equal("Role0_0", home.currentTransRole!.Name);
        Assert.Equal("Pip", home.m_NameText!.Content);
        Assert.Equal("Lv2", home.m_LvText!.Content);
        Assert.Equal("TAP TO FLY", home.m_StartBtn!.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Content);
        Assert.Equal("BG0", AudioMgr.S.MainUnit!.name);
        Assert.Empty(game.Log.Texts(LogSeverity.Error));
        Assert.Empty(game.Log.Texts(LogSeverity.Warning));
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void The_bottom_tabs_open_their_panel_and_leave_the_home_tab()
    {
        var host = BootToHome();
        var main = UIMgr.S.GetPanel<MainPanel>(UIID.MainPanel)!;
        // The number in the button's name is the tab's index, so Btn0 must leave currentPanelIndex
        // at 0.
        var upgradeTab = main.Transform.Find("HomeBottomGroup/Btn0")!;

        host.Tap(ScreenCentre(upgradeTab.GameObject.GetComponent<RectTransform>()!));

        Assert.True(UIMgr.S.IsShown(UIID.BasePropertyPanel));
        Assert.False(UIMgr.S.IsShown(UIID.HomePanel));
        Assert.Equal(0, main.currentPanelIndex);
        Assert.True(upgradeTab.Find("Choice")!.GameObject.ActiveSelf);
        Assert.Equal(-1, AudioMgr.S.PlaySoundSingleton(SoundID.ButtonClick, false)); // the press's click is playing

        host.Tap(ScreenCentre(main.Transform.Find("HomeBottomGroup/Btn2")!.GameObject.GetComponent<RectTransform>()!));
        Assert.True(UIMgr.S.IsShown(UIID.HomePanel));
        Assert.False(upgradeTab.Find("Choice")!.GameObject.ActiveSelf);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void Start_hands_over_to_the_run()
    {
        var host = BootToHome();
        var home = UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!;

        host.Tap(ScreenCentre(home.m_StartBtn!.GetComponent<RectTransform>()!));

        Assert.Equal(Skyfling.Run.GameState.GameReady, Skyfling.Run.GamePlayMgr.S.gameState);
        Assert.False(UIMgr.S.IsShown(UIID.HomePanel));
        Assert.False(UIMgr.S.IsShown(UIID.MainPanel));
        // The interface camera goes off with the menu panels when the run takes the screen.
        Assert.False(UIMgr.S.uiRoot.UICamera!.Enabled);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void The_run_shows_its_panels_through_the_panel_manager_and_home_leads_back_to_the_main_screen()
    {
        var host = BootToHome();
        var home = UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!;
        host.Tap(ScreenCentre(home.m_StartBtn!.GetComponent<RectTransform>()!));
        var mgr = Skyfling.Run.GamePlayMgr.S;
        Assert.True(host.StepUntil(() => mgr.gameState == Skyfling.Run.GameState.GameCountDown, 400));
        Assert.True(UIMgr.S.IsShown(UIID.GamingPanel));

        // The run ends where the hero stands; two seconds later the game-over panel opens, and home leads back.
        mgr.PlayerRole!.ChangeRoleState<Skyfling.Run.EndState>();
        // Forcing the end state skips the flight, so just the two-second delay is left to wait
        // for; the extra 0.1 keeps the check clear of the exact moment.
        host.StepSeconds(2.1f);
        var over = UIMgr.S.GetPanel<GameOverPanel>(UIID.GameOverPanel)!;
        Assert.True(UIMgr.S.IsShown(UIID.GameOverPanel));
        // The colon is the full-width character, not the ASCII one; typing a plain colon here
        // makes the check fail.
        Assert.StartsWith("Distance：", over.DistanceText, StringComparison.Ordinal);

        // Invoking the click runs the button's handlers directly, without a pointer press, so this
        // step does not prove that the button can be hit on screen.
        over.HomeButton.OnClick.Invoke();
        Assert.False(UIMgr.S.IsShown(UIID.GameOverPanel));
        Assert.False(UIMgr.S.IsShown(UIID.GamingPanel));
        Assert.True(UIMgr.S.IsShown(UIID.MainPanel));
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void Settings_from_the_home_screen_open_the_pause_panel_and_closing_it_returns_home()
    {
        var host = BootToHome();
        var home = UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!;

        host.Tap(ScreenCentre(home.m_SettingBtn!.GetComponent<RectTransform>()!));
        var pause = UIMgr.S.GetPanel<PausePanel>(UIID.PausePanel)!;
        Assert.True(UIMgr.S.IsShown(UIID.PausePanel));
        Assert.True(pause.BHome);

        pause.OnClose();
        Assert.False(UIMgr.S.IsShown(UIID.PausePanel));
        Assert.True(UIMgr.S.IsShown(UIID.HomePanel));
        // A pause during a run sets the time scale to 0, so a card closed from the home screen
        // must leave it at 1 or the game would stand still.
        Assert.Equal(1f, Skyfling.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_arrows_show_only_where_a_hero_is_and_a_hero_seen_before_keeps_its_models()
    {
        var host = BootToHome();
        var home = UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!;
        Assert.False(home.m_LeftBtn!.GameObject.ActiveSelf);
        Assert.False(home.m_RightBtn!.GameObject.ActiveSelf);

        DataHandler<PlayerData>.Data.m_RoleData.AddRole(1);
        // AddRole changes the data without an event being sent here, so the panel is closed and
        // opened to make it read the heroes again. The home variable is kept across this, which
        // works because the checks below find the same panel object updated.
        UIMgr.S.ClosePanel(UIID.HomePanel);
        UIMgr.S.OpenPanel(UIID.HomePanel);
        Assert.True(home.m_RightBtn.GameObject.ActiveSelf);
        // Held so that the last checks can compare the object itself: a model built anew for the
        // same hero would have the right name but fail Assert.Same.
        var pip = home.currentHostRole!;

        host.Tap(ScreenCentre(home.m_RightBtn.GetComponent<RectTransform>()!));
        Assert.Equal("Role1", home.currentHostRole!.Name);
        Assert.Equal("Blaze", home.m_NameText!.Content);
        Assert.False(pip.ActiveSelf);
        Assert.True(home.m_LeftBtn.GameObject.ActiveSelf);
        Assert.False(home.m_RightBtn.GameObject.ActiveSelf);

        host.Tap(ScreenCentre(home.m_LeftBtn.GetComponent<RectTransform>()!));
        Assert.Same(pip, home.currentHostRole);
        Assert.True(pip.ActiveSelf);
    }

    [Fact]
    public void A_chest_becoming_ready_shakes_the_chest_button_and_shows_its_badge_until_none_is_ready()
    {
        var host = BootToHome();
        var home = UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!;
        // The badge is found by position, so it has to remain the button's first child.
        var badge = home.m_ChestBtn!.Transform.GetChild(0).GameObject;
        Assert.False(badge.ActiveSelf);

        DataHandler<PlayerData>.Data.m_ChestData.m_FormalChest.m_Wait4Open = true;
        // Setting the flag alone tells the panel nothing; the event makes it look at the chests
        // again. The 20 frames after it give the shake time to move the scale away from one.
        EventSystem.S.Send(GEID.OnUpdateChestState);
        host.Step(20);

        Assert.True(badge.ActiveSelf);
        Assert.True(home.isChestShaking);
        Assert.NotEqual(System.Numerics.Vector3.One, home.m_ChestBtn.Transform.LocalScale);

        DataHandler<PlayerData>.Data.m_ChestData.m_FormalChest.m_Wait4Open = false;
        EventSystem.S.Send(GEID.OnUpdateChestState);
        // No frame is stepped after the second event, so its handler must hide the badge, end the
        // shake and put the scale back to one before Send returns.
        Assert.False(badge.ActiveSelf);
        Assert.False(home.isChestShaking);
        Assert.Equal(System.Numerics.Vector3.One, home.m_ChestBtn.Transform.LocalScale);
    }

    [Fact]
    public void In_a_run_escape_pauses_and_resumes_and_space_stops_the_power_meter()
    {
        var host = BootToHome();
        // Space must do nothing at home: the run state stays None. The same key matters later,
        // once the countdown state is reached.
        host.PressKey(Key.Space);
        Assert.Equal(Skyfling.Run.GameState.None, Skyfling.Run.GamePlayMgr.S.gameState);

        var home = UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!;
        host.Tap(ScreenCentre(home.m_StartBtn!.GetComponent<RectTransform>()!));
        var mgr = Skyfling.Run.GamePlayMgr.S;
        Assert.True(host.StepUntil(() => mgr.gameState == Skyfling.Run.GameState.GameCountDown, 400));

        host.PressKey(Key.Escape);
        Assert.True(UIMgr.S.IsShown(UIID.PausePanel));
        Assert.Equal(0f, Skyfling.Engine.Time.TimeScale);
        host.PressKey(Key.Escape);
        Assert.False(UIMgr.S.IsShown(UIID.PausePanel));
        Assert.Equal(1f, Skyfling.Engine.Time.TimeScale);

        // Pressed after the pause has been lifted, since the meter has to be stopped in a running
        // game; the launch then has up to 600 frames to reach GameFire.
        host.PressKey(Key.Space);
        Assert.True(host.StepUntil(() => mgr.gameState == Skyfling.Run.GameState.GameFire, 600));
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    /// <summary>
    /// Call it once in a test: a second call would overwrite the first lease, and Dispose would
    /// then return just the later one.
    /// </summary>
    private HeadlessHost BootToHome()
    {
        m_Lease = GamePool.Lend();
        return m_Lease.Host;
    }

    private static System.Numerics.Vector2 ScreenCentre(RectTransform rect) => ShippedGame.ScreenCentre(rect);
}
