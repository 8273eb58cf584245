using Skyfling.Engine;
using Skyfling.Frame;
using Skyfling.Run;
using Skyfling.UI;

namespace Skyfling.Screens;

/// <summary>
/// The run's screens, made on first opening and kept: the HUD, game over, pause and tip, on one canvas of their own
/// above the panel manager's. Without home screens (tests of the run alone) going home starts the next run.
/// </summary>
public sealed class RunPanels : IRunScreens
{
    public const int CanvasOrder = 100;

    private Engine.UI.Canvas? m_Canvas;
    private GamingPanel? m_Gaming;
    private GameOverPanel? m_GameOver;
    private PausePanel? m_Pause;
    private TipPanel? m_Tip;

    public static RunPanels? S { get; private set; }

    /// <summary>Where home and upgrade lead; the home screens put their own here.</summary>
    public Action<bool>? HomeAction { get; set; }

    public GamingPanel? Gaming => m_Gaming;

    public GameOverPanel? GameOver => m_GameOver;

    public PausePanel? Pause => m_Pause;

    public TipPanel? Tip => m_Tip;

    /// <summary>Makes these the run's screens.</summary>
    public static RunPanels Install()
    {
        var panels = new RunPanels();
        S = panels;
        GamePlayMgr.Screens = panels;
        return panels;
    }

    /// <summary>
    /// Joins the run to the home screens: their start button starts a run, and going home or to the upgrades
    /// opens the main screen (on its upgrade tab for the latter).
    /// </summary>
    public static RunPanels InstallWithHome()
    {
        var panels = Install();
        TypeEventSystem.Global.UnRegister<RunStartRequest>(OnRunStartRequest);
        TypeEventSystem.Global.Register<RunStartRequest>(OnRunStartRequest);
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

    public void OpenGamingPanel() => (m_Gaming ??= GamingPanel.Create(Canvas().Transform)).Open();

    public void CloseGamingPanel() => m_Gaming?.Close();

    public void OpenGameOverPanel(int distance) => (m_GameOver ??= GameOverPanel.Create(Canvas())).Open(distance);

    public void OpenTipPanel() => m_Tip ??= TipPanel.Create(Canvas());

    public void OpenPausePanel(bool fromHome) => (m_Pause ??= PausePanel.Create(Canvas())).Open(fromHome);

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

    private static void OnRunStartRequest(RunStartRequest request) => GamePlayMgr.S.StartGame();

    private Engine.UI.Canvas Canvas()
    {
        if (m_Canvas == null || !EngineObject.IsAlive(m_Canvas))
        {
            m_Canvas = UiBuilder.Canvas("RunCanvas", CanvasOrder);
            m_Gaming = null;
            m_GameOver = null;
            m_Pause = null;
            m_Tip = null;
        }

        return m_Canvas;
    }
}
