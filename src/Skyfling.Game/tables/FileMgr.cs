using System.IO.Compression;
using Skyfling.Engine.Services;
using Skyfling.Frame;

namespace Skyfling.Tables;

/// <summary>
/// Finds shipped files by relative path: first in the search folders (the <c>Res/</c> override folder),
/// then as the entry "assets/" + path of the application package. The package is read under a lock, so the
/// table worker and the main thread may both ask.
/// </summary>
public sealed class FileMgr : Singleton<FileMgr>, IDisposable
{
    /// <summary>Package entries lie under this prefix.</summary>
    public const string PackageEntryPrefix = "assets/";

    /// <summary>
    /// The largest package entry read into memory: far above any table or catalogue the game ships (a few hundred
    /// KiB), far below what a damaged header could claim.
    /// </summary>
    public const long MaxEntryBytes = 64L * 1024 * 1024;

    private const string InPackageMarker = "/!/";

    private readonly List<string> m_SearchDirList = new();
    private readonly object m_ZipLock = new();
    private string? m_PackagePath;
    private string m_StreamingAssetsPath = string.Empty;
    private ZipArchive? m_ZipFile;
    private Dictionary<string, ZipArchiveEntry>? m_Entries;

    /// <summary>A file manager over explicit folders and package file; a missing package is not an error.</summary>
    public FileMgr(IEnumerable<string> searchDirs, string? packagePath, string streamingAssetsPath)
    {
        foreach (var dir in searchDirs)
        {
            AddSearchPath(dir);
        }

        m_StreamingAssetsPath = streamingAssetsPath;
        m_PackagePath = packagePath;
        OpenPackage();
    }

    private FileMgr()
    {
    }

    /// <summary>The game's file manager: the <c>Res/</c> folder of the persistent data folder, then the package.</summary>
    public override void OnSingletonInit()
    {
        AddSearchPath(FilePath.persistentDataPath4Res);
        m_StreamingAssetsPath = FilePath.streamingAssetsPath;
        if (m_ZipFile == null)
        {
            m_PackagePath = FilePath.packagePath;
            OpenPackage();
        }
    }

    public string streamingAssetsPath => m_StreamingAssetsPath;

    public string? packagePath => m_ZipFile == null ? null : m_PackagePath;

    public bool hasPackage => m_ZipFile != null;

    public void AddSearchPath(string dir) => m_SearchDirList.Add(dir);

    public void InitStreamingAssetPath() => m_StreamingAssetsPath = FilePath.streamingAssetsPath;

    /// <summary>The whole file, from the first search folder that has it, else from the package; null when neither has it.</summary>
    public byte[]? ReadSync(string fileRelativePath) => ReadOverride(fileRelativePath, out _) ?? ReadPackaged(fileRelativePath);

    /// <summary>The file from the first search folder that has it (its path in <paramref name="path"/>); null when none has it.</summary>
    public byte[]? ReadOverride(string fileRelativePath, out string? path)
    {
        path = FindInSearchDirs(fileRelativePath);
        return path == null ? null : File.ReadAllBytes(path);
    }

    /// <summary>
    /// The package entry "assets/" + path; null when there is none. An entry claiming or inflating to more than
    /// <see cref="MaxEntryBytes"/> is refused (an <see cref="InvalidDataException"/> saying so) before it can fill the memory.
    /// </summary>
    public byte[]? ReadPackaged(string fileRelativePath)
    {
        lock (m_ZipLock)
        {
            var entry = FindEntry(PackageEntryPrefix + fileRelativePath);
            if (entry == null)
            {
                return null;
            }

            using var bytes = ZipEntryReader.Read(entry, MaxEntryBytes, "The application package");
            return bytes.ToArray();
        }
    }

    public bool FileExists(string fileRelativePath)
    {
        if (FindInSearchDirs(fileRelativePath) != null)
        {
            return true;
        }

        lock (m_ZipLock)
        {
            return FindEntry(PackageEntryPrefix + fileRelativePath) != null;
        }
    }

    /// <summary>
    /// A read stream for an ordinary file, or for a package entry named package path + "/!/assets/" + path;
    /// null when there is none. A package entry is copied out, so the stream does not hold the package.
    /// </summary>
    public Stream? OpenReadStream(string? absFilePath)
    {
        if (string.IsNullOrEmpty(absFilePath))
        {
            return null;
        }

        var marker = absFilePath.IndexOf(InPackageMarker + PackageEntryPrefix, StringComparison.Ordinal);
        if (marker < 0)
        {
            return File.Exists(absFilePath) ? File.OpenRead(absFilePath) : null;
        }

        lock (m_ZipLock)
        {
            var entry = FindEntry(absFilePath[(marker + InPackageMarker.Length)..]);
            if (entry == null)
            {
                return null;
            }

            return ZipEntryReader.Read(entry, MaxEntryBytes, "The application package");
        }
    }

    /// <summary>Adds package path + "/!/" + entry name for every package entry whose name ends with <paramref name="fileName"/>.</summary>
    public void GetFileInZip(ZipArchive? zipFile, string fileName, List<string> outResult)
    {
        if (zipFile == null || m_PackagePath == null)
        {
            return;
        }

        lock (m_ZipLock)
        {
            foreach (var entry in zipFile.Entries)
            {
                var isFile = entry.FullName.Length > 0 && !entry.FullName.EndsWith('/');
                if (isFile && entry.FullName.EndsWith(fileName, StringComparison.Ordinal))
                {
                    outResult.Add(m_PackagePath + InPackageMarker + entry.FullName);
                }
            }
        }
    }

    public void GetFileInInner(string fileName, List<string> outResult) => GetFileInZip(m_ZipFile, fileName, outResult);

    /// <summary>Closes the package; the game's instance is forgotten, so the next access opens the package again.</summary>
    public override void Dispose()
    {
        lock (m_ZipLock)
        {
            m_ZipFile?.Dispose();
            m_ZipFile = null;
            m_Entries = null;
        }

        base.Dispose();
    }

    /// <summary>
    /// The first search folder's file of that path. A path that reaches out of its folder, by ".." or through a
    /// symbolic link, is refused (logged): the override folder holds the player's files, not the rest of the disk.
    /// </summary>
    private string? FindInSearchDirs(string fileRelativePath)
    {
        foreach (var dir in m_SearchDirList)
        {
            var path = dir + "/" + fileRelativePath;
            if (!File.Exists(path))
            {
                continue;
            }

            path = Path.GetFullPath(path);
            if (!StaysInside(dir, fileRelativePath, out var problem))
            {
                Log.E("{0} is not read: {1}.", path, problem);
                continue;
            }

            return path;
        }

        return null;
    }

    private static bool StaysInside(string dir, string fileRelativePath, out string problem)
    {
        problem = string.Empty;
        var root = RealPath(Path.GetFullPath(dir));
        var current = root;
        foreach (var part in fileRelativePath.Split('/', '\\'))
        {
            if (part.Length == 0 || part == ".")
            {
                continue;
            }

            var next = Path.GetFullPath(Path.Combine(current, part));
            var info = Directory.Exists(next) ? (FileSystemInfo)new DirectoryInfo(next) : new FileInfo(next);
            if (info.LinkTarget != null)
            {
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target == null)
                {
                    problem = $"the link {next} leads nowhere";
                    return false;
                }

                next = Path.GetFullPath(target.FullName);
            }

            if (!IsUnder(next, root))
            {
                problem = $"it leads to {next}, outside {root}";
                return false;
            }

            current = next;
        }

        return true;
    }

    // The folder itself may be a link (a data folder kept elsewhere): what counts is where it really is.
    private static string RealPath(string folder)
    {
        var info = new DirectoryInfo(folder.TrimEnd('/', '\\'));
        return info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target ? Path.GetFullPath(target.FullName) : info.FullName;
    }

    private static bool IsUnder(string path, string root)
    {
        var folder = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return path.StartsWith(folder, StringComparison.Ordinal);
    }

    private ZipArchiveEntry? FindEntry(string entryName)
    {
        return m_Entries != null && m_Entries.TryGetValue(entryName, out var entry) ? entry : null;
    }

    private void OpenPackage()
    {
        if (m_PackagePath == null || !File.Exists(m_PackagePath))
        {
            return;
        }

        try
        {
            // The entry list is read lazily: a damaged central directory only shows while walking it.
            m_ZipFile = ZipFile.OpenRead(m_PackagePath);
            var entries = new Dictionary<string, ZipArchiveEntry>(StringComparer.OrdinalIgnoreCase);
            foreach (var entry in m_ZipFile.Entries)
            {
                entries.TryAdd(entry.FullName, entry);
            }

            m_Entries = entries;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // A damaged package reads as no package; the Res/ folder still works.
            Log.E("The application package {0} cannot be opened: {1}", m_PackagePath, e.Message);
            m_ZipFile?.Dispose();
            m_ZipFile = null;
            m_Entries = null;
        }
    }
}
