using Skyfling.Engine;

namespace Skyfling.Frame;

/// <summary>The one procedure: entered when start-up is complete, and never left.</summary>
public sealed class GamingProcedure : ProcedureBase
{
    protected internal override void OnEnter(object[] param)
    {
        base.OnEnter(param);

        // Systems that come up with the game proper are created here, one line each, before the loading
        // screen hears that loading is over.
        Skyfling.Screens.RunPanels.InstallWithHome();
        Skyfling.Screens.RunShortcuts.Install();
        _ = Skyfling.Run.GamePlayMgr.S;
        EventSystem.S.Send(GEID.LoadingFinish);
    }

    /// <summary>Scene-bound set-up: the project mode follows the active scene's name ("Editor", "Test", "Game").</summary>
    public void GameBaseConfig()
    {
        var config = AppConfig.S;
        if (config == null)
        {
            return;
        }

        switch (EngineRuntime.Current.Scenes.Active.Name)
        {
            case "Editor":
                config.projectMode = ProjectMode.Editor;
                break;
            case "Test":
                config.projectMode = ProjectMode.Test;
                break;
            case "Game":
                config.projectMode = ProjectMode.Game;
                break;
        }
    }
}
