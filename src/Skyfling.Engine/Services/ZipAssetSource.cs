using System.IO.Compression;

namespace Skyfling.Engine.Services;

/// <summary>
/// Assets inside a zip archive (the application package). The entry list is read once; an entry is opened by
/// inflating it into memory under a lock, so worker threads and the main thread may open entries at the same time.
/// An entry stored without compression in an archive file (an asset bundle, itself a zip) is opened in place
/// instead: a seekable window on the file through a handle of its own, so a bundle is never held whole in memory.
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
    private readonly string? m_filePath;
    private readonly Dictionary<string, (long Start, long Length)> m_stored = new(StringComparer.Ordinal);

    /// <summary>Opens an archive file. Throws <see cref="InvalidDataException"/> naming the file when it is not a readable zip.</summary>
    public ZipAssetSource(string archivePath, ILogSink? log = null)
        : this(OpenFile(archivePath), Path.GetFullPath(archivePath), log)
    {
        m_filePath = Name;
        try
        {
            m_stored = StoredZipEntries.Find(m_filePath);
        }
        catch (IOException e)
        {
            log?.Write(LogSeverity.Warning, $"Archive {Name}: its stored entries are read into memory ({e.Message}).");
        }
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

    /// <summary>
    /// The entry's bytes as a seekable stream (in place for a stored entry, else inflated into memory), or null when
    /// there is no such entry. A damaged entry throws <see cref="InvalidDataException"/>.
    /// </summary>
    public Stream? Open(string path)
    {
        AssetPath.Validate(path);
        if (!m_entries.TryGetValue(path, out var entry))
        {
            return null;
        }

        if (m_filePath is not null && m_stored.TryGetValue(entry.FullName, out var place) && place.Length == entry.Length && place.Length <= MaxEntryBytes)
        {
            try
            {
                return new FileWindowStream(m_filePath, place.Start, place.Length);
            }
            catch (IOException)
            {
                // The file went away under us: the archive's own open handle still reads it.
            }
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
