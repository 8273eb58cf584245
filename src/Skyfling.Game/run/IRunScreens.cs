namespace Skyfling.Run;

/// <summary>
/// The panels a run opens and closes: the run HUD, the game-over screen and the tip panel. The panel system
/// plugs its own in through <see cref="Frame.GameContext.Screens"/>; without one the run plays on unseen.
/// </summary>
public interface IRunScreens
{
    void OpenGamingPanel();

    void CloseGamingPanel();

    void OpenGameOverPanel(int distance);

    void OpenTipPanel();

    /// <summary>The versus banner when a boss comes into sight.</summary>
    void OpenBossFightPanel();
}
