/*
 * Tests how a zip package serves its entries: a stored entry comes back as a window on the package
 * file, a deflated one as a memory stream. The helpers build a zip inside a zip, with Bundle
 * making the inner archive and Package storing it next to a deflated text. The tests then read
 * both kinds through one ZipAssetSource, alone and from many threads, and probe the directory
 * search and the window's bounds with odd files.
 */
using System.IO.Compression;
using System.Text;
using Skyfling.Engine.Assets;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Services;
using Skyfling.Engine.Tests.Support;

namespace Skyfling.Engine.Tests.Services;

/// <summary>A package's stored entries (its asset bundles) are read in place; everything else is inflated as before.</summary>
public class StoredEntryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has its own
    /// folder and Dispose removes it afterwards.
    /// </summary>
    private readonly TempFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    private static byte[] Bundle(string prefab)
    {
        var zip = new MemoryStream();
        using (var archive = new ZipArchive(zip, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var w = new StreamWriter(archive.CreateEntry("ui/prefabs/loadingpanel.prefab").Open(), new UTF8Encoding(false));
            w.Write(prefab);
        }

        // The archive writes its central directory when disposed, so the bytes are taken only
        // after the using block has closed.
        return zip.ToArray();
    }

    // A package as the content tool writes it: text deflated, the bundle stored, with an archive comment at its end.
    private string Package(byte[] bundle)
    {
        var path = m_folder.File("package.zip");
        using (var zip = ZipFile.Open(path, ZipArchiveMode.Create))
        {
            // A zip being created allows one open entry at a time, so this writer must be closed
            // before the next entry is opened.
            using (var w = new StreamWriter(zip.CreateEntry("config/a.txt", CompressionLevel.Optimal).Open()))
            {
                w.Write(new string('a', 5000));
            }

            using (var s = zip.CreateEntry("assets/AssetBundles/ui", CompressionLevel.NoCompression).Open())
            {
                s.Write(bundle);
            }

            // The comment's 15 bytes follow the end record, which therefore starts 37 bytes before
            // the end of the file instead of 22, and a reader must search for it.
            zip.Comment = "built by a test";
        }

        return path;
    }

    [Fact]
    public void A_stored_bundle_is_read_in_place_and_loads_its_assets()
    {
        var bundleBytes = Bundle("""{ "name": "LoadingPanel" }""");
        using var source = new ZipAssetSource(Package(bundleBytes));

        using (var window = source.Open("assets/AssetBundles/ui")!)
        {
            // The bytes would be equal for an inflated copy too; only the type shows that the
            // entry was read in place.
            Assert.IsType<FileWindowStream>(window);
            Assert.Equal(bundleBytes.Length, window.Length);
            var copy = new MemoryStream();
            window.CopyTo(copy);
            Assert.Equal(bundleBytes, copy.ToArray());

            window.Seek(-4, SeekOrigin.End);
            Assert.Equal(bundleBytes[^4], (byte)window.ReadByte());
            // The package goes on after the bundle, so a read here must stop at the window's own
            // length and not return the bytes that follow.
            window.Position = bundleBytes.Length + 10;
            Assert.Equal(-1, window.ReadByte());
        }

        Assert.IsType<MemoryStream>(source.Open("config/a.txt"));
        Assert.Equal(new string('a', 5000), new StreamReader(source.Open("config/a.txt")!).ReadToEnd());

        using var host = new HeadlessHost(TestEngine.Services());
        var bundle = AssetBundle.LoadFromSource(source, "assets/AssetBundles/ui", host.Runtime.Log)!;
        // The entry is named in lower case with an extension; this lookup finds it with neither
        // matching.
        var panel = Assert.IsType<Template>(bundle.LoadAsset("UI/Prefabs/LoadingPanel", host.Runtime.Log));
        Assert.Equal("LoadingPanel", panel.Instantiate().Name);
        bundle.Unload(true);
    }

    [Fact]
    public void Windows_on_the_package_and_inflated_entries_read_correctly_from_many_threads_at_once()
    {
        var bundleBytes = Bundle(new string('x', 20000));
        using var source = new ZipAssetSource(Package(bundleBytes));

        // Even passes read the window and odd ones inflate, all through one source, so a file
        // position shared between streams would mix up their bytes.
        Parallel.For(0, 200, n =>
        {
            if (n % 2 == 0)
            {
                using var s = source.Open("assets/AssetBundles/ui")!;
                var copy = new MemoryStream();
                s.CopyTo(copy);
                Assert.Equal(bundleBytes, copy.ToArray());
            }
            else
            {
                Assert.Equal(5000, new StreamReader(source.Open("config/a.txt")!).ReadToEnd().Length);
            }
        });
    }

    /// <summary>
    /// The second text does hold the end-record signature, but what follows is not a usable record.
    /// Both must give an empty result, not an exception.
    /// </summary>
    [Theory]
    [InlineData("not a zip at all")]
    [InlineData("PK\u0005\u0006 a truncated end record")]
    public void A_file_without_a_readable_directory_has_no_stored_entries(string text)
    {
        Assert.Empty(StoredZipEntries.Find(m_folder.Write("odd.bin", text)));
    }

    [Fact]
    public void A_window_past_the_end_of_its_file_is_refused()
    {
        var path = m_folder.Write("short.bin", "0123456789");
        // Offset 4 plus length 7 ends at 11 in a file of 10 bytes, and the constructor already
        // throws; length 6 ends exactly at 10 and is allowed.
        Assert.Throws<InvalidDataException>(() => new FileWindowStream(path, 4, 7));
        using var fits = new FileWindowStream(path, 4, 6);
        Assert.Equal("456789", new StreamReader(fits).ReadToEnd());
    }
}
