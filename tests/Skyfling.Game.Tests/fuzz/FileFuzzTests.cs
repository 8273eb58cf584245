/*
 * Damages valid inputs and runs the game's loaders on them, checking after each case what must
 * still hold. Each test builds its valid bytes once, then passes FuzzBudget.Run a delegate that is
 * called on a single worker thread with the case number and a Mutator seeded for that case. Run
 * returns after the last case, so checks over the whole campaign, such as Outcomes.AssertBoth,
 * come after it. Cases share m_Folder and the static tables, so those that depend on a clean
 * folder empty it first.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Skyfling.Engine.Assets;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Services;
using Skyfling.Game.Tests.Tables;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Resources;
using Skyfling.Services;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Fuzz;

/// <summary>
/// Every kind of file the game reads, mutated from a valid one and fed to the loader the game uses: nothing may
/// escape as an exception, no case may hang, and nothing valid may be lost (a file that cannot be read is kept,
/// a valid fallback stays whole, what loads can be written back). Plain seeded mutation rather than a coverage-
/// guided fuzzer: it needs no instrumented build or outside engine, runs inside the test suite in seconds, and a
/// failure replays from its seed. SKYFLING_FUZZ_CASES=20000 gives a longer campaign.
/// </summary>
[Collection(TablesCollection.Name)]
[Trait("Category", "Fuzz")]
public sealed class FileFuzzTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so runs side by side cannot see each
    /// other's files.
    /// </summary>
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "skyfling-fuzz-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture m_Log = new();

    public FileFuzzTests() => Directory.CreateDirectory(m_Folder);

    public void Dispose()
    {
        m_Log.Dispose();
        // A file still held open can make the delete fail; a leftover temp folder should not turn
        // a passing test red.
        try
        {
            Directory.Delete(m_Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Encrypts a known save, damages it and reads it back. One case in four damages the cipher
    /// text; the rest damage the JSON before encryption, so the reader gets past decryption and has
    /// to cope with bad content.
    /// </summary>
    [Fact]
    public void Saves()
    {
        var plain = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "golden", "PlayerData.rich.plain.json"));
        var setting = new SaveSetting("PlayerData", m_Folder, EncryptType.AES);
        var path = Path.Combine(m_Folder, "PlayerData.json");
        var outcomes = new Outcomes();
        FuzzBudget.Run("save", 400, (i, mutate) =>
        {
            // Copies set aside by earlier cases must go, or the Assert.Single below would find
            // more than one.
            Clear();

            // Mostly damage inside the cipher (what a hand edit of the JSON does), sometimes to the cipher text itself.
            var bytes = mutate.Next(4) == 0
                ? mutate.Mutate(Encoding.UTF8.GetBytes(EncryptUtil.AesStr(plain, CipherSettings.keyText, CipherSettings.ivText)))
                : Encoding.UTF8.GetBytes(EncryptUtil.AesStr(mutate.MutateText(plain), CipherSettings.keyText, CipherSettings.ivText));
            File.WriteAllBytes(path, bytes);
            var record = new PlayerData();

            // Count returns its argument, so the outcome is tallied and tested in one step. An
            // empty file, which a cut at position 0 produces, may be refused without a copy being
            // kept, hence the length check in the other branch.
            if (outcomes.Count(new JsonDataReader<PlayerData>().Read(ref record, setting)))
            {
                // What loads must save and load again.
                new JsonDataWriter<PlayerData>().Write(record, setting);
                var again = new PlayerData();
                Assert.True(new JsonDataReader<PlayerData>().Read(ref again, setting));
            }
            else if (bytes.Length > 0)
            {
                // An unreadable save is set aside whole before anything can replace it.
                var kept = Assert.Single(Directory.GetFiles(m_Folder, "PlayerData.json" + SaveFile.UnreadableSuffix + "*"));
                // Compared with the bytes written above, so a copy that was shortened or
                // re-encoded would fail.
                Assert.Equal(bytes, File.ReadAllBytes(kept));
            }
        });
        outcomes.AssertBoth("save");
    }

    [Fact]
    public void Preferences()
    {
        // Covers the three value kinds, with a float given as the string "Infinity", non-ASCII
        // text and a number held as a string.
        var valid = Encoding.UTF8.GetBytes("""
            { "format": 1, "ints": { "lan_key": 40, "sound_state_key_1087": 1, "guidekey_1": 3 },
              "floats": { "guide_1": 1, "FirstReward": 0, "far": "Infinity" },
              "strings": { "name": "你好", "guidekey_2": "-5" } }
            """);
        var path = Path.Combine(m_Folder, FilePreferenceStore.DefaultFileName);
        FuzzBudget.Run("preferences", 400, (i, mutate) =>
        {
            Clear();
            var bytes = mutate.Mutate(valid);
            File.WriteAllBytes(path, bytes);
            var log = new MemoryLogSink();

            var prefs = new FilePreferenceStore(m_Folder, log);

            // Whatever could not be read is kept aside byte for byte; a file read whole stays where it was.
            var aside = Directory.GetFiles(m_Folder, FilePreferenceStore.DefaultFileName + ".corrupt*");
            if (aside.Length > 0)
            {
                Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(aside)));
            }
            else if (bytes.Length > 0)
            {
                // Checked before Save below, which rewrites the file: loading alone must not alter
                // it.
                Assert.Equal(bytes, File.ReadAllBytes(path));
            }

            // However bad the file was, the store must still work. The value is read through a
            // second store, so it must have reached the disk and not just the memory of the first.
            prefs.SetString("after", "ok");
            prefs.Save();
            Assert.Equal("ok", new FilePreferenceStore(m_Folder, log).GetString("after"));
        });
    }

    /// <summary>
    /// Puts a damaged override beside a whole packaged table and checks that loading ends with a
    /// usable table from one or the other.
    /// </summary>
    [Fact]
    public void Table_overrides()
    {
        var packaged = ShippedTables.Text("BaseProperty");
        var files = new TableFiles();
        try
        {
            files.WritePackage(("BaseProperty", packaged));
            // Opened after the package is written. It is disposed on leaving the try block, before
            // the finally block disposes the files it reads.
            using var fileMgr = files.OpenFileMgr();
            TDBasePropertyTable.Parse(Encoding.UTF8.GetBytes(packaged));
            // Copied to an array as the baseline, because each case loads the same static table
            // again.
            var packagedIds = TDBasePropertyTable.dataList.Select(r => r.iD).ToArray();
            FuzzBudget.Run("table override", 300, (i, mutate) =>
            {
                var text = mutate.MutateText(packaged);
                files.WriteOverride("BaseProperty", text);
                var work = files.Load(fileMgr, TDBasePropertyTable.metaData);

                // The packaged table is whole, so it always stands in: never no table, never half of one.
                Assert.Empty(work.failures);
                Assert.Equal(1, work.finishedCount);
                var ids = TDBasePropertyTable.dataList.Select(r => r.iD).ToArray();
                var rows = new TxtReader();
                rows.ParseData(text, DataStreamReader.FIELDNAME_ROW);
                // Either the packaged ids stand, or the override was published with no more rows
                // than its text holds below the scheme rows. If a cut leaves fewer rows than
                // SCHEME_ROW_LEN, the difference is negative and Max makes it 0, so a published
                // override may then have no rows at all.
                Assert.True(ids.SequenceEqual(packagedIds) || ids.Length <= Math.Max(0, rows.GetRows() - DataStreamReader.SCHEME_ROW_LEN), $"{ids.Length} rows published");
            });
        }
        finally
        {
            files.Dispose();
        }
    }

    [Fact]
    public void Catalogues()
    {
        var data = new AssetDataPackage.SerializeData
        {
            mKey = "ui",
            mAbUnitArray = [new ABUnit { abName = "ui", abDepends = ["common"] }, new ABUnit { abName = "common", abDepends = [] }],
            mAssetDataArray = [new AssetData("ui", 0, 0, null), new AssetData("LoadingPanel", 1, 0, "ui"), new AssetData("Home", 2, 1, "common")],
        };
        using var buffer = new MemoryStream();
        CatalogueFormat.Write(buffer, data);
        var valid = buffer.ToArray();
        // Proves the unmutated bytes load; otherwise refusals below could come from a bad sample
        // instead of the damage.
        Assert.IsType<AssetDataPackage.SerializeData>(SerializeHelper.DeserializeBinary(new MemoryStream(valid)));
        var outcomes = new Outcomes();
        FuzzBudget.Run("catalogue", 400, (i, mutate) =>
        {
            var result = SerializeHelper.DeserializeBinary(new MemoryStream(mutate.Mutate(valid)));
            // A refusal is null. An object of another type fails here, and an exception fails the
            // case inside Run.
            Assert.True(result is null or AssetDataPackage.SerializeData);
            outcomes.Count(result != null);
        });
        outcomes.AssertBoth("catalogue");
    }

    [Fact]
    public void Templates()
    {
        // Uses the repository's own prefabs plus one written here, so text, image, canvas and
        // particle components are covered whatever the content folder holds.
        var seeds = RepoFiles("content", "*.prefab").Select(File.ReadAllText).Append("""
            { "name": "Panel", "components": [ { "type": "Canvas", "referenceResolution": [1080, 1920], "sortingOrder": 3 } ],
              "children": [
                { "name": "Bg", "components": [ { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [1, 1] }, { "type": "Image", "color": [1, 0.5, 0.2, 1], "fillAmount": 0.5 } ] },
                { "name": "Label", "components": [ { "type": "Text", "text": "你好 {0}", "fontSize": 40 } ] },
                { "name": "Sparks", "position": [0, 1, 0], "components": [ { "type": "ParticleSystem", "maxParticles": 64, "duration": 1.5, "rateOverTime": 30 } ] }
              ] }
            """).ToArray();
        var outcomes = new Outcomes();
        FuzzBudget.Run("template", 300, (i, mutate) =>
        {
            // Cases take the seeds in turn: with 5 seeds, case 7 mutates seed 2. RepoFiles sorts
            // its paths, so a replayed case number meets the same file as long as the content is
            // unchanged.
            var text = mutate.MutateText(seeds[i % seeds.Length]);
            var source = new MemorySource(("resources/Fuzz/T.prefab", Encoding.UTF8.GetBytes(text)));
            var resources = new BuiltinResources(source);
            var template = resources.Load("Fuzz/T", m_Log) as Template;
            if (outcomes.Count(template != null))
            {
                // Loading is only half the path: mutated values that parse may still break the
                // components built from them. The made object is destroyed so that objects do not
                // pile up over the campaign.
                var made = template!.Instantiate();
                Skyfling.Engine.EngineObject.Destroy(made);
            }
        }, setUp: () => new HeadlessHost(TestServices.InMemory()));
        outcomes.AssertBoth("template");
    }

    [Fact]
    public void Tuning_assets()
    {
        // Names are rebuilt as "resources/..." with forward slashes, whatever separator the
        // platform uses, because MemorySource matches paths exactly.
        var seeds = RepoFiles(Path.Combine("content", "resources"), "*.asset").Select(p => (Name: "resources/" + Path.GetRelativePath(Path.Combine(RepoRoot(), "content", "resources"), p).Replace('\\', '/'), Bytes: File.ReadAllBytes(p))).ToArray();
        // With no seeds, the i % seeds.Length below would divide by zero.
        Assert.NotEmpty(seeds);
        // Done before any load, so the types declared in the game assembly are registered when an
        // asset is read.
        DataTypeRegistry.RegisterAssembly(typeof(ResMgr).Assembly);
        var outcomes = new Outcomes();
        FuzzBudget.Run("tuning asset", 400, (i, mutate) =>
        {
            var (name, bytes) = seeds[i % seeds.Length];
            var resources = new BuiltinResources(new MemorySource((name, mutate.Mutate(bytes))));
            // Strips the folder and the extension, since Load takes the bare name:
            // "resources/a/b.asset" becomes "a/b".
            outcomes.Count(resources.Load(name["resources/".Length..^".asset".Length], m_Log) is ScriptableAsset);
        }, setUp: () => new HeadlessHost(TestServices.InMemory()));
        outcomes.AssertBoth("tuning asset");
    }

    /// <summary>
    /// Damages a package of three tables and reads each mutant twice: as an asset archive from
    /// memory, then from disk through the threaded table loader.
    /// </summary>
    [Fact]
    public void Packages()
    {
        var package = Path.Combine(m_Folder, "valid.pak");
        var tables = new[] { "Boss", "Pay", "Const" };
        TablePackageWriter.Write(package, tables.Select(t => new KeyValuePair<string, string>(t, ShippedTables.Text(t))), CipherSettings.keyText, CipherSettings.ivText);
        var valid = File.ReadAllBytes(package);
        // Kept in a subfolder under the expected package name, apart from the valid package.
        var damaged = Path.Combine(m_Folder, "app", FilePath.PackageFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(damaged)!);
        FuzzBudget.Run("package", 300, (i, mutate) =>
        {
            var bytes = mutate.Mutate(valid);

            // The engine's view of the package: opening refuses a broken archive with an InvalidDataException
            // (the desktop then says the game cannot start); a broken entry refuses the same way.
            try
            {
                using var source = new ZipAssetSource(new MemoryStream(bytes), "fuzz.pak", m_Log);
                foreach (var path in source.List(string.Empty))
                {
                    try
                    {
                        // The inner catch lets the remaining entries be tried after a broken one.
                        // Only InvalidDataException is accepted, so another exception type fails
                        // the case.
                        source.Open(path)?.Dispose();
                    }
                    catch (InvalidDataException)
                    {
                    }
                }
            }
            catch (InvalidDataException)
            {
            }

            // The table loader's view: every table is loaded or listed as failed, and the worker ends.
            File.WriteAllBytes(damaged, bytes);
            using var fileMgr = new FileMgr([], damaged, Path.GetDirectoryName(damaged)! + "/");
            var work = new TableReadThreadWork(fileMgr, CipherSettings.keyText, CipherSettings.ivText);
            work.AddJob(TDBossTable.metaData);
            work.AddJob(TDPayTable.metaData);
            work.AddJob(TDConstTable.metaData);
            work.Start();
            // Bounded, so a worker that never ends fails here with a plain assertion.
            Assert.True(work.Wait(FuzzBudget.CaseLimit));
            // Three jobs were added, so fewer than three outcomes means a table vanished without a
            // report.
            Assert.True(work.finishedCount + work.failures.Count >= 3, "a table neither loaded nor failed");
        });
    }

    [Fact]
    public void Date_headers()
    {
        // The same instant in four notations: RFC 1123, RFC 850, asctime and ISO 8601.
        string[] seeds = ["Tue, 22 Dec 2026 22:10:09 GMT", "Tuesday, 22-Dec-26 22:10:09 GMT", "Tue Dec 22 22:10:09 2026", "2026-12-22T22:10:09Z"];
        FuzzBudget.Run("date header", 600, (i, mutate) =>
        {
            var header = mutate.MutateText(seeds[i % seeds.Length]);
            var request = new WebRequestData { url = "http://127.0.0.1/" };
            // The answer is built by hand, so no request is sent and only the header handling is
            // exercised.
            request.result = new HttpResult(new HttpRequest(HttpVerb.Get, request.url), 200, null, new Dictionary<string, string> { ["Date"] = header }, [], string.Empty);

            var time = NetworkTime.HandleDateData(request);

            // MinValue marks a header that was refused. An accepted time must be UTC and not
            // before EarliestPlausible, so a mutated year such as 0026 must not come through as a
            // real time.
            Assert.True(time == DateTime.MinValue || (time.Kind == DateTimeKind.Utc && time >= NetworkTime.EarliestPlausible), header);
        });
    }

    /// <summary>
    /// Serves damaged HTTP answers from a loopback socket to the real HttpService; each request
    /// must end in a result, whatever came back.
    /// </summary>
    [Fact]
    public async Task Http_answers()
    {
        var valid = Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nDate: Tue, 22 Dec 2026 22:10:09 GMT\r\nContent-Type: text/plain\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok");
        // Port 0 lets the system pick a free port, which is read back after Start.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Written by the fuzz worker and read by the connection tasks, hence the Volatile access
        // on both sides.
        byte[] answer = valid;
        using var stop = new CancellationTokenSource();

        // Every connection (the client retries a GET on a dropped one) gets the current case's answer.
        var server = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                TcpClient client;
                try
                {
                    client = await listener.AcceptTcpClientAsync(stop.Token);
                }
                catch (OperationCanceledException)
                {
                    return;
                }

                // Each connection gets its own task, so a slow one does not keep a retry from
                // being accepted.
                _ = Task.Run(async () =>
                {
                    using (client)
                    {
                        try
                        {
                            var stream = client.GetStream();
                            // The request is read but not examined. Closing the client after the
                            // write ends the answer, so a mutant that promises more bytes than it
                            // sends is cut off instead of left open.
                            _ = await stream.ReadAsync(new byte[4096]);
                            await stream.WriteAsync(Volatile.Read(ref answer));
                        }
                        catch (IOException)
                        {
                        }
                    }
                });
            }
        });
        var queue = new MainThreadQueue();
        using var http = new HttpService(queue, TimeSpan.FromSeconds(2));
        FuzzBudget.Run("http answer", 150, (i, mutate) =>
        {
            Volatile.Write(ref answer, mutate.Mutate(valid));
            HttpResult? result = null;
            http.Send(new HttpRequest(HttpVerb.Get, $"http://127.0.0.1:{port}/time"), r => result = r);
            var waited = System.Diagnostics.Stopwatch.StartNew();
            // The callback arrives through the queue, so this thread must pump it while waiting.
            // The 8 s limit leaves room beyond the 2 s given to HttpService and stays under
            // FuzzBudget.CaseLimit (10 s), so a lost answer fails at Assert.NotNull instead of
            // being reported as a hang.
            while (result == null && waited.Elapsed < TimeSpan.FromSeconds(8))
            {
                queue.Pump();
                Thread.Sleep(1);
            }

            Assert.NotNull(result);
            var request = new WebRequestData { url = "http://127.0.0.1/" };
            request.result = result;
            // The value does not matter here; the call only has to return without throwing on
            // whatever headers survived.
            _ = NetworkTime.HandleDateData(request);
        });
        // Cancelling ends the pending accept, and the bounded wait then surfaces a server loop
        // that failed or did not stop.
        await stop.CancelAsync();
        await server.WaitAsync(TimeSpan.FromSeconds(5));
    }

    /// <summary>
    /// Two levels above the shipped tables folder: from /r/a/b it gives /r.
    /// </summary>
    private static string RepoRoot() => Path.GetFullPath(Path.Combine(ShippedTables.folder, "..", ".."));

    private static IEnumerable<string> RepoFiles(string folder, string pattern) =>
        Directory.GetFiles(Path.Combine(RepoRoot(), folder), pattern, SearchOption.AllDirectories).Order(StringComparer.Ordinal);

    /// <summary>
    /// Deletes top-level files only; subfolders stay.
    /// </summary>
    private void Clear()
    {
        foreach (var file in Directory.GetFiles(m_Folder))
        {
            File.Delete(file);
        }
    }

    /// <summary>How many mutants loaded and how many were refused: a campaign that only ever sees one is not testing.</summary>
    private sealed class Outcomes
    {
        private int m_Loaded;
        private int m_Refused;

        /// <summary>
        /// The conditional ref picks which counter to increment, and the argument is handed back
        /// for use in an if.
        /// </summary>
        public bool Count(bool loaded)
        {
            Interlocked.Increment(ref loaded ? ref m_Loaded : ref m_Refused);
            return loaded;
        }

        /// <summary>
        /// Called after Run has joined its worker, so plain reads see the final counts. A campaign
        /// needs at least two cases to pass, since a single case can fill only one counter.
        /// </summary>
        public void AssertBoth(string kind)
        {
            Assert.True(m_Loaded > 0, $"no {kind} mutant loaded");
            Assert.True(m_Refused > 0, $"every {kind} mutant loaded");
        }
    }

    /// <summary>
    /// Serves files from memory by exact, case-sensitive path. Open gives a new stream on each
    /// call, so disposing one does not affect the next, and returns null for an unknown path.
    /// </summary>
    private sealed class MemorySource(params (string Path, byte[] Bytes)[] files) : IAssetSource
    {
        public string Name => "fuzz";

        public bool Exists(string path) => files.Any(f => f.Path == path);

        public Stream? Open(string path) => files.Where(f => f.Path == path).Select(f => new MemoryStream(f.Bytes)).FirstOrDefault();

        public IEnumerable<string> List(string prefix) => files.Select(f => f.Path).Where(p => p.StartsWith(prefix, StringComparison.Ordinal));
    }
}
