using System.IO.Compression;

namespace Skyfling.Engine.Services;

/// <summary>
/// Assets inside a zip archive (the application package). The entry list is read once; an entry is opened by
/// inflating it into memory under a lock, so worker threads and the main thread may open entries at the same time.
/// Entries whose names would climb out of the archive are skipped with a warning.
/// </summary>
public sealed class ZipAssetSource : IAssetSource, IDisposable
{
    /// <summary>The largest entry this source inflates; a bigger one is refused rather than exhausting memory.</summary>
    public const long MaxEntryBytes = 256L * 1024 * 1024;

    private readonly ZipArchive m_archive;
    private readonly Dictionary<string, ZipArchiveEntry> m_entries = new(StringComparer.Ordinal);
    private readonly string[] m_sortedPaths;
    private readonly object m_lock = new();

    /// <summary>Opens an archive file. Throws <see cref="InvalidDataException"/> naming the file when it is not a readable zip.</summary>
    public ZipAssetSource(string archivePath, ILogSink? log = null)
        : this(OpenFile(archivePath), Path.GetFullPath(archivePath), log)
    {
    }

    /// <summary>Reads an archive from a seekable stream, which the source then owns.</summary>
    public ZipAssetSource(Stream archive, string name, ILogSink? log = null)
    {
        ArgumentNullException.ThrowIfNull(archive);
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        ZipArchive? opened = null;
        IReadOnlyCollection<ZipArchiveEntry> entries;
        try
        {
            // The central directory is read lazily: a damaged one shows while its entries are first listed.
            opened = new ZipArchive(archive, ZipArchiveMode.Read, leaveOpen: false);
            entries = opened.Entries;
        }
        catch (InvalidDataException e)
        {
            opened?.Dispose();
            archive.Dispose();
            throw new InvalidDataException($"\"{name}\" is not a readable zip archive: {e.Message}", e);
        }

        m_archive = opened;
        foreach (var entry in entries)
        {
            // Archives written on Windows may separate folders with '\'.
            var path = entry.FullName.Replace('\\', '/');
            if (path.EndsWith('/'))
            {
                continue; // a folder entry
            }

            var problem = AssetPath.Problem(path);
            if (problem is not null)
            {
                log?.Write(LogSeverity.Warning, $"Archive {name}: entry \"{entry.FullName}\" skipped, {problem}.");
                continue;
            }

            if (!m_entries.TryAdd(path, entry))
            {
                log?.Write(LogSeverity.Warning, $"Archive {name}: duplicate entry \"{path}\" skipped; the first one is used.");
            }
        }

        m_sortedPaths = [.. m_entries.Keys];
        Array.Sort(m_sortedPaths, StringComparer.Ordinal);
    }

    public string Name { get; }

    public bool Exists(string path)
    {
        AssetPath.Validate(path);
        return m_entries.ContainsKey(path);
    }

    /// <summary>The entry's bytes as a memory stream, or null when there is no such entry. A damaged entry throws <see cref="InvalidDataException"/>.</summary>
    public Stream? Open(string path)
    {
        AssetPath.Validate(path);
        if (!m_entries.TryGetValue(path, out var entry))
        {
            return null;
        }

        lock (m_lock)
        {
            return ZipEntryReader.Read(entry, MaxEntryBytes, "Archive " + Name);
        }
    }

    public IEnumerable<string> List(string prefix)
    {
        var folderPrefix = AssetPath.FolderPrefix(prefix);
        var paths = new List<string>();
        foreach (var path in m_sortedPaths)
        {
            if (path.StartsWith(folderPrefix, StringComparison.Ordinal))
            {
                paths.Add(path);
            }
        }

        return paths;
    }

    public void Dispose()
    {
        lock (m_lock)
        {
            m_archive.Dispose();
        }
    }

    private static FileStream OpenFile(string archivePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(archivePath);
        return new FileStream(archivePath, FileMode.Open, FileAccess.Read, FileShare.Read);
    }
}
