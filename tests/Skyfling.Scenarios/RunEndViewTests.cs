using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Rendering;
using Skyfling.Engine.UI;
using Skyfling.Run;
using Skyfling.Screens;
using Skyfling.UI;
using Skyfling.World;
using static Skyfling.Scenarios.ShippedGame;

namespace Skyfling.Scenarios;

/// <summary>The course seen behind the game-over card: nothing of the scenery lies across the top counters.</summary>
[Collection(BootCollection.Name)]
public sealed class RunEndViewTests : IDisposable
{
    private readonly ShippedGame m_Game = new();

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void A_run_that_ends_just_past_a_distance_arch_after_a_revive_keeps_the_arch_below_the_counters()
    {
        m_Game.Boot();
        var host = m_Game.Host;
        Assert.True(host.StepUntil(() => UIMgr.HasInstance && UIMgr.S.IsShown(UIID.HomePanel), 200));
        host.Step();
        host.Tap(ScreenCentre(RectTransform.Of(UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!.m_StartBtn!.GameObject)));
        var mgr = GamePlayMgr.S;
        Assert.True(host.StepUntil(() => mgr.gameState == GameState.GameCountDown, 400));
        host.StepSeconds(0.5f);

        // Ended, revived and ended again a few metres on: the camera comes to rest just short of the 1250 arch.
        mgr.PlayerRole!.Transform.Position = new Vector3(0f, 0f, 1234.5f);
        mgr.PlayerRole.ChangeRoleState<EndState>();
        host.StepSeconds(2.5f);
        Assert.True(mgr.Revive());
        UIMgr.S.ClosePanel(UIID.GameOverPanel);
        host.StepSeconds(0.5f);
        mgr.PlayerRole.ChangeRoleState<EndState>();
        host.StepSeconds(2.5f);
        Assert.True(UIMgr.S.IsShown(UIID.GameOverPanel));

        var camera = Camera.Main!;
        var arches = new List<MeshRenderer>();
        host.Runtime.Scenes.FindObjectsOfType(arches);
        arches.RemoveAll(r => r.GameObject.Name != "DistanceArch");
        Assert.NotEmpty(arches);
        Assert.Contains(arches, a => a.Bounds.Center.Z - camera.Transform.Position.Z is > 0f and < 15f);

        // The counters take the top tenth of the screen.
        foreach (var arch in arches)
        {
            var b = arch.Bounds;
            foreach (var corner in new[] { b.Min, b.Max, new Vector3(b.Min.X, b.Max.Y, b.Max.Z), new Vector3(b.Max.X, b.Max.Y, b.Min.Z) })
            {
                var seen = camera.WorldToViewportPoint(corner);
                Assert.False(seen.Z > camera.NearClipPlane && seen.Y > 0.9f, $"The arch at z {b.Center.Z} reaches the counters ({seen}).");
            }
        }

        Assert.Equal(0, host.Runtime.ExceptionCount);
    }
}
