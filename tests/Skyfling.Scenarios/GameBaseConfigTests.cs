using Skyfling.Engine.Services;
using Skyfling.Frame;
using Skyfling.UI;

namespace Skyfling.Scenarios;

/// <summary>The scene-bound set-up of the gaming procedure, on the shipped game.</summary>
[Collection(BootCollection.Name)]
public sealed class GameBaseConfigTests : IDisposable
{
    private readonly ShippedGame m_Game = new();

    public void Dispose() => m_Game.Dispose();

    [Theory]
    [InlineData(null, ProjectMode.Game, ProjectMode.Game, true)] // the headless scene's name keeps the mode
    [InlineData(null, ProjectMode.Editor, ProjectMode.Editor, false)]
    [InlineData("Test", ProjectMode.Game, ProjectMode.Test, false)]
    [InlineData("Game", ProjectMode.Editor, ProjectMode.Game, true)]
    public void The_scene_name_sets_the_mode_and_only_game_mode_opens_the_run_hud(
        string? scene, ProjectMode before, ProjectMode after, bool hudShown)
    {
        m_Game.Boot();

        // The application makes the module registry in its first frame; asking for it before would make it here,
        // outside the start-up order (and, with the tables parsed at once, reach the gaming procedure unseen).
        m_Game.Host.Step();
        var procedures = ModuleMgr.S.GetModule<ProcedureManager>();
        Assert.True(m_Game.Host.StepUntil(() => procedures.CurrentProcedure is GamingProcedure, 600));
        Assert.True(UIMgr.S.IsShown(UIID.LoadingPanel));
        AppConfig.S!.projectMode = before;
        if (scene != null)
        {
            m_Game.Host.Runtime.Scenes.Load(scene);
        }

        ((GamingProcedure)procedures.CurrentProcedure!).GameBaseConfig();

        Assert.Equal(after, AppConfig.S!.projectMode);
        Assert.Equal(hudShown, UIMgr.S.IsShown(UIID.GamingPanel));
        Assert.False(UIMgr.S.IsShown(UIID.LoadingPanel));
        Assert.Empty(m_Game.Log.Texts(LogSeverity.Error));
        Assert.Equal(0, m_Game.Host.Runtime.ExceptionCount);
    }
}
