/*
 * Checks the texts on the screens in many languages, first as the game starts in a given system
 * language and then as the language changes while it runs. Each test builds its own game, because
 * the language is handed to the constructor, and boots it until the home panel shows. A switch
 * takes frames to load its table, so tests that switch register a counter on
 * OnLanguageTableSwitchFinish and step the host until it reaches the expected number before
 * reading a label. Most tests end by looking at the log, where a text that can't be found leaves a
 * warning.
 */
using Skyfling.Engine;
using Skyfling.Engine.Services;
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Screens;
using Skyfling.Services.Pay;
using Skyfling.Tables;
using Skyfling.UI;
using static Skyfling.Scenarios.ShippedGame;

namespace Skyfling.Scenarios;

/// <summary>The screens speak the system's language, fall back to English, and follow a switch at once.</summary>
[Collection(BootCollection.Name)]
public sealed class LanguageTests
{
    /// <summary>
    /// Each row holds the system language, the start button's text and the label of tab 0. The
    /// Unknown row covers the fallback: it must give the English texts.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.German, "LOSFLIEGEN", "Verbessern")]
    [InlineData(SystemLanguage.Spanish, "¡A VOLAR!", "Mejoras")]
    [InlineData(SystemLanguage.ChineseSimplified, "点击起飞", "升级")]
    [InlineData(SystemLanguage.Finnish, "NAPAUTA JA LENNÄ", "Paranna")]
    [InlineData(SystemLanguage.Arabic, "المس لتطير", "تطوير")]
    [InlineData(SystemLanguage.Thai, "แตะเพื่อบิน", "อัปเกรด")]
    [InlineData(SystemLanguage.Japanese, "タップして飛ぼう", "強化")]
    [InlineData(SystemLanguage.ChineseTraditional, "點擊起飛", "升級")]
    [InlineData(SystemLanguage.Unknown, "TAP TO FLY", "Upgrade")]
    public void The_home_screen_speaks_the_system_language_or_english(SystemLanguage language, string start, string upgradeTab)
    {
        using var game = new ShippedGame(language);
        var (home, main) = BootToHome(game);

        Assert.Equal(start, StartLabel(home));
        Assert.Equal(upgradeTab, TabLabel(main, 0));
        Assert.Empty(game.Log.Texts(LogSeverity.Warning));
    }

    /// <summary>
    /// Built from the enum itself, so a language added there is tested without touching this class
    /// and fails until it has a start text of its own. English and Unknown are in the list too.
    /// </summary>
    public static TheoryData<SystemLanguage> EveryLanguage() => [.. Enum.GetValues<SystemLanguage>()];

    [Theory]
    [MemberData(nameof(EveryLanguage))]
    public void Every_language_reaches_the_home_screen_in_its_own_texts_without_a_warning(SystemLanguage language)
    {
        using var game = new ShippedGame(language);
        var (home, _) = BootToHome(game);

        // Both sides come from the table loaded now, so this proves that the label uses the table,
        // but would also hold if the English table were loaded for everyone. The next check closes
        // that gap.
        Assert.Equal(TDLanguageTable.Get("Home_Start"), StartLabel(home));
        // English and Unknown pass by the first half; any other language must show something else,
        // as German does with LOSFLIEGEN.
        Assert.True(language is SystemLanguage.English or SystemLanguage.Unknown || StartLabel(home) != "TAP TO FLY", $"{language} shows the English start button");
        Assert.Empty(game.Log.Texts(LogSeverity.Warning));
        Assert.Empty(game.Log.Texts(LogSeverity.Error));
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Pouch of Diamonds")]
    [InlineData(SystemLanguage.German, "Beutel voller Diamanten")]
    [InlineData(SystemLanguage.Japanese, "ダイヤの小袋")]
    public void The_store_dialog_names_the_pack_in_the_players_language(SystemLanguage language, string title)
    {
        using var game = new ShippedGame(language);
        var (_, main) = BootToHome(game);
        var host = game.Host;
        host.Tap(ScreenCentre(RectTransform.Of(main.m_DiamondAddBtn!.GameObject)));
        host.StepSeconds(1f);
        var shop = Assert.IsType<ShopPanel>(UIMgr.S.GetPanelLoaded(UIID.ShopPanel));

        host.Tap(ScreenCentre(RectTransform.Of(shop.m_DiamondGroup.items[1].m_Btn!.GameObject)));
        // Dialog is set while the store dialog is open and null again after cancelling, so the
        // test reads the title in between and ends without buying.
        var dialog = LocalStore.S.Dialog!;
        Assert.Equal(title, dialog.m_Title.Content);
        host.Tap(ScreenCentre(RectTransform.Of(dialog.m_CancelBtn.GameObject)));
        Assert.Null(LocalStore.S.Dialog);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Fact]
    public void The_settings_card_picks_a_language_by_its_own_name_and_the_texts_follow_at_once()
    {
        using var game = new ShippedGame(SystemLanguage.German);
        var (home, main) = BootToHome(game);
        home.m_SettingBtn!.OnClick.Invoke();
        game.Host.Step(2);
        var settings = UIMgr.S.GetPanel<PausePanel>(UIID.PausePanel)!;
        // ActiveInHierarchy takes the parents into account, so the language row must really be on
        // show and not merely switched on inside a hidden card.
        Assert.True(settings.m_LanguageGo.ActiveInHierarchy);
        Assert.Equal("Deutsch", settings.m_LanguageText.Content);

        var switched = 0;
        // Registered after the boot, so just the switches made by this test are counted.
        EventSystem.S.Register(EngineEventID.OnLanguageTableSwitchFinish, (_, _) => switched++);
        settings.m_NextLanguageBtn.OnClick.Invoke(); // German -> Greek
        // The comparison is exact, so a press that finished two switches in one frame would jump
        // past 1 and time out here.
        Assert.True(game.Host.StepUntil(() => switched == 1, 300));
        Assert.Equal("Ελληνικά", settings.m_LanguageText.Content);
        Assert.Equal("Ρυθμίσεις", Label(settings, "Card/Header/TitleRibbon/Title"));
        Assert.Equal("Αναβάθμιση", TabLabel(main, 0));
        // The choice is saved as the enum's number; the default of -1 makes a missing entry fail
        // the comparison.
        Assert.Equal((int)SystemLanguage.Greek, game.Host.Runtime.Services.Preferences.GetInt(I18NMgr.LAN_KEY, -1));

        // Back past the start of the list: Afrikaans, then the last language, traditional Chinese.
        for (var i = 0; i < 16; i++)
        {
            // Each press waits for its own switch before the next one. The Greek switch has
            // already counted 1, so pass i = 0 waits for 2 and pass i = 15 for 17. Fifteen presses
            // lead from Greek to Afrikaans, and the sixteenth wraps round to the end of the list.
            settings.m_PrevLanguageBtn.OnClick.Invoke();
            Assert.True(game.Host.StepUntil(() => switched == i + 2, 300));
        }

        Assert.Equal("繁體中文", settings.m_LanguageText.Content);

        // The home screen, hidden behind the card during the switches, is in the new language when it shows again.
        settings.OnClose();
        game.Host.Step(2);
        Assert.True(UIMgr.S.IsShown(UIID.HomePanel));
        Assert.Equal("點擊起飛", StartLabel(home));
        Assert.Empty(game.Log.Texts(LogSeverity.Warning));
    }

    [Fact]
    public void A_switch_reloads_the_table_and_retranslates_what_is_on_screen()
    {
        using var game = new ShippedGame(SystemLanguage.English);
        var (home, main) = BootToHome(game);
        var switched = 0;
        EventSystem.S.Register(EngineEventID.OnLanguageTableSwitchFinish, (_, _) => switched++);

        // Goes straight to the manager instead of the settings card, while the home and main
        // panels are on show; their labels must change without being reopened.
        I18NMgr.S.SwitchLanguage(SystemLanguage.German);
        Assert.True(game.Host.StepUntil(() => switched == 1, 300));

        Assert.Equal("LOSFLIEGEN", StartLabel(home));
        Assert.Equal("Helden", TabLabel(main, 1));
        Assert.Contains("OnLanguageSwitchLoadFinish.", game.Log.Texts(LogSeverity.Info));
        // Asks the table itself, which shows that its rows were replaced and not just the labels
        // on screen.
        Assert.Equal("Verbessern", TDLanguageTable.Get("Tab_Upgrade"));
    }

    [Fact]
    public void The_run_screens_speak_the_language_and_follow_a_switch()
    {
        using var game = new ShippedGame(SystemLanguage.German);
        var (home, _) = BootToHome(game);
        home.StartRun();
        var mgr = Skyfling.Run.GamePlayMgr.S;
        Assert.True(game.Host.StepUntil(() => mgr.gameState == Skyfling.Run.GameState.GameCountDown, 400));
        var hud = UIMgr.S.GetPanel<GamingPanel>(UIID.GamingPanel)!;
        Assert.Equal("Tippe zum Abheben!", Label(hud, "FireHint"));
        Assert.Equal("Sturzflug", Label(hud, "DropSliderPar/Label"));

        hud.PauseButton.OnClick.Invoke();
        var pause = UIMgr.S.GetPanel<PausePanel>(UIID.PausePanel)!;
        Assert.Equal("Musik", Label(pause.m_MusicBtn, "Label"));
        Assert.Equal("Neu starten", Label(pause.m_RestartBtn, "Label"));
        // The card is closed before the run is ended, so that the wait for the game-over panel
        // takes place in a resumed game.
        pause.OnClose();

        mgr.PlayerRole!.ChangeRoleState<Skyfling.Run.EndState>();
        game.Host.StepSeconds(2.1f);
        var over = UIMgr.S.GetPanel<GameOverPanel>(UIID.GameOverPanel)!;
        Assert.StartsWith("Strecke：", over.DistanceText, StringComparison.Ordinal);
        Assert.EndsWith("m", over.DistanceText, StringComparison.Ordinal);
        // Cuts off the label in front and the one-letter unit behind: "Strecke：12m" leaves "12".
        // The number is kept as text to be compared after the switch.
        var distance = over.DistanceText["Strecke：".Length..^1];
        // NumberStyles.None accepts digits alone, so a sign, a space, a thousands separator or an
        // empty text fails, and the message then shows the whole line.
        Assert.True(int.TryParse(distance, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _), over.DistanceText);
        Assert.Equal("Nochmal fliegen", Label(over.m_RestartBtn, "Label"));
        // Narrower than in the other tests: just warnings about missing keys count here, and other
        // warnings are let through.
        Assert.DoesNotContain(game.Log.Texts(LogSeverity.Warning), t => t.StartsWith("Can't find key", StringComparison.Ordinal));

        // A switch while the screens are up translates them again, the distance keeping its number.
        var switched = 0;
        EventSystem.S.Register(EngineEventID.OnLanguageTableSwitchFinish, (_, _) => switched++);
        I18NMgr.S.SwitchLanguage(SystemLanguage.ChineseSimplified);
        Assert.True(game.Host.StepUntil(() => switched == 1, 300));
        // Label and unit both change while the number stays, so "Strecke：12m" has to become
        // "距离：12米".
        Assert.Equal("距离：" + distance + "米", over.DistanceText);
        Assert.Equal("再飞一次", Label(over.m_RestartBtn, "Label"));
        Assert.Equal("点击发射！", Label(hud, "FireHint"));

        // The boss's health bar, hidden until a boss fight, names the boss in the new language when it shows.
        EventSystem.S.Send(GEID.ShowBossHp, true);
        game.Host.Step();
        Assert.Equal("首领", Label(hud, "BossHpBar/Label"));
    }

    [Fact]
    public void The_tables_names_and_descriptions_follow_a_language_picked_on_the_settings_card()
    {
        using var game = new ShippedGame(SystemLanguage.Japanese);
        var host = game.BootToHome();
        var home = UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!;
        Assert.Equal("ピップ", home.m_NameText!.Content);
        var upgrades = OpenTab<BasePropertyPanel>(host, 0, UIID.BasePropertyPanel);
        Assert.Equal("発射パワー", upgrades.m_NameText.Content);
        var heroes = OpenTab<RolePanel>(host, 1, UIID.RolePanel);
        Assert.Equal(["ピップ", "ブレイズ", "タイタン", "ゲイル"], HeroNames(heroes));
        // The settings button sits on the home panel, so the test goes back there before tapping
        // it.
        OpenTab<HomePanel>(host, MainPanel.HomeTab, UIID.HomePanel);

        // Japanese -> Korean on the settings card, pressed as a player does; the screens built before it follow.
        var switched = 0;
        EventSystem.S.Register(EngineEventID.OnLanguageTableSwitchFinish, (_, _) => switched++);
        host.Tap(ScreenCentre(RectTransform.Of(home.m_SettingBtn!.GameObject)));
        var settings = UIMgr.S.GetPanel<PausePanel>(UIID.PausePanel)!;
        host.Tap(ScreenCentre(RectTransform.Of(settings.m_NextLanguageBtn.GameObject)));
        Assert.True(host.StepUntil(() => switched == 1, 300));
        Assert.Equal(LanguageNames.Of(SystemLanguage.Korean), settings.m_LanguageText.Content);
        host.Tap(ScreenCentre(RectTransform.Of(settings.m_CloseBtn.GameObject)));
        host.Step(2);
        Assert.True(UIMgr.S.IsShown(UIID.HomePanel));
        Assert.Equal("핍", home.m_NameText.Content);
        // The same object must come back: a panel built in Japanese has to be translated again,
        // which a newly made one would not prove.
        Assert.Same(upgrades, OpenTab<BasePropertyPanel>(host, 0, UIID.BasePropertyPanel));
        Assert.Equal("발사 힘", upgrades.m_NameText.Content);
        // Compares just the beginning, leaving out the value that follows the colon.
        Assert.StartsWith("발사 속도: ", upgrades.m_DescriptionText.Content, StringComparison.Ordinal);
        Assert.Equal(["핍", "블레이즈", "타이탄", "게일"], HeroNames(OpenTab<RolePanel>(host, 1, UIID.RolePanel)));

        // A screen on show during a switch follows at once: the upgrade screen with the pig ball picked.
        upgrades = OpenTab<BasePropertyPanel>(host, 0, UIID.BasePropertyPanel);
        host.Tap(ScreenCentre(RectTransform.Of(upgrades.m_PropToggle.GameObject)));
        host.Tap(ScreenCentre(RectTransform.Of(upgrades.m_PropGroup.items[3].GameObject)));
        Assert.Equal("돼지 공", upgrades.m_NameText.Content);
        I18NMgr.S.SwitchLanguage(SystemLanguage.Thai);
        // The counter still holds the Korean switch, so the Thai one brings it to 2.
        Assert.True(host.StepUntil(() => switched == 2, 300));
        Assert.Equal("ลูกบอลหมู", upgrades.m_NameText.Content);
        Assert.Equal("ขี่ลูกบอลหมูเด้งดึ๋ง แตะเพื่อเร่งความเร็ว", upgrades.m_DescriptionText.Content);
        Assert.Empty(game.Log.Texts(LogSeverity.Warning));
    }

    private static string[] HeroNames(RolePanel heroes) => [.. heroes.m_RoleItemGroup.items.Select(i => i.m_NameText!.Content)];

    /// <summary>
    /// The path is looked up from the component's own transform, one object name per slash. A wrong
    /// path or an object without a Text throws here, as the exclamation marks check nothing at run
    /// time.
    /// </summary>
    private static string Label(Component panel, string path) => panel.Transform.Find(path)!.GameObject.GetComponent<Text>()!.Content;

    private static (HomePanel Home, MainPanel Main) BootToHome(ShippedGame game)
    {
        game.Boot();
        // HasInstance is asked first so that UIMgr.S is not touched before the manager exists. The
        // limit of 200 frames leaves ample room over the 60 to 63 that a boot to home takes.
        Assert.True(game.Host.StepUntil(() => UIMgr.HasInstance && UIMgr.S.IsShown(UIID.HomePanel), 200));
        return (UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!, UIMgr.S.GetPanel<MainPanel>(UIID.MainPanel)!);
    }

    private static string StartLabel(HomePanel home) => home.m_StartBtn!.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Content;

    private static string TabLabel(MainPanel main, int tab) =>
        main.Transform.Find($"HomeBottomGroup/Btn{tab}/Label")!.GameObject.GetComponent<Text>()!.Content;
}
