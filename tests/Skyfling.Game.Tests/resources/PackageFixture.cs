/*
 * Writes a small package zip to a temporary folder, points the process-wide file paths, log sink
 * and resource manager at it, and offers a headless host on top. The constructor's order matters:
 * the zip is finished first, then old process state is forgotten and the paths are set, then the
 * host is built, and ResMgr.S.Init comes last because it needs them all. Dispose releases the host
 * and archive before it deletes the folder. As this state belongs to the process, two fixtures
 * must not be alive at once.
 */
using System.IO.Compression;
using System.Text;
using Skyfling.Engine;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Services;
using Skyfling.Resources;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Resources;

/// <summary>
/// A throw-away application package on disk — built-in resources, one bundle "ui/panels" with two panel templates,
/// its catalogue — and a headless host that reads it.
/// </summary>
internal sealed class PackageFixture : IDisposable
{
    public const string Panel = "ui/prefabs/loadingpanel";
    public const string OtherPanel = "ui/prefabs/homepanel";
    public const string Bundle = "ui/panels";

    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "skyfling-res-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stays open as long as the fixture, because ZipSource reads its entries on demand.
    /// </summary>
    private readonly ZipArchive m_archive;

    public PackageFixture(Action<ZipArchive>? extra = null)
    {
        Directory.CreateDirectory(m_folder);
        var package = Path.Combine(m_folder, FilePath.PackageFileName);
        // The zip's directory is written when the archive is disposed, so this block has to end
        // before OpenRead.
        using (var zip = ZipFile.Open(package, ZipArchiveMode.Create))
        {
            Add(zip, "resources/Config/Greeting.txt", "hello");
            Add(zip, "resources/UI/Panels/TipPanel.prefab", """{ "name": "TipPanel" }""");
            Add(zip, "assets/AssetBundles/" + Bundle, BundleBytes());
            Add(zip, "assets/AssetBundles/ui/" + ProjectPathConfig.AbConfigFileName, Catalogue("ui", (Bundle, ResLoadType.AssetBundle), (Panel, ResLoadType.ABAsset), (OtherPanel, ResLoadType.ABAsset)));
            // Runs after the standard entries while the zip is still writable, so a test can add
            // files, such as a damaged catalogue.
            extra?.Invoke(zip);
        }

        ResetFileMgr();
        FilePath.Configure(Path.Combine(m_folder, "data"), m_folder);
        m_archive = ZipFile.OpenRead(package);
        Host = new HeadlessHost(new EngineServices
        {
            Log = Log,
            Random = new SeededRandom(1),
            WallClock = new SystemWallClock(),
            Preferences = new MemoryPreferenceStore(),
            PersistentDataPath = Path.Combine(m_folder, "data"),
            Assets = new ZipSource(m_archive),
        });
        // Lets an exception thrown in a callback reach the test that stepped the host.
        Host.Runtime.RethrowCallbackExceptions = true;
        // The game's static log writes to the same list as the engine, so a test finds both in
        // Log.Lines.
        Skyfling.Frame.Log.Sink = Log;
        ResMgr.S.Init();
    }

    public HeadlessHost Host { get; }

    public LineLog Log { get; } = new();

    public static void Add(ZipArchive zip, string path, string text) => Add(zip, path, Encoding.UTF8.GetBytes(text));

    public static void Add(ZipArchive zip, string path, byte[] bytes)
    {
        // A zip in Create mode allows one open entry at a time; this one closes on return, before
        // the next Add.
        using var s = zip.CreateEntry(path).Open();
        s.Write(bytes);
    }

    /// <summary>A catalogue file of one package: one bundle (index 0) and entries of the given kinds.</summary>
    public static byte[] Catalogue(string key, params (string Name, short Kind)[] entries)
    {
        // The first entry names the bundle, so at least one is required; its kind is not read. The
        // others become assets of bundle index 0.
        var package = new AssetDataPackage(key);
        package.AddAssetBundleMsg(entries[0].Name, null);
        foreach (var (name, kind) in entries.Skip(1))
        {
            package.AddAssetData(new AssetData(name, kind, 0, entries[0].Name));
        }

        // SerializeBinary writes to a path, so the bytes take a detour through a uniquely named
        // temporary file.
        var file = Path.Combine(Path.GetTempPath(), "cat-" + Guid.NewGuid().ToString("N"));
        SerializeHelper.SerializeBinary(file, package.ToSerializeData());
        var bytes = File.ReadAllBytes(file);
        File.Delete(file);
        return bytes;
    }

    public void Dispose()
    {
        Host.Dispose();
        // An open archive can block the deletion of its folder, so it closes first.
        m_archive.Dispose();
        ResetFileMgr();
        Skyfling.Frame.Log.Sink = null;
        // A file still in use leaves the folder behind without failing the test; exceptions other
        // than IOException pass through.
        try
        {
            Directory.Delete(m_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void ResetFileMgr() => Skyfling.Frame.ProcessState.Forget();

    private static byte[] BundleBytes()
    {
        var ms = new MemoryStream();
        // Disposing the zip completes its bytes, and leaveOpen keeps the stream usable for ToArray
        // afterwards.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, Panel + ".prefab", """{ "name": "LoadingPanel" }""");
            Add(zip, OtherPanel + ".prefab", """{ "name": "HomePanel" }""");
        }

        return ms.ToArray();
    }

    internal sealed class LineLog : ILogSink
    {
        public List<string> Lines { get; } = new();

        public void Write(LogSeverity severity, string message)
        {
            // Keeps the list whole when several threads log at once.
            lock (Lines)
            {
                Lines.Add(message);
            }
        }
    }

    private sealed class ZipSource(ZipArchive archive) : IAssetSource
    {
        public string Name => "package";

        public bool Exists(string path) => archive.GetEntry(path) != null;

        public Stream? Open(string path)
        {
            var entry = archive.GetEntry(path);
            if (entry == null)
            {
                return null;
            }

            // An entry's own stream cannot seek, so the caller gets a copy in memory, rewound to
            // the start, which it owns.
            var copy = new MemoryStream();
            using (var s = entry.Open())
            {
                s.CopyTo(copy);
            }

            copy.Position = 0;
            return copy;
        }

        /// <summary>
        /// Matches the prefix with case, skips folder entries, which end in a slash, and returns a
        /// finished list, not a live query on the archive.
        /// </summary>
        public IEnumerable<string> List(string prefix) => archive.Entries.Select(e => e.FullName).Where(n => n.StartsWith(prefix, StringComparison.Ordinal) && !n.EndsWith('/')).ToList();
    }
}
