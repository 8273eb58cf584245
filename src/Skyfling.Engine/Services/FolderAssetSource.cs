/*
 * Maps '/'-separated asset paths onto files below one root folder. Exists is the gate: it
 * validates the path, looks for the file, then checks its stored case, and Open passes through it
 * before touching the file. List validates only the prefix and returns paths relative to the root,
 * not to the prefix. No result is cached, so each call asks the disk again.
 */
namespace Skyfling.Engine.Services;

/// <summary>
/// Assets as files below a folder. Paths match with the case they were stored in on every platform, so content that
/// works on a case-insensitive disk also works on Linux.
/// </summary>
public sealed class FolderAssetSource : IAssetSource
{
    private static readonly bool s_caseSensitiveFileSystem = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    public FolderAssetSource(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    public string Name => Root;

    public bool Exists(string path)
    {
        AssetPath.Validate(path);
        // File.Exists goes first because HasStoredCase enumerates the path's folders, which throws
        // when one is missing.
        return File.Exists(FullPath(path)) && HasStoredCase(path);
    }

    public Stream? Open(string path)
    {
        if (!Exists(path))
        {
            return null;
        }

        try
        {
            return new FileStream(FullPath(path), FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.SequentialScan);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Removed between the check and the open.
            return null;
        }
    }

    public IEnumerable<string> List(string prefix)
    {
        var folderPrefix = AssetPath.FolderPrefix(prefix);
        // "a/b" and "a/b/" both list Root/a/b; an empty prefix lists the whole root.
        var folder = folderPrefix.Length == 0 ? Root : Path.Combine(Root, folderPrefix.TrimEnd('/'));
        if (!Directory.Exists(folder))
        {
            return [];
        }

        var paths = new List<string>();
        // These options keep their default of skipping hidden and system files.
        foreach (var file in Directory.EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }))
        {
            paths.Add(Path.GetRelativePath(Root, file).Replace(Path.DirectorySeparatorChar, '/'));
        }

        // Enumeration order depends on the file system; the ordinal sort makes it repeatable.
        paths.Sort(StringComparer.Ordinal);
        return paths;
    }

    private string FullPath(string path) => Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>On a case-insensitive disk, checks each segment against the name as stored.</summary>
    private bool HasStoredCase(string path)
    {
        if (s_caseSensitiveFileSystem)
        {
            return true;
        }

        var folder = Root;
        foreach (var segment in path.Split('/'))
        {
            var found = false;
            // The pattern can match regardless of case, so "Hero.png" may find "hero.png"; the
            // ordinal comparison then rejects it.
            foreach (var entry in Directory.EnumerateFileSystemEntries(folder, segment))
            {
                if (string.Equals(Path.GetFileName(entry), segment, StringComparison.Ordinal))
                {
                    found = true;
                    break;
                }
            }

            if (!found)
            {
                return false;
            }

            folder = Path.Combine(folder, segment);
        }

        return true;
    }
}
