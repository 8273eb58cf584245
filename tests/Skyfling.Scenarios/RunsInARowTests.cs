/*
 * Plays several runs in a row on one booted game and checks that each starts on a restored course
 * and that input is taken even when a press lasts less than a frame. Both tests boot through
 * ShippedGame, then step the headless host through the states of GamePlayMgr.S: count-down, fire,
 * and finally the game-over panel, whose buttons lead to the next run. Because the game lives on
 * between runs, anything a run leaves moved or switched off is still there unless the game resets
 * it. The step limits turn a stuck state into a failure that names the run.
 */
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.UI;
using Skyfling.Run;
using Skyfling.Screens;
using Skyfling.UI;
using Skyfling.World;

namespace Skyfling.Scenarios;

/// <summary>Runs played one after another from the shipped game, pressing the screen the way a player does.</summary>
[Collection(BootCollection.Name)]
public sealed class RunsInARowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so both ways of the theory get
    /// a game of their own, while the runs inside one case share it.
    /// </summary>
    private readonly ShippedGame m_Game = new();

    public void Dispose() => m_Game.Dispose();

    [Theory]
    [InlineData("home, then tap to fly")]
    [InlineData("fly again")]
    public void Every_run_after_the_first_flies_over_the_ground_and_scenery_of_the_course_start(string way)
    {
        var host = m_Game.BootToHome();
        var mgr = GamePlayMgr.S;
        for (var run = 1; run <= 3; run++)
        {
            // Run 1 has no game-over panel behind it, so both ways begin at the home button; with
            // "fly again", runs 2 and 3 come from the restart button.
            if (run == 1 || way == "home, then tap to fly")
            {
                host.Tap(Centre(UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!.m_StartBtn!));
            }
            else
            {
                host.Tap(Centre(GameOver().RestartButton));
            }

            Assert.True(host.StepUntil(() => mgr.gameState == GameState.GameCountDown, 400), $"run {run} never counted down");
            AssertCourseAround(mgr.PlayerRole!.Transform.Position.Z, $"run {run} at the count-down");
            AssertObstaclesLaid(mgr, $"run {run} at the count-down");

            host.Tap(new Vector2(270f, 480f));
            Assert.True(host.StepUntil(() => mgr.gameState == GameState.GameFire, 300), $"run {run} was never launched");
            // The course is checked a second time after some flight, because scenery that is right
            // at the start must also keep up with a moving hero.
            host.StepSeconds(1.5f);
            AssertCourseAround(mgr.PlayerRole!.Transform.Position.Z, $"run {run} in flight");

            Assert.True(host.StepUntil(() => UIMgr.S.IsShown(UIID.GameOverPanel), 60 * 60), $"run {run} never ended");
            // Ending beyond 300 gives the next count-down check its meaning: scenery still
            // standing around this end point would be far from the start.
            Assert.True(mgr.PlayerRole!.Transform.Position.Z > 300f, $"run {run} ended at {mgr.PlayerRole.Transform.Position.Z}");
            host.Step();
            if (way == "home, then tap to fly")
            {
                host.Tap(Centre(GameOver().HomeButton));
                Assert.True(host.StepUntil(() => UIMgr.S.IsShown(UIID.HomePanel), 60));
                host.Step();
            }
        }

        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    /// <summary>A click whose press and release both come between two frames, as a quick mouse click or xdotool gives.</summary>
    [Fact]
    public void Quick_taps_start_runs_stop_the_meter_dive_and_press_the_game_over_buttons()
    {
        var host = m_Game.BootToHome();
        var mgr = GamePlayMgr.S;
        QuickTap(host, Centre(UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!.m_StartBtn!));
        // QuickTap steps a single frame, so the start button has to act within that frame for this
        // to hold.
        Assert.Equal(GameState.GameReady, mgr.gameState);

        for (var run = 1; run <= 2; run++)
        {
            Assert.True(host.StepUntil(() => mgr.gameState == GameState.GameCountDown, 400), $"run {run} never counted down");
            host.Step(20);
            if (run == 1)
            {
                QuickTap(host, new Vector2(270f, 480f));
            }
            else
            {
                // Run 2 stops the meter with the Space key instead, again pressed and released
                // before the next frame is stepped.
                host.Input.SetKeyHeld(Key.Space, true);
                host.Input.SetKeyHeld(Key.Space, false);
                host.Step();
            }

            Assert.True(host.StepUntil(() => mgr.gameState == GameState.GameFire, 2), $"run {run}: the quick tap did not stop the meter");
            var hero = mgr.PlayerRole!;
            // The frame count is not reset between runs, so the cap grows with the run: 3600
            // frames for run 1, 7200 for run 2. Each pass takes 11 frames, one in QuickTap and ten
            // after it.
            while (mgr.gameState == GameState.GameFire && host.FramesStepped < 60 * 60 * run)
            {
                QuickTap(host, new Vector2(270f, 600f));
                host.Step(10);
            }

            Assert.True(host.StepUntil(() => UIMgr.S.IsShown(UIID.GameOverPanel), 200), $"run {run} never ended");

            Assert.True(hero.DiveCount > 0, $"run {run}: no quick tap dived");
            host.Step();
            QuickTap(host, Centre(GameOver().RestartButton));
            Assert.False(UIMgr.S.IsShown(UIID.GameOverPanel));
        }

        Assert.Equal(0, host.Runtime.ExceptionCount);
    }

    /// <summary>
    /// Press and release both go in before the one step, so code that only asks whether the pointer
    /// is down during a frame would miss the tap.
    /// </summary>
    private static void QuickTap(HeadlessHost host, Vector2 at)
    {
        host.PressPointer(at);
        host.ReleasePointer();
        host.Step();
    }

    /// <summary>The ground tiles, the fence posts and the trees all stand around the hero, none left far ahead.</summary>
    private void AssertCourseAround(float z, string when)
    {
        var ground = m_Game.Host.Runtime.Scenes.FindObjectOfType<CourseGround>()!;
        var tiles = Parts(ground, "Tile");
        // A tile's position is taken as its middle, so it lies under the hero when the two are at
        // most half a tile length apart.
        Assert.True(tiles.Any(t => MathF.Abs(t - z) <= CourseGround.TileLength / 2f), $"{when}: no ground tile under the hero at {z:0}; tiles from {tiles.Min():0} to {tiles.Max():0}");
        foreach (var (name, spacing) in new[] { ("Post", CourseGround.PostSpacing), ("Tree", CourseGround.TreeSpacing) })
        {
            var parts = Parts(ground, name);
            // One part inside the window is enough; the rest are not checked. The window runs from
            // 60 behind the hero to one spacing plus 60 ahead: for a hero at 100 and a spacing of,
            // say, 40, that is 40 to 200.
            Assert.True(parts.Any(p => p >= z - 60f && p <= z + spacing + 60f), $"{when}: no {name} near the hero at {z:0}; nearest at {parts.Min():0}");
        }
    }

    /// <summary>Whatever the last run knocked down, used up or moved on stands again where the course begins.</summary>
    private static void AssertObstaclesLaid(GamePlayMgr mgr, string when)
    {
        // Only valid before launch, since a flying hero may knock obstacles down and the groups'
        // positions are compared exactly with their start values.
        var first = mgr.stageModule.StageMgrMap[0];
        Assert.True(first.General!.Running && first.Whirlwind!.Running, $"{when}: the groups are not running");
        Assert.Equal(GeneralArtilcer.GroupStart, first.General.Group.Position.Z);
        Assert.Equal(WhirlwindArticler.GroupStart, first.Whirlwind.Group.Position.Z);
        Assert.True(first.General.Pillar!.Running && first.Whirlwind.Pillar!.Running, $"{when}: a group's pillar is down");
        Assert.All(first.StageList.SelectMany(s => s.Obstacles), o => Assert.True(o.Running, $"{when}: {o.GameObject.Name} is not running"));
        Assert.True(mgr.Light!.ActiveSelf, $"{when}: the light is off");
    }

    private static List<float> Parts(CourseGround ground, string name)
    {
        var found = new List<float>();
        for (var i = 0; i < ground.Transform.ChildCount; i++)
        {
            var child = ground.Transform.GetChild(i);
            if (child.GameObject.Name == name)
            {
                found.Add(child.Position.Z);
            }
        }

        // The callers build their failure messages with Min and Max even when the check passes,
        // and those throw on an empty list, so a missing name has to fail here first.
        Assert.NotEmpty(found);
        return found;
    }

    private static GameOverPanel GameOver() => UIMgr.S.GetPanel<GameOverPanel>(UIID.GameOverPanel)!;

    private static Vector2 Centre(Component control)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        control.GameObject.GetComponent<RectTransform>()!.GetScreenCorners(corners);
        // Corners 0 and 2 lie opposite each other, so their average is the middle: (10, 20) and
        // (110, 60) give (60, 40).
        return (corners[0] + corners[2]) / 2f;
    }
}
