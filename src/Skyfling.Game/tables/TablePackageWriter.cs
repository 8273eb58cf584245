using System.IO.Compression;

namespace Skyfling.Tables;

/// <summary>
/// Writes table texts as encrypted table files into an application package (entries "assets/config/" + name + ".txt"),
/// the layout that <see cref="FileMgr"/> reads. Used by the content tool; the package is replaced in one move.
/// </summary>
public static class TablePackageWriter
{
    public static string EntryName(string tableName) => FileMgr.PackageEntryPrefix + TableReadThreadWork.GetTableFilePath(tableName);

    /// <summary>The text of one table file: the Base64 ciphertext of the plain table text.</summary>
    public static string EncryptTable(string plainText, string keyText, string ivText) => EncryptUtil.AesStr(plainText, keyText, ivText);

    public static void Write(string packagePath, IEnumerable<KeyValuePair<string, string>> tables, string keyText, string ivText)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(packagePath))!;
        Directory.CreateDirectory(folder);
        var temp = packagePath + ".tmp";
        using (var stream = File.Create(temp))
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create))
        {
            foreach (var (name, text) in tables.OrderBy(static t => t.Key, StringComparer.Ordinal))
            {
                var entry = zip.CreateEntry(EntryName(name), CompressionLevel.Optimal);
                // A fixed time keeps the package identical for identical content.
                entry.LastWriteTime = new DateTimeOffset(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
                using var writer = new StreamWriter(entry.Open());
                writer.Write(EncryptTable(text, keyText, ivText));
            }
        }

        File.Move(temp, packagePath, overwrite: true);
    }
}
