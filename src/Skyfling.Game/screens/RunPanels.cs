using Skyfling.Engine;
using Skyfling.Frame;
using Skyfling.Run;
using Skyfling.UI;

namespace Skyfling.Screens;

/// <summary>
/// The run's screens: the HUD, game over, pause and tip, all panels of the panel manager. Installed alone (tests of
/// the run) going home starts the next run; installed with the home screens it leads to the main screen.
/// </summary>
public sealed class RunPanels : IRunScreens
{
    private RunPanels()
    {
    }

    /// <summary>The current game's run screens, once installed.</summary>
    public static RunPanels? S => GameContext.Current.RunPanels;

    /// <summary>Where home and upgrade lead; the home screens put theirs here.</summary>
    public Action<bool>? HomeAction { get; set; }

    public GamingPanel? Gaming => Panel<GamingPanel>(UIID.GamingPanel);

    public GameOverPanel? GameOver => Panel<GameOverPanel>(UIID.GameOverPanel);

    public PausePanel? Pause => Panel<PausePanel>(UIID.PausePanel);

    public TipPanel? Tip => Panel<TipPanel>(UIID.TipPanel);

    /// <summary>The run's screens without the home screens.</summary>
    public static RunPanels Install() => Install(new RunPanels());

    /// <summary>
    /// The run's screens joined to the home screens: their start button starts a run, and going home or to the
    /// upgrades opens the main screen (on its upgrade tab for the latter).
    /// </summary>
    public static RunPanels InstallWithHome()
    {
        var panels = Install(new RunPanels());
        EventSystem.S.Register(RunStartRequest.EventID, OnRunStartRequest);
        panels.HomeAction = static upgrade =>
        {
            UIMgr.S.OpenPanel(UIID.MainPanel);
            if (upgrade)
            {
                EventSystem.S.Send(GEID.OnClickHomeBottomButton, 0);
            }
        };
        return panels;
    }

    /// <summary>Closes one of the run's panels.</summary>
    public static void Close(UIID id) => UIMgr.S.ClosePanel(id);

    public void OpenGamingPanel() => UIMgr.S.OpenPanel(UIID.GamingPanel);

    public void CloseGamingPanel() => UIMgr.S.ClosePanel(UIID.GamingPanel);

    public void OpenGameOverPanel(int distance) => UIMgr.S.OpenPanel(UIID.GameOverPanel, distance);

    public void OpenTipPanel() => UIMgr.S.OpenPanel(UIID.TipPanel);

    public void OpenBossFightPanel() => UIMgr.S.OpenPanelTop(UIID.BossFightPanel);

    public BossFightPanel? BossFight => Panel<BossFightPanel>(UIID.BossFightPanel);

    public void OpenPausePanel(bool fromHome) => UIMgr.S.OpenPanel(UIID.PausePanel, fromHome);

    public void OpenHome(bool upgrade)
    {
        if (HomeAction != null)
        {
            HomeAction(upgrade);
            return;
        }

        Log.I("No home screen: the next run starts.");
        GamePlayMgr.S.StartGame();
    }

    /// <summary>Back to the home tab (closing the settings opened from it).</summary>
    public void OpenHomeTab()
    {
        if (HomeAction != null)
        {
            UIMgr.S.OpenPanel(UIID.HomePanel);
        }
    }

    private static RunPanels Install(RunPanels panels)
    {
        var context = GameContext.Current;
        context.RunPanels = panels;
        context.Screens = panels;
        return panels;
    }

    private static void OnRunStartRequest(int key, object[] param) => GamePlayMgr.S.StartGame();

    private static T? Panel<T>(UIID id)
        where T : AbstractPanel => UIMgr.HasInstance ? UIMgr.S.GetPanelLoaded(id) as T : null;
}
