using Skyfling.Engine.Services;
using Skyfling.Engine.Hosting;
using Skyfling.Frame;
using Skyfling.Screens;
using Skyfling.Tables;
using Skyfling.UI;

namespace Skyfling.Bench;

/// <summary>
/// The shipped game booted headless to its home screen, with the tutorial off and its own lines silenced, for the
/// benches that time frames of a run: the panels and the course are the package's, as a player has them.
/// </summary>
internal static class ShippedBenchGame
{
    /// <summary>Boots the game in a fresh data folder, runs the bench's body on it and removes the folder after.</summary>
    public static int Run(string name, Func<HeadlessHost, RunPanels, int> body)
    {
        var exe = StartupBench.FindExecutable();
        if (exe == null)
        {
            Console.Error.WriteLine("The desktop build's Skyfling.pak was not found; build src/Skyfling.Desktop in this configuration first.");
            return 2;
        }

        var folder = Path.GetDirectoryName(exe)!;
        var data = Path.Combine(Path.GetTempPath(), "skyfling-" + name + "-bench-" + Guid.NewGuid().ToString("N"));
        FilePath.Configure(data, folder);
        try
        {
            using var assets = new ZipAssetSource(Path.Combine(folder, FilePath.PackageFileName));
            using var host = new HeadlessHost(TestServices.InMemory(1, assets, data), 1f / 60f);
            host.Runtime.MakeCurrent();
            Skyfling.Guide.GuideMgr.Disabled = true;
            AppLoader.Boot(host.Runtime);
            if (!host.StepUntil(() => UIMgr.HasInstance && UIMgr.S.IsShown(UIID.HomePanel) && RunPanels.S != null, 5_000))
            {
                Console.Error.WriteLine("The game did not reach its home screen.");
                return 3;
            }

            // The game's own lines (a hit, a bounce) would be timed with the frames.
            Log.Sink = null;
            Log.Level = LogLevel.None;
            return body(host, RunPanels.S!);
        }
        finally
        {
            FilePath.Configure(null, null);
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
