using Skyfling.Engine;

namespace Skyfling.Frame;

/// <summary>The one procedure: entered when start-up is complete, and never left.</summary>
public sealed class GamingProcedure : ProcedureBase
{
    protected internal override void OnEnter(object[] param)
    {
        base.OnEnter(param);

        // Systems that come up with the game proper are created here, one line each, before the loading
        // screen hears that loading is over. A failure ends start-up (StartupFailure) and the loading screen stays.
        StartupFailure.Guard("run screens", () => Skyfling.Screens.RunPanels.InstallWithHome());
        StartupFailure.Guard("run shortcuts", () => Skyfling.Screens.RunShortcuts.Install());
        StartupFailure.Guard("run manager", () => Log.I("Init[{0}]", Skyfling.Run.GamePlayMgr.S.GetType().Name));
        if (!StartupFailure.HasFailedNow)
        {
            EventSystem.S.Send(GEID.LoadingFinish);
        }
    }

    /// <summary>
    /// Scene-bound set-up, for scenes that call it: shows the banner, takes the project mode from the active
    /// scene's name ("Editor", "Test", "Game"; another name keeps the mode), opens the run HUD in game mode and
    /// closes the loading panel.
    /// </summary>
    public void GameBaseConfig()
    {
        Skyfling.Services.Ads.AdDisPlayer.ShowAD(Skyfling.Services.Ads.ADGroup.Banner0, null, false);
        var config = AppConfig.S;
        if (config != null)
        {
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

            if (config.projectMode == ProjectMode.Game)
            {
                Skyfling.UI.UIMgr.S.OpenPanel(Skyfling.UI.UIID.GamingPanel);
            }
        }

        Skyfling.UI.UIMgr.S.ClosePanel(Skyfling.UI.UIID.LoadingPanel);
    }
}
