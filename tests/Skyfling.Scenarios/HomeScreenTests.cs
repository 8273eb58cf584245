using Skyfling.Engine;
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
    private readonly ShippedGame m_Game = new();

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void Boots_through_the_loading_bar_to_the_home_tab_with_the_hero_and_its_music()
    {
        m_Game.Boot();
        var host = m_Game.Host;
        host.Step();

        var loading = Assert.IsType<LoadingPanel>(UIMgr.S.GetPanelLoaded(UIID.LoadingPanel));
        Assert.True(UIMgr.S.IsShown(UIID.LoadingPanel));

        // Start-up finishes long before the bar: the main screen waits for the bar's full second.
        var procedures = ModuleMgr.S.GetModule<ProcedureManager>();
        Assert.True(host.StepUntil(() => procedures.CurrentProcedure is GamingProcedure, 600));
        var framesToGaming = host.FramesStepped;
        Assert.True(framesToGaming < 55, $"start-up took {framesToGaming} frames");
        Assert.True(UIMgr.S.IsShown(UIID.LoadingPanel));
        Assert.Equal("Skyfling", loading.m_TitleText!.Content);

        Assert.True(host.StepUntil(() => UIMgr.S.IsShown(UIID.HomePanel), 120));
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
        Assert.Empty(m_Game.Log.Texts(LogSeverity.Error));
        Assert.Empty(m_Game.Log.Texts(LogSeverity.Warning));
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }
}
