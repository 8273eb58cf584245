/*
 * Plays the game's screens with the pointer and checks what they show and where it stands. Each
 * test boots to the home screen, and those that need a flight go on through StartAndCountDown and
 * a tap on OpenField, which stops the launch meter. Runs are ended by putting the hero into
 * EndState directly, then stepping long enough for the game-over panel to appear. Layout is
 * compared through ScreenBox in pixels with y pointing down, so a larger Bottom is lower on the
 * screen.
 */
using Skyfling.Engine;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Rendering;
using Skyfling.Engine.UI;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Run;
using Skyfling.Screens;
using Skyfling.Services;
using Skyfling.Services.Ads;
using Skyfling.UI;
using static Skyfling.Scenarios.ShippedGame;

namespace Skyfling.Scenarios;

/// <summary>What a player sees on the settings, game-over and launch screens and on the screens still to come, played with the pointer.</summary>
[Collection(BootCollection.Name)]
public sealed class ScreenTests : IDisposable
{
    private readonly ShippedGame m_Game = new();

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void Settings_from_home_has_its_own_title_and_a_card_that_ends_below_the_language_picker()
    {
        var host = m_Game.BootToHome();
        var home = UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!;

        host.Tap(ScreenCentre(RectTransform.Of(home.m_SettingBtn!.GameObject)));
        var settings = UIMgr.S.GetPanel<PausePanel>(UIID.PausePanel)!;
        Assert.True(UIMgr.S.IsShown(UIID.PausePanel));
        Assert.Equal("Settings", settings.m_TitleText.Content);
        // The card is found as the third parent above the title, so changing the nesting of the
        // panel changes what is measured here.
        var card = ScreenBox(RectTransform.Of(settings.m_TitleText.Transform.Parent!.Parent!.Parent!.GameObject));
        var picker = ScreenBox(RectTransform.Of(settings.m_LanguageGo.Transform.Find("Picker")!.GameObject));
        var sound = ScreenBox(RectTransform.Of(settings.m_SoundBtn.GameObject));
        // Converts layout units, counted on a screen 1920 high, to pixels: at a height of 960 a
        // unit is half a pixel and the 80 allowed below is 40 pixels.
        var unit = host.Runtime.Screen.Height / 1920f;
        // Zero or more means the picker ends inside the card; the upper limit rules out a card
        // with a long empty stretch beneath it.
        Assert.InRange(card.Bottom - picker.Bottom, 0f, 80f * unit);
        Assert.True(picker.Top > sound.Bottom, "the picker sits below the switches");

        // The switches work from here and closing leads home.
        var music = AudioMgr.S.IsMusicEnable;
        host.Tap(ScreenCentre(RectTransform.Of(settings.m_MusicBtn.GameObject)));
        Assert.Equal(!music, AudioMgr.S.IsMusicEnable);
        host.Tap(ScreenCentre(RectTransform.Of(settings.m_CloseBtn.GameObject)));
        Assert.True(UIMgr.S.IsShown(UIID.HomePanel));

        // In a run the same card is the pause, with its title and the run's ways out below the switches.
        StartAndCountDown(host, home);
        host.Tap(ScreenCentre(RectTransform.Of(UIMgr.S.GetPanel<GamingPanel>(UIID.GamingPanel)!.PauseButton.GameObject)));
        // Read through the reference taken on the home screen, so this also relies on the pause
        // reusing that same panel.
        Assert.Equal("Paused", settings.m_TitleText.Content);
        var upgrade = ScreenBox(RectTransform.Of(settings.m_UpgradeBtn.GameObject));
        // Measured again because the card now has to end below the upgrade button and not below
        // the picker.
        card = ScreenBox(RectTransform.Of(settings.m_TitleText.Transform.Parent!.Parent!.Parent!.GameObject));
        Assert.InRange(card.Bottom - upgrade.Bottom, 0f, 80f * unit);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void After_a_revive_the_game_over_card_closes_up_shows_the_best_and_the_speed_stays_under_it()
    {
        var host = m_Game.BootToHome();
        // Set after the boot has loaded the player's data and far beyond what two seconds of
        // flight reach, so the panel must show this record and not the run's own distance.
        DataHandler<PlayerData>.Data.m_MaxDistance = 5000;
        var home = UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!;
        var mgr = StartAndCountDown(host, home);
        var hud = UIMgr.S.GetPanel<GamingPanel>(UIID.GamingPanel)!;
        host.Tap(OpenField(host));
        Assert.Equal(GameState.GameFire, mgr.gameState);
        host.StepSeconds(2f);

        mgr.PlayerRole!.ChangeRoleState<EndState>();
        // The panel does not come up with the state change; the checks below need these two
        // seconds to have passed.
        host.StepSeconds(2.1f);
        var over = UIMgr.S.GetPanel<GameOverPanel>(UIID.GameOverPanel)!;
        Assert.True(over.ContinueShown);
        Assert.Equal("Best：5000m", over.BestText);
        Assert.False(hud.SpeedShown);
        // Taken while the continue button is still shown, as the height to compare with once it
        // has gone.
        var cardBefore = ScreenBox(RectTransform.Of(over.m_ContinueBtn.Transform.Parent!.Parent!.GameObject));

        // The continue button plays the video; watched to its end, the hero flies on and the speed comes back.
        host.Tap(ScreenCentre(RectTransform.Of(over.m_ContinueBtn.GameObject)));
        Assert.NotNull(LocalAdKit.S.Screen);
        Assert.True(host.StepUntil(() => mgr.gameState == GameState.GameFire, 600));
        host.Step();
        Assert.True(hud.SpeedShown);

        mgr.PlayerRole.ChangeRoleState<EndState>();
        host.StepSeconds(2.1f);
        Assert.True(UIMgr.S.IsShown(UIID.GameOverPanel));
        // The revive has been used, so the second end of the same run must not offer another.
        Assert.False(over.ContinueShown);
        var card = ScreenBox(RectTransform.Of(over.m_ContinueBtn.Transform.Parent!.Parent!.GameObject));
        var earned = ScreenBox(RectTransform.Of(over.m_CoinText.Transform.Parent!.Parent!.GameObject));
        var buttons = ScreenBox(RectTransform.Of(over.m_RestartBtn.Transform.Parent!.GameObject));
        // With the continue button hidden, the button row has to move up against the earnings; a
        // gap of over one pixel fails.
        Assert.Equal(earned.Bottom, buttons.Top, 1f);
        var unit = host.Runtime.Screen.Height / 1920f;
        // The card must lose exactly the height of the missing part, 180 layout units: 90 pixels
        // on a screen 960 high, give or take one.
        Assert.Equal(180f * unit, (cardBefore.Bottom - cardBefore.Top) - (card.Bottom - card.Top), 1f);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void A_stop_in_the_meters_middle_says_perfect_flashes_sounds_and_shows_the_speed_clear_of_the_hero()
    {
        var host = m_Game.BootToHome();
        var mgr = StartAndCountDown(host, UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!);
        var hud = UIMgr.S.GetPanel<GamingPanel>(UIID.GamingPanel)!;
        // The tap is timed by the meter itself: stepping stops on the first frame with FirePower
        // at 0.49 or more, and all the checks for a perfect launch depend on tapping right there.
        Assert.True(host.StepUntil(() => hud.FirePower >= 0.49f, 120));

        host.Tap(OpenField(host));
        var hero = mgr.PlayerRole!;
        Assert.True(hero.InSlowMotion);
        Assert.True(hud.PerfectShown);
        Assert.True(hud.m_PerfectFlash.GameObject.ActiveSelf);
        Assert.Equal(-1, AudioMgr.S.PlaySoundSingleton(SoundID.Perfect, false)); // the reward's sound is playing

        // Through the slow-motion second the speed counts up to the launch's instead of reading 0.
        host.StepSeconds(0.5f);
        var halfWay = int.Parse(hud.SpeedText, System.Globalization.CultureInfo.InvariantCulture);
        // Strictly between nothing and the launch speed: with an OriginSpeed of 40.6 the cast
        // gives 40, so 1 to 39 pass. A display that stays at 0 or jumps straight to the end value
        // fails.
        Assert.InRange(halfWay, 1, (int)hero.stateRecordData.OriginSpeed - 1);
        Assert.True(host.StepUntil(() => !hero.InSlowMotion, 60));
        Assert.NotEqual("0", hud.SpeedText);

        // The hero flies up and away without passing behind the speed.
        var speed = ScreenBox(RectTransform.Of(hud.m_SpeedRowGo));
        // The box was measured once before the loop, so the row is taken to stay in place for
        // these 120 frames. Only the hero's own position is tested against it, not the outline of
        // the figure.
        for (var frame = 0; frame < 120; frame++)
        {
            host.Step();
            var at = HeroOnScreen(host, hero);
            Assert.False(at.X > speed.Left && at.X < speed.Right && at.Y > speed.Top && at.Y < speed.Bottom, $"frame {frame}: hero at {at} behind the speed {speed}");
        }

        Assert.False(hud.PerfectShown);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void Every_tab_opens_its_own_screen_and_the_first_top_up_gift_a_coming_soon_tip()
    {
        var host = m_Game.BootToHome();
        var main = UIMgr.S.GetPanel<MainPanel>(UIID.MainPanel)!;
        // Home comes last on purpose of order: its button is pressed next, so the home screen has
        // to be the one showing when the loop ends.
        foreach (var (tab, id) in new[] { (0, UIID.BasePropertyPanel), (1, UIID.RolePanel), (3, UIID.PrisonPanel), (4, UIID.ShopPanel), (2, UIID.HomePanel) })
        {
            host.Tap(ScreenCentre(RectTransform.Of(main.Transform.Find("HomeBottomGroup/Btn" + tab)!.GameObject)));
            Assert.True(UIMgr.S.IsShown(id));
            // Being shown under the right id is not enough, as a placeholder panel could be
            // registered for it; the type is checked too.
            Assert.IsNotType<ComingSoonPanel>(UIMgr.S.GetPanelLoaded(id));
        }

        var home = UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!;
        var tips = UIMgr.S.GetPanel<TipPanel>(UIID.TipPanel)!;
        foreach (var button in new[] { home.m_FirstTopUpBtn! })
        {
            // The count before the tap is also the index of the tip it adds: with 3 children
            // before, the new one is GetChild(3).
            var before = tips.Transform.ChildCount;
            host.Tap(ScreenCentre(RectTransform.Of(button.GameObject)));
            Assert.Equal(before + 1, tips.Transform.ChildCount);
            Assert.Equal("Coming soon!", tips.Transform.GetChild(before).Find("Text")!.GameObject.GetComponent<Text>()!.Content);
        }

        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void In_flight_the_skill_button_shows_for_a_hero_with_a_skill_and_the_video_shows_no_debug_id()
    {
        var host = m_Game.BootToHome();
        var mgr = StartAndCountDown(host, UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!);
        var hud = UIMgr.S.GetPanel<GamingPanel>(UIID.GamingPanel)!;
        host.Tap(OpenField(host));
        Assert.Equal(GameState.GameFire, mgr.gameState);
        Assert.True(mgr.skillModule.HasSkill);
        Assert.True(hud.SkillButton.GameObject.ActiveSelf);

        mgr.PlayerRole!.ChangeRoleState<EndState>();
        host.StepSeconds(2.1f);
        var over = UIMgr.S.GetPanel<GameOverPanel>(UIID.GameOverPanel)!;
        host.Tap(ScreenCentre(RectTransform.Of(over.m_ContinueBtn.GameObject)));
        // Read right after the tap with no extra stepping, so the video's screen must already
        // exist when Tap returns.
        var video = LocalAdKit.S.Screen!;
        var texts = new List<Text>();
        video.GameObject.GetComponentsInChildren(texts);
        Assert.DoesNotContain(texts, t => t.Content.Contains("local-", StringComparison.Ordinal));
        Assert.Equal("Circle", video.m_CloseBtn.GameObject.GetComponent<Image>()!.Sprite!.Name);

        // Its close button ends it early: no revive.
        host.Tap(ScreenCentre(RectTransform.Of(video.m_CloseBtn.GameObject)));
        Assert.Null(LocalAdKit.S.Screen);
        // Closing early must leave the run ended; watching to the end is what brings the state
        // back to GameFire in the revive test.
        Assert.Equal(GameState.GameOver, mgr.gameState);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    /// <summary>
    /// The viewport runs from 0 to 1 with y pointing up, so y is flipped to match ScreenBox: on a
    /// 540 by 960 screen, (0.5, 0.75) becomes (270, 240). It needs a main camera, so it only works
    /// once the game has booted.
    /// </summary>
    private static System.Numerics.Vector2 HeroOnScreen(HeadlessHost host, PlayerRole hero)
    {
        var viewport = Camera.Main!.WorldToViewportPoint(hero.Transform.Position);
        return new(viewport.X * host.Runtime.Screen.Width, (1f - viewport.Y) * host.Runtime.Screen.Height);
    }
}
