using Skyfling.Run;
using Skyfling.Screens;
using Skyfling.UI;

namespace Skyfling.Scenarios;

/// <summary>What the shipped game builds for a run, and that it builds none of it in flight.</summary>
[Collection(BootCollection.Name)]
public sealed class FlightAllocationTests : IDisposable
{
    private readonly ShippedGame m_Game = new();

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void The_opening_swing_builds_the_courses_monsters_and_a_flight_through_the_first_strings_allocates_nothing()
    {
        var host = m_Game.BootToHome();
        var fewest = long.MaxValue;
        for (var run = 1; run <= 3 && fewest > 0; run++)
        {
            var mgr = run == 1 ? ShippedGame.StartAndCountDown(host, UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!) : Restart(host);

            // The plan is built within the swing, before the player can launch.
            Assert.Equal(0, mgr.articlerFactory.PrefillShortfall);

            host.Tap(ShippedGame.OpenField(host));
            Assert.True(host.StepUntil(() => mgr.gameState == GameState.GameFire, 300));
            host.Step(5);

            // Bounces, hits, coins and the doors' strings, up to the frame the run ends in (not counted).
            long allocated = 0;
            for (var frame = 0; frame < 600 && mgr.gameState == GameState.GameFire; frame++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                allocated += mgr.gameState == GameState.GameFire ? bytes : 0;
            }

            Assert.True(mgr.autoArticlerModule.MonsterHitSum > 0 || mgr.PlayerRole!.Transform.Position.Z > 600f, $"run {run} met nothing");
            fewest = Math.Min(fewest, allocated);
            Assert.True(host.StepUntil(() => UIMgr.S.IsShown(UIID.GameOverPanel), 60 * 60), $"run {run} never ended");
        }

        Assert.Equal(0, fewest);
        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    private static GamePlayMgr Restart(Skyfling.Engine.Hosting.HeadlessHost host)
    {
        host.Step();
        host.Tap(ShippedGame.ScreenCentre(Skyfling.Engine.UI.RectTransform.Of(UIMgr.S.GetPanel<GameOverPanel>(UIID.GameOverPanel)!.RestartButton.GameObject)));
        var mgr = GamePlayMgr.S;
        Assert.True(host.StepUntil(() => mgr.gameState == GameState.GameCountDown, 400));
        return mgr;
    }
}
