using Skyfling.Engine;
using Skyfling.Run;
using Skyfling.Services.Ads;

namespace Skyfling.Screens;

/// <summary>
/// The keys a desktop player expects in a run: Space taps like a click on the run's screen (it stops the power
/// meter, then dives), Escape pauses a run and, on the pause screen, goes back to it. While the rewarded video
/// shows, Escape is the video's own (it closes the video early).
/// </summary>
public sealed class RunShortcuts : Component
{
    public static RunShortcuts Install()
    {
        var existing = EngineRuntime.Current.Scenes.FindObjectOfType<RunShortcuts>();
        if (existing != null)
        {
            return existing;
        }

        var go = new GameObject(nameof(RunShortcuts));
        DontDestroyOnLoad(go);
        return go.AddComponent<RunShortcuts>();
    }

    protected override void Update()
    {
        var input = GameObject.Runtime.Input;
        var space = input.IsKeyDown(Key.Space);
        var escape = input.IsKeyDown(Key.Escape);
        if ((!space && !escape) || RunPanels.S is not { } panels || GameObject.Runtime.Scenes.FindObjectOfType<LocalAdScreen>() != null)
        {
            return;
        }

        if (panels.Pause is { } pause && pause.GameObject.ActiveInHierarchy)
        {
            if (escape)
            {
                pause.OnClose();
            }

            return;
        }

        if (panels.Gaming is not { } hud || !hud.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (space)
        {
            hud.Tap();
        }

        if (escape && GamePlayMgr.HasInstance && GamePlayMgr.S.gameState is GameState.GameCountDown or GameState.GameFire)
        {
            hud.PauseButton.OnClick.Invoke();
        }
    }
}
