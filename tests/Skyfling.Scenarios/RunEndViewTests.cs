using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Hosting;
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

    /// <summary>
    /// Boots, launches by a tap, ends the run at <paramref name="firstEndZ"/>, revives, and ends it again (at
    /// <paramref name="restZ"/> when given, else where the hero is), with the game-over card shown.
    /// </summary>
    private HeadlessHost EndRevivedRun(float firstEndZ, float? restZ)
    {
        m_Game.Boot();
        var host = m_Game.Host;
        Assert.True(host.StepUntil(() => UIMgr.HasInstance && UIMgr.S.IsShown(UIID.HomePanel), 200));
        host.Step();
        host.Tap(ScreenCentre(RectTransform.Of(UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!.m_StartBtn!.GameObject)));
        var mgr = GamePlayMgr.S;
        Assert.True(host.StepUntil(() => mgr.gameState == GameState.GameCountDown, 400));
        host.StepSeconds(0.5f);

        var hero = mgr.PlayerRole!;
        hero.Transform.Position = new Vector3(0f, 0f, firstEndZ);
        hero.ChangeRoleState<EndState>();
        host.StepSeconds(2.5f);
        Assert.True(mgr.Revive());
        UIMgr.S.ClosePanel(UIID.GameOverPanel);
        host.StepSeconds(0.5f);
        if (restZ is { } z)
        {
            hero.Transform.Position = new Vector3(0f, 0f, z);
        }

        hero.ChangeRoleState<EndState>();
        host.StepSeconds(2.5f);
        Assert.True(UIMgr.S.IsShown(UIID.GameOverPanel));
        return host;
    }

    [Fact]
    public void A_run_that_ends_just_past_a_distance_arch_after_a_revive_keeps_the_arch_below_the_counters()
    {
        // Ended, revived and ended again a few metres on: the camera comes to rest just short of the 1250 arch.
        var host = EndRevivedRun(firstEndZ: 1234.5f, restZ: null);

        var camera = Camera.Main!;
        var arches = new List<MeshRenderer>();
        host.Runtime.Scenes.FindObjectsOfType(arches);
        arches.RemoveAll(r => r.GameObject.Name != "DistanceArch");
        Assert.NotEmpty(arches);
        Assert.Contains(arches, a => a.Bounds.Center.Z - camera.Transform.Position.Z is > 0f and < 15f);

        // The counters take the top tenth of the screen.
        foreach (var arch in arches)
        {
            var (bottom, top) = HeightOnScreen(camera, arch.Bounds);
            Assert.False(bottom <= 1f && top > 0.9f, $"The arch at z {arch.Bounds.Center.Z} reaches the counters ({bottom}..{top}).");
        }

        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    [Theory]
    [InlineData(503f)]
    [InlineData(508f)]
    [InlineData(514f)]
    [InlineData(519f)]
    public void A_run_that_ends_just_past_a_distance_arch_sees_the_hero_with_no_arch_in_front_of_it(float restZ)
    {
        // Ended once to be revived, so that the camera follows the hero; then it comes to rest just past the 500 arch.
        var host = EndRevivedRun(firstEndZ: 400f, restZ: restZ);
        var hero = GamePlayMgr.S.PlayerRole!;

        var camera = Camera.Main!;
        var heroZ = hero.Transform.Position.Z;
        Assert.InRange(heroZ - camera.Transform.Position.Z, 15f, 25f);
        var arches = new List<MeshRenderer>();
        host.Runtime.Scenes.FindObjectsOfType(arches);
        arches.RemoveAll(r => r.GameObject.Name != "DistanceArch" || r.Bounds.Center.Z <= camera.Transform.Position.Z || r.Bounds.Center.Z >= heroZ);
        Assert.Single(arches);

        // Between the camera and the hero the bar is wholly above the view: nothing of it is drawn over them.
        var (bottom, top) = HeightOnScreen(camera, arches[0].Bounds);
        Assert.True(bottom > 1f, $"The arch at z {arches[0].Bounds.Center.Z} shows in front of the hero at {heroZ} ({bottom}..{top} of the screen's height).");

        // Where a door stands at an arch's distance, the bar clears the door rather than crossing its portal.
        var doors = new List<MeshRenderer>();
        host.Runtime.Scenes.FindObjectsOfType(doors);
        doors.RemoveAll(r => r.GameObject.Name != "Gate" || !r.GameObject.ActiveInHierarchy);
        Assert.NotEmpty(doors);
        foreach (var door in doors)
        {
            var gate = door.Bounds;
            var bar = arches[0].Bounds with { Center = arches[0].Bounds.Center with { Z = gate.Center.Z } };
            var apart = bar.Min.X > gate.Max.X || bar.Max.X < gate.Min.X || bar.Min.Y > gate.Max.Y || bar.Max.Y < gate.Min.Y;
            Assert.True(apart, $"An arch at the door at z {gate.Center.Z} runs through it ({bar.Min}..{bar.Max} and {gate.Min}..{gate.Max}).");
        }

        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    /// <summary>
    /// The lowest and highest viewport height of a box's corners in front of the camera (what lies behind it is
    /// not drawn); both above 1 when nothing of it is in front.
    /// </summary>
    private static (float Bottom, float Top) HeightOnScreen(Camera camera, Bounds box)
    {
        var (bottom, top) = (float.MaxValue, float.MaxValue);
        foreach (var x in new[] { box.Min.X, box.Max.X })
        {
            foreach (var y in new[] { box.Min.Y, box.Max.Y })
            {
                foreach (var z in new[] { box.Min.Z, box.Max.Z })
                {
                    var seen = camera.WorldToViewportPoint(new Vector3(x, y, z));
                    if (seen.Z > camera.NearClipPlane)
                    {
                        bottom = bottom == float.MaxValue ? seen.Y : MathF.Min(bottom, seen.Y);
                        top = top == float.MaxValue ? seen.Y : MathF.Max(top, seen.Y);
                    }
                }
            }
        }

        return (bottom, top);
    }
}
