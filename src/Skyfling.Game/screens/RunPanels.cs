using Skyfling.Engine;
using Skyfling.Frame;
using Skyfling.Run;
using Skyfling.UI;

namespace Skyfling.Screens;

/// <summary>
/// The run's screens: the HUD, game over, pause and tip. In the game they are panels of the panel manager; a run
/// on its own (tests of the run) puts them on a canvas of its own, made on first opening and kept, where going home
/// starts the next run.
/// </summary>
public sealed class RunPanels : IRunScreens
{
    public const int CanvasOrder = 100;

    private readonly bool m_UsePanelManager;
    private Engine.UI.Canvas? m_Canvas;
    private GamingPanel? m_Gaming;
    private GameOverPanel? m_GameOver;
    private PausePanel? m_Pause;
    private TipPanel? m_Tip;
    private BossFightPanel? m_BossFight;

    private RunPanels(bool usePanelManager) => m_UsePanelManager = usePanelManager;

    public static RunPanels? S { get; private set; }

    /// <summary>Where home and upgrade lead; the home screens put theirs here.</summary>
    public Action<bool>? HomeAction { get; set; }

    public GamingPanel? Gaming => Panel(UIID.GamingPanel, m_Gaming);

    public GameOverPanel? GameOver => Panel(UIID.GameOverPanel, m_GameOver);

    public PausePanel? Pause => Panel(UIID.PausePanel, m_Pause);

    public TipPanel? Tip => Panel(UIID.TipPanel, m_Tip);

    public BossFightPanel? BossFight => Panel(UIID.BossFightPanel, m_BossFight);

    /// <summary>The run's screens on a canvas of their own.</summary>
    public static RunPanels Install() => Install(new RunPanels(usePanelManager: false));

    /// <summary>
    /// The run's screens as panels of the panel manager, joined to the home screens: their start button starts a
    /// run, and going home or to the upgrades opens the main screen (on its upgrade tab for the latter).
    /// </summary>
    public static RunPanels InstallWithHome()
    {
        var panels = Install(new RunPanels(usePanelManager: true));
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

    /// <summary>Closes one of the run's panels the way it was opened.</summary>
    public static void Close(AbstractPanel panel, UIID id)
    {
        if (S is { m_UsePanelManager: true })
        {
            UIMgr.S.ClosePanel(id);
        }
        else
        {
            panel.PanelClose();
        }
    }

    public void OpenGamingPanel()
    {
        if (m_UsePanelManager)
        {
            UIMgr.S.OpenPanel(UIID.GamingPanel);
            return;
        }

        (m_Gaming ??= GamingPanel.Create(Canvas())).PanelOpen();
    }

    public void CloseGamingPanel()
    {
        if (m_UsePanelManager)
        {
            UIMgr.S.ClosePanel(UIID.GamingPanel);
            return;
        }

        m_Gaming?.PanelClose();
    }

    public void OpenGameOverPanel(int distance)
    {
        if (m_UsePanelManager)
        {
            UIMgr.S.OpenPanel(UIID.GameOverPanel, distance);
            return;
        }

        (m_GameOver ??= GameOverPanel.Create(Canvas())).PanelOpen(distance);
    }

    public void OpenTipPanel()
    {
        if (m_UsePanelManager)
        {
            UIMgr.S.OpenPanel(UIID.TipPanel);
            return;
        }

        (m_Tip ??= TipPanel.Create(Canvas())).PanelOpen();
    }

    public void OpenBossFightPanel()
    {
        if (m_UsePanelManager)
        {
            UIMgr.S.OpenPanelTop(UIID.BossFightPanel);
            return;
        }

        (m_BossFight ??= BossFightPanel.Create(Canvas())).PanelOpen();
    }

    public void OpenPausePanel(bool fromHome)
    {
        if (m_UsePanelManager)
        {
            UIMgr.S.OpenPanel(UIID.PausePanel, fromHome);
            return;
        }

        (m_Pause ??= PausePanel.Create(Canvas())).PanelOpen(fromHome);
    }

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
        if (m_UsePanelManager)
        {
            UIMgr.S.OpenPanel(UIID.HomePanel);
        }
    }

    private static RunPanels Install(RunPanels panels)
    {
        S = panels;
        GamePlayMgr.Screens = panels;
        return panels;
    }

    private static void OnRunStartRequest(RunStartRequest request) => GamePlayMgr.S.StartGame();

    private T? Panel<T>(UIID id, T? own)
        where T : AbstractPanel =>
        m_UsePanelManager ? (UIMgr.HasInstance ? UIMgr.S.GetPanelLoaded(id) as T : null) : own;

    private Engine.UI.Canvas Canvas()
    {
        if (m_Canvas == null || !EngineObject.IsAlive(m_Canvas))
        {
            m_Canvas = UiBuilder.Canvas("RunCanvas", CanvasOrder);
            m_Gaming = null;
            m_GameOver = null;
            m_Pause = null;
            m_Tip = null;
            m_BossFight = null;
        }

        return m_Canvas;
    }
}
