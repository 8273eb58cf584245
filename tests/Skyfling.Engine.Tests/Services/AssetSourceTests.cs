/*
 * Holds the folder, zip and layered asset sources to one set of rules for finding, listing and
 * refusing paths. Create writes the same files to a folder or an archive, so shared tests run once
 * per kind and must give equal results. The other tests cover what only an archive or a stack of
 * layers can do: odd entry names, broken files, parallel reads and precedence. Everything on disk
 * lives in one temporary folder per test, which Dispose releases.
 */
using System.IO.Compression;
using System.Text;
using Skyfling.Engine.Services;

namespace Skyfling.Engine.Tests.Services;

public class AssetSourceTests : IDisposable
{
    /// <summary>
    /// Names mix upper and lower case and one text is not ASCII, so case rules, sort order and
    /// UTF-8 reading are all exercised.
    /// </summary>
    private static readonly (string Path, string Text)[] s_files =
    [
        ("config/TDBoss.txt", "boss table"),
        ("config/lang/zh.txt", "中文"),
        ("UI/Prefabs/HomePanel.json", "{}"),
        ("readme.txt", "top"),
    ];

    private readonly TempFolder m_folder = new();

    /// <summary>
    /// xUnit creates a new instance for each test case and calls this after it, so cases do not see
    /// each other's files.
    /// </summary>
    public void Dispose() => m_folder.Dispose();

    public static TheoryData<string> SourceKinds => new() { "folder", "zip" };

    /// <summary>
    /// Folder content goes into a subfolder, which leaves room beside the root for files a source
    /// must not reach. The zip kind keeps its archive in use, so callers dispose the source before
    /// the test ends.
    /// </summary>
    private IAssetSource Create(string kind, (string Path, string Text)[]? files = null)
    {
        files ??= s_files;
        if (kind == "folder")
        {
            var root = Path.Combine(m_folder.Path, "content");
            foreach (var (path, text) in files)
            {
                m_folder.Write(Path.Combine("content", path), text);
            }

            return new FolderAssetSource(root);
        }

        var archive = Path.Combine(m_folder.Path, "package.zip");
        WriteZip(archive, files);
        return new ZipAssetSource(archive);
    }

    private static void WriteZip(string archive, (string Path, string Text)[] files)
    {
        // Entry names are written as given, including repeated or climbing ones, which the archive
        // tests depend on.
        using var zip = ZipFile.Open(archive, ZipArchiveMode.Create);
        foreach (var (path, text) in files)
        {
            using var writer = new StreamWriter(zip.CreateEntry(path).Open(), new UTF8Encoding(false));
            writer.Write(text);
        }
    }

    /// <summary>
    /// Null means the source has no such file, while an empty file would give an empty string.
    /// </summary>
    private static string? Read(IAssetSource source, string path)
    {
        using var stream = source.Open(path);
        return stream is null ? null : new StreamReader(stream, Encoding.UTF8).ReadToEnd();
    }

    [Theory]
    [MemberData(nameof(SourceKinds))]
    public void Files_open_by_their_stored_path(string kind)
    {
        var source = Create(kind);
        try
        {
            Assert.True(source.Exists("config/TDBoss.txt"));
            Assert.Equal("boss table", Read(source, "config/TDBoss.txt"));
            Assert.Equal("中文", Read(source, "config/lang/zh.txt"));

            // Both kinds must tell case apart, also where the file system under the folder source
            // does not.
            Assert.False(source.Exists("config/tdboss.txt")); // case as stored
            Assert.Null(source.Open("config/tdboss.txt"));
            Assert.False(source.Exists("config/missing.txt"));
            Assert.Null(source.Open("config/missing.txt"));
            Assert.False(source.Exists("config")); // a folder is not a file
            Assert.Null(source.Open("config"));
        }
        finally
        {
            (source as IDisposable)?.Dispose();
        }
    }

    [Theory]
    [MemberData(nameof(SourceKinds))]
    public void Listing_is_by_folder_and_sorted(string kind)
    {
        var source = Create(kind);
        try
        {
            // The order is by character code, so capitals come first: "UI" before "config", and
            // "TDBoss" before "lang". An empty name lists everything here, although Exists and
            // Open refuse it.
            Assert.Equal(new[] { "UI/Prefabs/HomePanel.json", "config/TDBoss.txt", "config/lang/zh.txt", "readme.txt" }, source.List(""));
            Assert.Equal(new[] { "config/TDBoss.txt", "config/lang/zh.txt" }, source.List("config"));
            Assert.Equal(new[] { "config/lang/zh.txt" }, source.List("config/lang/"));
            // Matching stops at whole folder names, so "conf" does not find "config".
            Assert.Empty(source.List("conf")); // a folder prefix, not a text prefix
            Assert.Empty(source.List("nothing"));
        }
        finally
        {
            (source as IDisposable)?.Dispose();
        }
    }

    /// <summary>
    /// Pairs each of nine paths with both kinds, 18 cases in all. Some, such as "./readme.txt" and
    /// "config//TDBoss.txt", would lead to a real file if they were tidied up, so they show that
    /// only the plain form is accepted.
    /// </summary>
    public static TheoryData<string, string> UnsafePaths
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var kind in new[] { "folder", "zip" })
            {
                foreach (var path in new[] { "../secret.txt", "config/../../secret.txt", "/etc/passwd", "C:/Windows/win.ini", "config\\TDBoss.txt", "./readme.txt", "config//TDBoss.txt", "", "a\0b" })
                {
                    data.Add(kind, path);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(UnsafePaths))]
    public void Paths_that_could_climb_out_are_refused(string kind, string path)
    {
        // Lies next to the content folder, so "../secret.txt" points at a file that exists and the
        // refusal cannot be mistaken for a missing file.
        m_folder.Write("secret.txt", "do not serve");
        var source = Create(kind);
        try
        {
            // A refused path throws even from Exists, which keeps it apart from a path that is
            // simply absent.
            var e = Assert.Throws<ArgumentException>(() => source.Exists(path));
            Assert.Contains("is refused", e.Message, StringComparison.Ordinal);
            Assert.Throws<ArgumentException>(() => source.Open(path));
        }
        finally
        {
            (source as IDisposable)?.Dispose();
        }
    }

    [Fact]
    public void Archive_entries_that_climb_out_are_skipped_with_a_warning()
    {
        var archive = m_folder.File("evil.zip");
        // A backslash in an entry name becomes a forward slash, whereas in a requested path it is
        // refused. Of two entries with the same name the first one is kept.
        WriteZip(archive, [("../outside.txt", "x"), ("/rooted.txt", "x"), ("win\\style.txt", "backslash"), ("ok.txt", "fine"), ("ok.txt", "second")]);
        var log = new MemoryLogSink();

        using var source = new ZipAssetSource(archive, log);

        Assert.Equal(new[] { "ok.txt", "win/style.txt" }, source.List(""));
        Assert.Equal("fine", Read(source, "ok.txt"));
        Assert.Equal("backslash", Read(source, "win/style.txt"));
        Assert.True(log.Contains("../outside.txt", LogSeverity.Warning));
        Assert.True(log.Contains("/rooted.txt", LogSeverity.Warning));
        Assert.True(log.Contains("duplicate entry \"ok.txt\"", LogSeverity.Warning));
    }

    [Fact]
    public void A_file_that_is_not_a_zip_is_named_in_the_error()
    {
        var path = m_folder.Write("broken.zip", "this is not an archive");
        var e = Assert.Throws<InvalidDataException>(() => new ZipAssetSource(path));
        Assert.Contains("broken.zip", e.Message, StringComparison.Ordinal);
        // On Windows this delete fails while a handle is open, so it shows that the failed
        // constructor closed the file.
        File.Delete(path); // the source let go of the file
    }

    [Fact]
    public void Archive_entries_open_from_many_threads_at_once()
    {
        // Letters repeat after 26 files but lengths do not: files 0 and 26 are both all "a", with
        // 5000 and 5026 characters. Text from a wrong entry is therefore always noticed.
        var files = Enumerable.Range(0, 40).Select(i => ($"t/{i}.txt", new string((char)('a' + (i % 26)), 5000 + i))).ToArray();
        using var source = (ZipAssetSource)Create("zip", files);

        // Each of the 40 files is read ten times. A failed assertion in the loop comes out of
        // Parallel.For and fails the test.
        Parallel.For(0, 400, n =>
        {
            var (path, text) = files[n % files.Length];
            Assert.Equal(text, Read(source, path));
        });
    }

    [Fact]
    public void The_first_layer_that_has_a_path_wins()
    {
        var downloaded = Path.Combine(m_folder.Path, "Res");
        m_folder.Write("Res/config/TDBoss.txt", "downloaded boss table");
        m_folder.Write("Res/config/Extra.txt", "only downloaded");
        using var package = (ZipAssetSource)Create("zip");
        // Order sets precedence: the downloaded folder is asked first and the package fills in
        // what it lacks.
        var layers = new LayeredAssetSource(new FolderAssetSource(downloaded), package);

        Assert.Equal("downloaded boss table", Read(layers, "config/TDBoss.txt"));
        Assert.Equal("中文", Read(layers, "config/lang/zh.txt"));
        // Find returns the layer that holds the path, here the package, because the folder has no
        // such file.
        Assert.Same(package, layers.Find("config/lang/zh.txt"));
        Assert.Null(layers.Open("config/none.txt"));
        // The lists of both layers are merged and sorted, and TDBoss.txt appears once although
        // both have it.
        Assert.Equal(new[] { "config/Extra.txt", "config/TDBoss.txt", "config/lang/zh.txt" }, layers.List("config"));
        // The path would lead back to a real downloaded file, yet it is refused because it climbs.
        Assert.Throws<ArgumentException>(() => layers.Open("../Res/config/TDBoss.txt"));
        Assert.Contains(package.Name, layers.Name, StringComparison.Ordinal);
    }
}
