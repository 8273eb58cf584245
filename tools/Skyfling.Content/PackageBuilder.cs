using System.IO.Compression;

namespace Skyfling.Content;

/// <summary>Collects the entries of the application package and writes them as one zip, replaced in one move.</summary>
public sealed class PackageBuilder
{
    // A fixed time keeps the package identical for identical content.
    private static readonly DateTimeOffset s_EntryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly SortedDictionary<string, byte[]> m_Entries = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, byte[]> Entries => m_Entries;

    public void Add(string entryName, byte[] bytes)
    {
        if (!m_Entries.TryAdd(entryName, bytes))
        {
            throw new InvalidOperationException($"two sources write the package entry '{entryName}'");
        }
    }

    public static byte[] Zip(IEnumerable<KeyValuePair<string, byte[]>> entries)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries.OrderBy(static e => e.Key, StringComparer.Ordinal))
            {
                var entry = zip.CreateEntry(name, IsZip(bytes) ? CompressionLevel.NoCompression : CompressionLevel.Optimal);
                entry.LastWriteTime = s_EntryTime;
                using var s = entry.Open();
                s.Write(bytes);
            }
        }

        return memory.ToArray();
    }

    /// <summary>
    /// An asset bundle is a zip whose entries are compressed already: stored as it is, the game reads it in place from
    /// the package rather than inflating a copy of it into memory.
    /// </summary>
    private static bool IsZip(byte[] bytes) => bytes.Length >= 4 && bytes[0] == 'P' && bytes[1] == 'K' && bytes[2] == 3 && bytes[3] == 4;

    /// <summary>Writes the package next to its final place and moves it there, so a failed build leaves the old one.</summary>
    public void WriteTo(string packagePath)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(packagePath))!;
        Directory.CreateDirectory(folder);
        var temp = packagePath + ".tmp";
        File.WriteAllBytes(temp, Zip(m_Entries));
        File.Move(temp, packagePath, overwrite: true);
    }
}
