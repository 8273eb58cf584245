using Skyfling.Content;
using Skyfling.Desktop.Rendering;
using Skyfling.Engine;
using Skyfling.Engine.Services;
using Skyfling.Frame;
using Skyfling.Rendering.Tests.Support;
using Skyfling.Tables;
using Skyfling.UI;

namespace Skyfling.Rendering.Tests;

/// <summary>The shipped loading and home screens, drawn in a hidden window, match their reference images.</summary>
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

            // The bar fills over one second of game time: half way after 30 frames of a sixtieth.
            for (var i = 0; i < 30; i++)
            {
                host.RunFrame(1f / 60f);
            }

            Assert.True(UIMgr.S.IsShown(UIID.LoadingPanel));
            ReferenceImage.AssertMatches("loading-screen", host.CapturePixels(out var w, out var h), w, h);

            var frames = 0;
            while (!UIMgr.S.IsShown(UIID.HomePanel) && frames++ < 600)
            {
                host.RunFrame(1f / 60f);
            }

            for (var i = 0; i < 30; i++)
            {
                host.RunFrame(1f / 60f);
            }

            Assert.True(UIMgr.S.IsShown(UIID.HomePanel));
            ReferenceImage.AssertMatches("home-screen", host.CapturePixels(out w, out h), w, h);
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
