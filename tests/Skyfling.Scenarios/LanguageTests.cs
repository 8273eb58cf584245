using Skyfling.Engine;
using Skyfling.Engine.Services;
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Screens;
using Skyfling.Tables;
using Skyfling.UI;

namespace Skyfling.Scenarios;

/// <summary>The screens speak the system's language, fall back to English, and follow a switch at once.</summary>
[Collection(BootCollection.Name)]
public sealed class LanguageTests
{
    [Theory]
    [InlineData(SystemLanguage.German, "LOSFLIEGEN", "Verbessern")]
    [InlineData(SystemLanguage.Spanish, "¡A VOLAR!", "Mejoras")]
    [InlineData(SystemLanguage.ChineseSimplified, "点击起飞", "升级")]
    [InlineData(SystemLanguage.Finnish, "TAP TO FLY", "Upgrade")]
    public void The_home_screen_speaks_the_system_language_or_english(SystemLanguage language, string start, string upgradeTab)
    {
        using var game = new ShippedGame(language);
        var (home, main) = BootToHome(game);

        Assert.Equal(start, StartLabel(home));
        Assert.Equal(upgradeTab, TabLabel(main, 0));
        Assert.Empty(game.Log.Texts(LogSeverity.Warning));
    }

    [Fact]
    public void A_switch_reloads_the_table_and_retranslates_what_is_on_screen()
    {
        using var game = new ShippedGame(SystemLanguage.English);
        var (home, main) = BootToHome(game);
        var switched = 0;
        EventSystem.S.Register(EngineEventID.OnLanguageTableSwitchFinish, (_, _) => switched++);

        I18NMgr.S.SwitchLanguage(SystemLanguage.German);
        Assert.True(game.Host.StepUntil(() => switched == 1, 300));

        Assert.Equal("LOSFLIEGEN", StartLabel(home));
        Assert.Equal("Helden", TabLabel(main, 1));
        Assert.Contains("OnLanguageSwitchLoadFinish.", game.Log.Texts(LogSeverity.Info));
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
        pause.OnClose();

        mgr.PlayerRole!.ChangeRoleState<Skyfling.Run.EndState>();
        game.Host.StepSeconds(2.1f);
        var over = UIMgr.S.GetPanel<GameOverPanel>(UIID.GameOverPanel)!;
        Assert.StartsWith("Strecke：", over.DistanceText, StringComparison.Ordinal);
        var distance = over.DistanceText["Strecke：".Length..];
        Assert.True(int.TryParse(distance, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out _), over.DistanceText);
        Assert.Equal("Nochmal fliegen", Label(over.m_RestartBtn, "Label"));
        Assert.DoesNotContain(game.Log.Texts(LogSeverity.Warning), t => t.StartsWith("Can't find key", StringComparison.Ordinal));

        // A switch while the screens are up translates them again, the distance keeping its number.
        var switched = 0;
        EventSystem.S.Register(EngineEventID.OnLanguageTableSwitchFinish, (_, _) => switched++);
        I18NMgr.S.SwitchLanguage(SystemLanguage.ChineseSimplified);
        Assert.True(game.Host.StepUntil(() => switched == 1, 300));
        Assert.Equal("距离：" + distance, over.DistanceText);
        Assert.Equal("再飞一次", Label(over.m_RestartBtn, "Label"));
        Assert.Equal("点击发射！", Label(hud, "FireHint"));
    }

    private static string Label(Component panel, string path) => panel.Transform.Find(path)!.GameObject.GetComponent<Text>()!.Content;

    private static (HomePanel Home, MainPanel Main) BootToHome(ShippedGame game)
    {
        game.Boot();
        Assert.True(game.Host.StepUntil(() => UIMgr.HasInstance && UIMgr.S.IsShown(UIID.HomePanel), 200));
        return (UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!, UIMgr.S.GetPanel<MainPanel>(UIID.MainPanel)!);
    }

    private static string StartLabel(HomePanel home) => home.m_StartBtn!.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Content;

    private static string TabLabel(MainPanel main, int tab) =>
        main.Transform.Find($"HomeBottomGroup/Btn{tab}/Label")!.GameObject.GetComponent<Text>()!.Content;
}
