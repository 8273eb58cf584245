/*
 * Plays a run in one game, disposes it, checks that the process-wide state is back at its starting
 * values, then boots a second game and plays again. References to the first game's objects are
 * taken while it is alive and compared with the second game's by identity. PlayOneRun drives
 * either game from the home panel to the game over panel, and needs Boot to have been called.
 */
using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Run;
using Skyfling.Screens;
using Skyfling.UI;

namespace Skyfling.Scenarios;

/// <summary>Forgetting a game that played a run leaves nothing of it for the next boot in the same process.</summary>
[Collection(BootCollection.Name)]
public sealed class ForgetTests
{
    [Fact]
    public void A_game_forgotten_after_a_run_leaves_no_state_for_the_next_boot()
    {
        object firstBus, firstRunManager, firstPanels, firstContext, firstRecord;
        using (var first = new ShippedGame())
        {
            first.Boot();
            PlayOneRun(first);
            Assert.True(DataHandler<PlayerData>.Data.m_MaxDistance > 0, "the first run set no best distance");
            // Moves the static counter off its start, so that finding FirstTimeID again after the
            // disposal shows a real reset.
            PlayerData.m_TimeID = PlayerData.FirstTimeID + 7;
            (firstBus, firstRunManager, firstPanels, firstContext, firstRecord) =
                (EventSystem.S, GamePlayMgr.S, RunPanels.S!, GameContext.Current, DataHandler<PlayerData>.Data);
            // Guards the zero count below, which would mean nothing if no singleton had
            // registered.
            Assert.True(ProcessState.RememberedCount > 10, $"only {ProcessState.RememberedCount} singletons registered themselves");
        }

        // The game's own Dispose called the one Forget: nothing is remembered and no singleton is left.
        Assert.Equal(0, ProcessState.RememberedCount);
        // HasInstance only looks; reading S can create the instance, as it does for the module
        // registry.
        Assert.False(EventSystem.HasInstance);
        Assert.False(ModuleMgr.HasInstance);
        Assert.False(UIMgr.HasInstance);
        Assert.Null(EngineRuntime.CurrentOrNull);
        Assert.Equal(0, UIDataTable.count);
        Assert.Equal(PlayerData.FirstTimeID, PlayerData.m_TimeID);
        Assert.Null(GameContext.Current.RunPanels);
        Assert.IsType<HeadlessRunScreens>(GameContext.Current.Screens);
        Assert.Null(GamePersistentData.instance);
        // The first run's best was above zero, so a zero here can't be the old record.
        Assert.Equal(0, DataHandler<PlayerData>.Data.m_MaxDistance);

        using var second = new ShippedGame();
        second.Boot();
        // HasInstance is tested first because the UI manager may not exist in the first frames
        // after Boot.
        Assert.True(second.Host.StepUntil(() => UIMgr.HasInstance && UIMgr.S.IsShown(UIID.HomePanel), 200));
        Assert.NotSame(firstBus, EventSystem.S);
        Assert.NotSame(firstRunManager, GamePlayMgr.S);
        Assert.NotSame(firstPanels, RunPanels.S);
        Assert.NotSame(firstContext, GameContext.Current);
        Assert.NotSame(firstRecord, DataHandler<PlayerData>.Data);
        Assert.Equal(0, DataHandler<PlayerData>.Data.m_MaxDistance);
        Assert.Equal(GameState.None, GamePlayMgr.S.gameState);
        // The run panels now serve as the context's screens, where the forgotten state had
        // HeadlessRunScreens.
        Assert.Same(GameContext.Current.Screens, RunPanels.S);

        // The second game plays its own run as the first did.
        PlayOneRun(second, booted: true);
        Assert.Equal(0, second.Host.Runtime.ExceptionCount);
        Assert.Empty(second.Log.Texts(Engine.Services.LogSeverity.Error));
    }

    /// <summary>
    /// Passing booted as true only skips the wait for the home panel, for a caller that has already
    /// done it.
    /// </summary>
    private static void PlayOneRun(ShippedGame game, bool booted = false)
    {
        var host = game.Host;
        if (!booted)
        {
            Assert.True(host.StepUntil(() => UIMgr.HasInstance && UIMgr.S.IsShown(UIID.HomePanel), 200));
        }

        host.Step();
        var home = UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!;
        host.Tap(ScreenCentre(home.m_StartBtn!.GetComponent<RectTransform>()!));
        var mgr = GamePlayMgr.S;
        Assert.True(host.StepUntil(() => mgr.gameState == GameState.GameCountDown, 400));
        // Space launches the hero; without a launch in the countdown the flight would not be under
        // way. The wait that follows allows 3600 frames, a minute at 60 a second.
        host.PressKey(Key.Space);
        Assert.True(host.StepUntil(() => mgr.gameState == GameState.GameOver, 60 * 60));
        // The state turns to GameOver before the panel has to be up, so the check allows it 2.1
        // seconds.
        host.StepSeconds(2.1f);
        Assert.True(UIMgr.S.IsShown(UIID.GameOverPanel));
    }

    private static System.Numerics.Vector2 ScreenCentre(RectTransform rect)
    {
        Span<System.Numerics.Vector2> corners = stackalloc System.Numerics.Vector2[4];
        rect.GetScreenCorners(corners);
        // Corners 0 and 2 are diagonally opposite, so their mean is the centre: (100, 40) and
        // (300, 100) give (200, 70).
        return (corners[0] + corners[2]) / 2f;
    }
}
