using System.Numerics;
using Skyfling.Content;
using Skyfling.Desktop.Hosting;
using Skyfling.Desktop.Rendering;
using Skyfling.Engine;
using Skyfling.Engine.Services;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Run;
using Skyfling.Screens;
using Skyfling.Rendering.Tests.Support;
using Skyfling.Tables;
using Skyfling.UI;

namespace Skyfling.Rendering.Tests;

/// <summary>The shipped loading, home and run screens, drawn in a hidden window, match their reference images.</summary>
public sealed class GameScreenRenderingTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "skyfling-screens-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        ProcessState.Forget();
        FilePath.Configure(null, null);
        Skyfling.Frame.Log.Sink = null;
        try
        {
            Directory.Delete(m_Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [SkippableFact]
    public void The_loading_screen_half_way_and_the_home_screen_match_the_references()
    {
        RunShippedGame(host =>
        {
            // The bar fills over one second of game time: half way after 30 frames of a sixtieth.
            Frames(host, 30);
            Assert.True(UIMgr.S.IsShown(UIID.LoadingPanel));
            ReferenceImage.AssertMatches("loading-screen", host.CapturePixels(out var w, out var h), w, h);

            StepUntilHome(host);
            Frames(host, 30);
            ReferenceImage.AssertMatches("home-screen", host.CapturePixels(out w, out h), w, h);
            AssertShownAsCaptured(host);
        });
    }

    /// <summary>With bars above and below the game, the sky, clears and clips still land in the game's area.</summary>
    private static void AssertShownWithBars(DesktopHost host)
    {
        AssertShownAsCaptured(host);

        // Frames of no time: the window takes its new size and the game stands still for the later references.
        Raylib_cs.Raylib.SetWindowSize(540, 1100);
        host.RunFrame(0f);
        host.RunFrame(0f);
        try
        {
            Skip.If(Raylib_cs.Raylib.GetScreenHeight() != 1100, "This X server does not resize windows.");
            Assert.Equal((0f, 70f), (host.Letterbox.X, host.Letterbox.Y));
            AssertShownAsCaptured(host);
        }
        finally
        {
            Raylib_cs.Raylib.SetWindowSize(540, 960);
            host.RunFrame(0f);
            host.RunFrame(0f);
        }
    }

    /// <summary>The window's own pixels of the game area are the frame a screenshot gives.</summary>
    private static void AssertShownAsCaptured(DesktopHost host)
    {
        Assert.False(host.DrawsOffScreen);
        var captured = host.CapturePixels(out var w, out var h);
        var shown = host.CaptureShownPixels(out var sw, out var sh);
        Assert.Equal((w, h), (sw, sh));
        var differing = 0;
        for (var i = 0; i < captured.Length; i += 4)
        {
            for (var c = 0; c < 3; c++)
            {
                if (Math.Abs(captured[i + c] - shown[i + c]) > 8)
                {
                    differing++;
                    break;
                }
            }
        }

        Assert.True(differing <= w * h / 1000, $"{differing} of {w * h} pixels shown differ from the captured frame");
    }

    [SkippableFact]
    public void The_run_count_down_pause_tip_and_game_over_screens_match_the_references()
    {
        RunShippedGame(host =>
        {
            StepUntilHome(host);
            UIMgr.S.GetPanel<HomePanel>(UIID.HomePanel)!.StartRun();
            var mgr = GamePlayMgr.S;
            var frames = 0;
            while (mgr.gameState != GameState.GameCountDown && frames++ < 400)
            {
                host.RunFrame(1f / 60f);
            }

            // The meter sweeps once a second: half a second into the count-down it stands in the middle.
            Frames(host, 30);
            Assert.Equal(GameState.GameCountDown, mgr.gameState);
            ReferenceImage.AssertMatches("run-count-down", host.CapturePixels(out var w, out var h), w, h);
            AssertShownWithBars(host);

            UIMgr.S.GetPanel<GamingPanel>(UIID.GamingPanel)!.PauseButton.OnClick.Invoke();
            Frames(host, 5);
            Assert.True(UIMgr.S.IsShown(UIID.PausePanel));
            ReferenceImage.AssertMatches("run-pause", host.CapturePixels(out w, out h), w, h);
            UIMgr.S.GetPanel<PausePanel>(UIID.PausePanel)!.OnClose();

            // A tip holds in the middle from 0.3 s to 1.3 s after it was posted.
            UIMgr.S.OpenPanel(UIID.TipPanel, "已投入监狱中！");
            Frames(host, 40);
            ReferenceImage.AssertMatches("run-tip", host.CapturePixels(out w, out h), w, h);

            // A run that earned something ends at 1234: a new best.
            var player = DataHandler<PlayerData>.Data;
            player.OperateCoin(120, true);
            player.OperateDiamond(3, true);
            mgr.PlayerRole!.Transform.Position = new Vector3(0f, 0f, 1234.5f);
            mgr.PlayerRole.ChangeRoleState<EndState>();
            Frames(host, 150);
            Assert.True(UIMgr.S.IsShown(UIID.GameOverPanel));
            ReferenceImage.AssertMatches("game-over", host.CapturePixels(out w, out h), w, h);
        });
    }

    private static void Frames(DesktopHost host, int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.RunFrame(1f / 60f);
        }
    }

    private static void StepUntilHome(DesktopHost host)
    {
        var frames = 0;
        while (!UIMgr.S.IsShown(UIID.HomePanel) && frames++ < 600)
        {
            host.RunFrame(1f / 60f);
        }

        Assert.True(UIMgr.S.IsShown(UIID.HomePanel));
    }

    /// <summary>Boots the shipped package in English in the shared hidden window and runs the body.</summary>
    private void RunShippedGame(Action<DesktopHost> body)
    {
        WindowTest.SkipWithoutDisplay();
        ProcessState.Forget();
        var package = BuildPackage();
        FilePath.Configure(Path.Combine(m_Folder, "data"), m_Folder);
        using var assets = new ZipAssetSource(package);
        var services = new EngineServices
        {
            Log = new MemoryLogSink(),
            Random = new SeededRandom(5),
            WallClock = new SystemWallClock(),
            Preferences = new MemoryPreferenceStore(),
            PersistentDataPath = Path.Combine(m_Folder, "data"),
            Assets = assets,
            SystemLanguage = SystemLanguage.English,
        };

        WindowTest.Run(services, host =>
        {
            ScreenPainters.Install(host);
            AppLoader.Boot(host.Runtime);
            body(host);
        });
    }

    private string BuildPackage()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Skyfling.sln")))
        {
            root = root.Parent ?? throw new DirectoryNotFoundException("Skyfling.sln not found above the tests");
        }

        var problems = new List<string>();
        var package = ContentBuild.Collect(Path.Combine(root.FullName, "content", "tables"), Path.Combine(root.FullName, "content"), CipherSettings.keyText, CipherSettings.ivText, problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        var path = Path.Combine(m_Folder, FilePath.PackageFileName);
        package.WriteTo(path);
        return path;
    }
}
