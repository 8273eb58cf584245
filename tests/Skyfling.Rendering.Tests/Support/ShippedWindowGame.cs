using Skyfling.Content;
using Skyfling.Desktop.Hosting;
using Skyfling.Desktop.Rendering;
using Skyfling.Engine;
using Skyfling.Engine.Services;
using Skyfling.Frame;
using Skyfling.Tables;
using Skyfling.UI;

namespace Skyfling.Rendering.Tests.Support;

/// <summary>The shipped package booted (in English unless told) in the shared hidden window, with a data folder of the test's own.</summary>
internal static class ShippedWindowGame
{
    /// <summary>
    /// Builds the package into <paramref name="folder"/>, lets <paramref name="prepareData"/> fill the data folder, boots
    /// and runs the body, in <paramref name="language"/>; the tutorial runs only when <paramref name="guide"/> asks for it,
    /// from the progress kept in <paramref name="preferences"/> (none by default).
    /// </summary>
    public static void Run(string folder, Action<DesktopHost> body, Action<string>? prepareData = null, bool guide = false, SystemLanguage language = SystemLanguage.English, IPreferenceStore? preferences = null)
    {
        WindowTest.SkipWithoutDisplay();
        ProcessState.Forget();
        var package = BuildPackage(folder);
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        prepareData?.Invoke(data);
        FilePath.Configure(data, folder);
        using var assets = new ZipAssetSource(package);
        var services = new EngineServices
        {
            Log = new MemoryLogSink(),
            Random = new SeededRandom(5),
            WallClock = new SystemWallClock(),
            Preferences = preferences ?? new MemoryPreferenceStore(),
            PersistentDataPath = data,
            Assets = assets,
            SystemLanguage = language,
        };

        WindowTest.Run(services, host =>
        {
            ScreenPainters.Install(host);
            Skyfling.Guide.GuideMgr.Disabled = !guide;
            AppLoader.Boot(host.Runtime);
            body(host);
        });
    }

    public static void Frames(DesktopHost host, int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.RunFrame(1f / 60f);
        }
    }

    /// <summary>Presses the home screen's start and steps until the run's count-down begins.</summary>
    public static Skyfling.Run.GamePlayMgr StartRunToCountDown(DesktopHost host)
    {
        UIMgr.S.GetPanel<Skyfling.Screens.HomePanel>(UIID.HomePanel)!.StartRun();
        var mgr = Skyfling.Run.GamePlayMgr.S;
        var frames = 0;
        while (mgr.gameState != Skyfling.Run.GameState.GameCountDown && frames++ < 400)
        {
            host.RunFrame(1f / 60f);
        }

        return mgr;
    }

    public static void StepUntilHome(DesktopHost host)
    {
        var frames = 0;
        while (!UIMgr.S.IsShown(UIID.HomePanel) && frames++ < 600)
        {
            host.RunFrame(1f / 60f);
        }

        Assert.True(UIMgr.S.IsShown(UIID.HomePanel));
    }

    private static string BuildPackage(string folder)
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Skyfling.sln")))
        {
            root = root.Parent ?? throw new DirectoryNotFoundException("Skyfling.sln not found above the tests");
        }

        var problems = new List<string>();
        var package = ContentBuild.Collect(Path.Combine(root.FullName, "content", "tables"), Path.Combine(root.FullName, "content"), CipherSettings.keyText, CipherSettings.ivText, problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FilePath.PackageFileName);
        package.WriteTo(path);
        return path;
    }
}
