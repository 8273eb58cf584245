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
