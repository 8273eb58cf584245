using Skyfling.Frame;

namespace Skyfling.Run;

/// <summary>The screens of a run before the game installs its own (tests of the run alone): each request is logged.</summary>
public sealed class HeadlessRunScreens : IRunScreens
{
    public void OpenGamingPanel() => Log.I("Open GamingPanel");

    public void CloseGamingPanel() => Log.I("Close GamingPanel");

    public void OpenGameOverPanel(int distance) => Log.I("Open GameOverPanel {0}", distance);

    public void OpenTipPanel() => Log.I("Open TipPanel");

    public void OpenBossFightPanel() => Log.I("Open BossFightPanel");
}
