/*
 * Builds a table package with one unreadable entry, boots the game on it and checks that the
 * failure is recorded with its reason and painted. The package has to be finished on disk and
 * FilePath configured before AppLoader.Boot; after that, frames are run until StartupFailure
 * reports the failure.
 */
using System.IO.Compression;
using Skyfling.Desktop.Rendering;
using Skyfling.Engine;
using Skyfling.Engine.Services;
using Skyfling.Frame;
using Skyfling.Rendering.Tests.Support;
using Skyfling.Tables;

namespace Skyfling.Rendering.Tests;

/// <summary>A start that cannot go on shows its plain error screen in the window.</summary>
public sealed class StartupErrorScreenTests() : GameFolderTest("startup-error")
{
    [SkippableFact]
    public void A_packaged_table_that_does_not_decrypt_shows_the_error_screen_with_the_reason()
    {
        WindowTest.SkipWithoutDisplay();
        ProcessState.Forget();
        var data = Path.Combine(Folder, "data");
        Directory.CreateDirectory(data);

        // The shipped tables, but Const is not cipher text: the reason names no folder, so the picture is the same anywhere.
        var package = Path.Combine(Folder, FilePath.PackageFileName);
        var tables = Path.Combine(RepoRoot(), "content", "tables");
        TablePackageWriter.Write(package, Directory.GetFiles(tables, "*.tsv").Select(f => new KeyValuePair<string, string>(Path.GetFileNameWithoutExtension(f), File.ReadAllText(f))), CipherSettings.keyText, CipherSettings.ivText);
        using (var zip = ZipFile.Open(package, ZipArchiveMode.Update))
        {
            // The old entry goes first, because a zip archive accepts a second entry of the same
            // name instead of replacing it.
            zip.GetEntry(TablePackageWriter.EntryName("Const"))!.Delete();
            // The writer is disposed before the archive at the end of this block, so the text is
            // flushed into the entry before the zip is written out.
            using var writer = new StreamWriter(zip.CreateEntry(TablePackageWriter.EntryName("Const")).Open());
            writer.Write("not cipher text");
        }

        FilePath.Configure(data, Folder);
        var services = new EngineServices
        {
            Log = new MemoryLogSink(),
            Random = new SeededRandom(5),
            WallClock = new SystemWallClock(),
            Preferences = new MemoryPreferenceStore(),
            PersistentDataPath = data,
            SystemLanguage = SystemLanguage.English,
        };

        WindowTest.Run(services, host =>
        {
            ScreenPainters.Install(host);
            host.AddPainter(new StartupErrorPainter());
            AppLoader.Boot(host.Runtime);
            var failure = StartupFailure.For(host.Runtime);
            // Loading advances with the frames, so the failure is polled for; 600 frames at 1/60 s
            // are ten seconds of game time before the test gives up.
            for (var i = 0; i < 600 && !failure.HasFailed; i++)
            {
                host.RunFrame(1f / 60f);
            }

            // The failure may have been set during the last frame of the loop, so one more is run
            // to have the error screen in the captured picture.
            host.RunFrame(1f / 60f);
            Assert.True(failure.HasFailed);
            Assert.Contains("config/Const.txt", failure.Reason, StringComparison.Ordinal);
            ReferenceImage.AssertMatches("startup-error", host.CapturePixels(out var w, out var h), w, h);
        });
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the one holding the solution file, and throws once
    /// there is no parent left.
    /// </summary>
    private static string RepoRoot()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Skyfling.sln")))
        {
            root = root.Parent ?? throw new DirectoryNotFoundException("Skyfling.sln not found above the tests");
        }

        return root.FullName;
    }
}
