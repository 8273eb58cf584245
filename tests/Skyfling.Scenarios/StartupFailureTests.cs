/*
 * Boots the game with one thing broken and checks whether the start stops or carries on. Damage is
 * done to the package through the editPackage callback or to the data folder before Boot; the test
 * then steps frames until StartupFailure reports a failure or LoadingFinish arrives, and compares
 * reason, log and files. Damage swaps whole zip entries through Edit and Replace, and patches raw
 * bytes where the archive itself must be inconsistent. One test runs the desktop program as a
 * child process, and another reports a failure after a good start.
 */
using System.IO.Compression;
using System.Text;
using Skyfling.Engine.Services;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Tables;

namespace Skyfling.Scenarios;

/// <summary>
/// A start that cannot go on ends in a clear state within a few frames: the reason logged and kept for the host,
/// the gaming procedure never entered, and every file as it was. A piece the game can do without is logged and
/// the start goes on.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class StartupFailureTests
{
    /// <summary>
    /// Upper limit for a failure to show, so a start that hangs fails the test instead of stepping
    /// on.
    /// </summary>
    private const int FramesToFail = 10;

    /// <summary>
    /// The first string is also the key that Damage and the test body compare with, so it must
    /// match them letter for letter. The second must occur in the failure's reason.
    /// </summary>
    public static TheoryData<string, string> Fatal => new()
    {
        // damage, what the reason must name
        { "Res is a file", "Res/ cannot be made" },
        { "a packaged table with a short row", "config/BaseProperty.txt" },
        { "a packaged table that does not decrypt", "config/Const.txt" },
        { "a packaged entry that cannot be inflated", "config/Boss.txt" },
        { "a catalogue of a later layout", "resource catalogue" },
        { "a catalogue entry claiming gigabytes", "resource catalogue" },
    };

    [Theory]
    [MemberData(nameof(Fatal))]
    public void A_start_that_cannot_go_on_stops_with_the_reason_and_keeps_every_file(string damage, string named)
    {
        using var game = new ShippedGame(editPackage: path => Damage(path, damage));
        Directory.CreateDirectory(game.DataFolder);
        if (damage == "Res is a file")
        {
            File.WriteAllText(Path.Combine(game.DataFolder, "Res"), "not a folder");
        }

        // The save holds plain words and not JSON, so a save written during the failed start or at
        // quit would change its bytes.
        var save = Path.Combine(game.DataFolder, "PlayerData.json");
        var golden = Encoding.UTF8.GetBytes("the player's previous save");
        File.WriteAllBytes(save, golden);
        var loadingFinished = false;
        // Registered before Boot, so that an early finish cannot be missed.
        EventSystem.S.Register(GEID.LoadingFinish, (_, _) => loadingFinished = true);

        game.Boot();
        var failure = StartupFailure.For(game.Host.Runtime);
        Assert.True(game.Host.StepUntil(() => failure.HasFailed, FramesToFail), damage + ": start-up went on or hung");
        // Thirty more frames and a quit give the game time to carry on or to save after the
        // failure, both of which the asserts below rule out.
        game.Host.Step(30);
        game.Host.Runtime.NotifyQuit();

        Assert.StartsWith("Skyfling could not start: ", failure.Message, StringComparison.Ordinal);
        Assert.Contains(named, failure.Reason, StringComparison.Ordinal);
        Assert.Contains(failure.Message, game.Log.Texts(LogSeverity.Error));
        Assert.False(loadingFinished);
        // An early failure can come before ModuleMgr exists. The null used then passes IsNotType,
        // as no procedure is running at all.
        Assert.IsNotType<GamingProcedure>(ModuleMgr.HasInstance ? ModuleMgr.S.GetModule<ProcedureManager>().CurrentProcedure : null);
        Assert.Equal(golden, File.ReadAllBytes(save));
        // The failure has to arrive through StartupFailure, not as an exception counted by the
        // runtime.
        Assert.Equal(0, game.Host.Runtime.ExceptionCount);
    }

    [Fact]
    public async Task The_headless_game_with_an_unusable_data_folder_exits_at_once_with_one_line_on_stderr()
    {
        // The GUID gives this run a folder of its own, so nothing left by another run can affect
        // the file list checked at the end.
        var data = Path.Combine(Path.GetTempPath(), "skyfling-unusable-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            File.WriteAllText(Path.Combine(data, "Res"), "a file where the override folder belongs");
            var game = ChildProcess.Built(Path.Combine("src", "Skyfling.Desktop"), "Skyfling.Desktop");
            using var child = ChildProcess.Start(game, "--headless", "--autoplay", "1", "--data-dir", data, "--time-url", "http://127.0.0.1:9/");
            // Both streams are read while the child runs. If they were read only after the wait, a
            // child that filled a pipe would block on writing and not exit.
            var output = child.StandardOutput.ReadToEndAsync();
            var errors = child.StandardError.ReadToEndAsync();

            Assert.True(child.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not end");
            child.WaitForExit();
            Assert.Equal(5, child.ExitCode);
            // Single fails on no line as well as on two, so a stack trace on stderr would break
            // the test.
            var line = Assert.Single((await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("Skyfling could not start: ", line, StringComparison.Ordinal);
            Assert.Contains("Res/ cannot be made", line, StringComparison.Ordinal);
            Assert.Contains(line, await output, StringComparison.Ordinal);
            // The exact list shows that no save was written and that Res is still a file, since
            // GetFiles leaves out folders. Ordinal order puts the capital R before the small s.
            Assert.Equal(["Res", "skyfling.log"], Directory.GetFiles(data).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_table_override_that_does_not_parse_gives_way_to_the_packaged_table_and_the_start_goes_on()
    {
        using var game = new ShippedGame();
        // The override mirrors the packaged path config/BaseProperty.txt below the data folder's
        // Res.
        var overridePath = Path.Combine(game.DataFolder, "Res", "config", "BaseProperty.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(overridePath)!);
        // Keeps the first four lines, the table's header, and leaves out the rows; the lone "1"
        // added below is a row with one column.
        var broken = ShippedTables("BaseProperty").Split('\n')[..4];
        // Encrypted with the game's own key and IV, so the override decrypts and it is the parsing
        // that fails.
        File.WriteAllText(overridePath, EncryptUtil.AesStr(string.Join('\n', broken) + "\n1\n", CipherSettings.keyText, CipherSettings.ivText));
        var loadingFinished = false;
        EventSystem.S.Register(GEID.LoadingFinish, (_, _) => loadingFinished = true);

        game.Boot();
        Assert.True(game.Host.StepUntil(() => loadingFinished, 200));

        // Half a BaseProperty table read as 0 loss, and the hero bounced for ever; the whole packaged one is used.
        Assert.Equal(8, TDBasePropertyTable.count);
        Assert.False(StartupFailure.For(game.Host.Runtime).HasFailed);
        Assert.Contains(game.Log.Texts(LogSeverity.Error), t => t.StartsWith("The table override ", StringComparison.Ordinal) && t.Contains("BaseProperty.txt", StringComparison.Ordinal));
        // The rejected override stays on disk; the game neither deletes nor renames it.
        Assert.True(File.Exists(overridePath));
    }

    [Fact]
    public void A_request_timeout_out_of_range_is_logged_and_the_built_in_one_used()
    {
        // 1e30 is a valid JSON number, so the file parses and the value itself has to be rejected.
        // For scale, a TimeSpan ends near 9.2e11 seconds.
        using var game = new ShippedGame(editPackage: path => Edit(path, zip => Replace(zip, "resources/Config/UrlConfig.asset", Encoding.UTF8.GetBytes(
            """{ "type": "UrlConfig", "values": { "m_NetworkTimeUrl": "http://127.0.0.1:9/", "m_RequestTimeoutSeconds": 1e30 } }"""))));
        var loadingFinished = false;
        EventSystem.S.Register(GEID.LoadingFinish, (_, _) => loadingFinished = true);

        game.Boot();
        Assert.True(game.Host.StepUntil(() => loadingFinished, 200));

        Assert.False(StartupFailure.For(game.Host.Runtime).HasFailed);
        Assert.Equal(Skyfling.Services.UrlDefine.DefaultRequestTimeout, Skyfling.Services.UrlDefine.RequestTimeout);
        // Logged as a warning, whereas the broken table override is logged as an error.
        Assert.Contains(game.Log.Texts(LogSeverity.Warning), t => t.Contains("request timeout", StringComparison.Ordinal));
    }

    [Fact]
    public void After_a_failed_start_quitting_does_not_save_over_the_record()
    {
        using var game = new ShippedGame();
        var loadingFinished = false;
        EventSystem.S.Register(GEID.LoadingFinish, (_, _) => loadingFinished = true);
        game.Boot();
        Assert.True(game.Host.StepUntil(() => loadingFinished, 200));
        var save = Path.Combine(game.DataFolder, DataHandler<Skyfling.Progression.PlayerData>.Data.GetType().Name + ".json");
        // Pausing makes the game write its save, which gives the next line a file to read and
        // compare with.
        game.Host.Runtime.NotifyPause(true);
        var before = File.ReadAllBytes(save);
        // Makes the record in memory differ from the one on disk, so a save at quit would show in
        // the bytes.
        DataHandler<Skyfling.Progression.PlayerData>.Data.m_Coin += 5;

        // Fail is not told which runtime it concerns, so this game's is made the current one
        // first.
        game.Host.Runtime.MakeCurrent();
        StartupFailure.Fail("a late step", "it broke");
        game.Host.Runtime.NotifyQuit();

        Assert.Equal(before, File.ReadAllBytes(save));
        Assert.Contains(game.Log.Texts(LogSeverity.Warning), t => t.Contains("not saved", StringComparison.Ordinal));
    }

    /// <summary>
    /// Changes the package in place. A text without a case has no effect, which the "Res is a file"
    /// row relies on, as its damage is done in the data folder.
    /// </summary>
    private static void Damage(string package, string damage)
    {
        switch (damage)
        {
            case "a packaged table with a short row":
                // The header stays whole and the text is encrypted properly, so loading gets as
                // far as the row "1", which lacks the other columns.
                var header = string.Join('\n', ShippedTables("BaseProperty").Split('\n')[..4]);
                Edit(package, zip => Replace(zip, "assets/config/BaseProperty.txt", Encoding.UTF8.GetBytes(EncryptUtil.AesStr(header + "\n1\n", CipherSettings.keyText, CipherSettings.ivText))));
                break;
            case "a packaged table that does not decrypt":
                // The zip entry itself is well formed; just the text in it is unusable, so the
                // fault appears at decryption and not while unzipping.
                Edit(package, zip => Replace(zip, "assets/config/Const.txt", Encoding.UTF8.GetBytes("bm90IHRoZSByaWdodCBrZXk=")));
                break;
            case "a packaged entry that cannot be inflated":
                // Bytes of the deflated table overwritten where its data starts, behind an intact header.
                var pak = File.ReadAllBytes(package);
                var entryName = Encoding.UTF8.GetBytes("assets/config/Boss.txt");
                // A zip local header has 30 fixed bytes followed by the name, and the bound keeps
                // the reads inside the array. The name is compared too, because the four signature
                // bytes could also occur inside compressed data.
                for (var i = 0; i + 30 < pak.Length; i++)
                {
                    if (BitConverter.ToUInt32(pak, i) == 0x04034b50 && pak.AsSpan(i + 30).StartsWith(entryName))
                    {
                        // The data follows the name and an extra field whose length is stored at
                        // offset 28. With this 22-byte name and no extra field it starts at i +
                        // 52.
                        var data = i + 30 + entryName.Length + BitConverter.ToUInt16(pak, i + 28);
                        // A deflate stream beginning with 0xFF announces the reserved block type
                        // 3, so inflating fails at the first block.
                        pak.AsSpan(data, 16).Fill(0xFF);
                    }
                }

                File.WriteAllBytes(package, pak);
                break;
            case "a catalogue of a later layout":
                // The layout version raised in place: the file looks like a catalogue but this build cannot read it.
                Edit(package, zip =>
                {
                    var catalogue = Catalogue(zip);
                    var bytes = Read(catalogue);
                    // The six ASCII bytes of the mark fill positions 0 to 5, which makes byte 6
                    // the version; the assert guards that offset.
                    Assert.True(bytes.AsSpan().StartsWith("SKYCAT"u8));
                    bytes[6] = Skyfling.Resources.CatalogueFormat.Version + 1;
                    Replace(zip, catalogue.FullName, bytes);
                });
                break;
            case "a catalogue entry claiming gigabytes":
                // The catalogue's central directory header claims 2 GiB of content for its few bytes.
                string? name = null;
                // Opened just to learn the entry's name. The raw bytes are read afterwards, since
                // closing an archive in update mode may rewrite the file.
                Edit(package, zip => name = Catalogue(zip).FullName);
                var file = File.ReadAllBytes(package);
                var nameBytes = Encoding.UTF8.GetBytes(name!);
                // A central directory header has 46 fixed bytes before the name, hence the bound
                // and the offset of the comparison.
                for (var i = 0; i + 46 < file.Length; i++)
                {
                    if (BitConverter.ToUInt32(file, i) == 0x02014b50 && file.AsSpan(i + 46).StartsWith(nameBytes))
                    {
                        // Offset 24 holds the uncompressed size. 0x7FFFFFF0 is 2,147,483,632, 16
                        // bytes short of 2 GiB, and still fits a signed 32-bit integer.
                        BitConverter.TryWriteBytes(file.AsSpan(i + 24), 0x7FFFFFF0u);
                    }
                }

                File.WriteAllBytes(package, file);
                break;
        }
    }

    /// <summary>
    /// The changes reach the disk when the archive is disposed, so the package can be read as raw
    /// bytes once this returns.
    /// </summary>
    private static void Edit(string package, Action<ZipArchive> edit)
    {
        using var zip = ZipFile.Open(package, ZipArchiveMode.Update);
        edit(zip);
    }

    /// <summary>
    /// Matches the end of the path, so the folder does not matter; First throws if no entry fits.
    /// </summary>
    private static ZipArchiveEntry Catalogue(ZipArchive zip) =>
        zip.Entries.First(e => e.FullName.EndsWith(Skyfling.Resources.ProjectPathConfig.AbConfigFileName, StringComparison.Ordinal));

    /// <summary>
    /// Closes the entry's stream before returning, which lets the caller delete that entry through
    /// Replace.
    /// </summary>
    private static byte[] Read(ZipArchiveEntry entry)
    {
        using var stream = entry.Open();
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    private static void Replace(ZipArchive zip, string name, byte[] bytes)
    {
        // Deleted first because CreateEntry would add a second entry of the same name. A name not
        // present is simply created.
        zip.GetEntry(name)?.Delete();
        using var stream = zip.CreateEntry(name, CompressionLevel.NoCompression).Open();
        stream.Write(bytes);
    }

    /// <summary>
    /// Reads the unencrypted source table from the repository: it climbs from the test's output
    /// folder to the one holding Skyfling.sln. Outside a checkout the climb ends at null and the
    /// test fails.
    /// </summary>
    private static string ShippedTables(string name)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Skyfling.sln")))
        {
            dir = dir.Parent;
        }

        return File.ReadAllText(Path.Combine(dir!.FullName, "content", "tables", name + ".tsv"));
    }
}
