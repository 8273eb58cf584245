/*
 * Finds the table sources on disk and hands them to the tests as raw text, sorted names, parsed
 * game tables or number lists. The folder is looked up once, and the file access builds on it.
 */
using System.Globalization;
using System.Text;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Tables;

/// <summary>The table sources under content/tables, found from the test's folder up to the repository root.</summary>
internal static class ShippedTables
{
    /// <summary>
    /// Set by the static initializer, so a failed search surfaces at the first use of this class as
    /// a TypeInitializationException.
    /// </summary>
    public static string folder { get; } = FindFolder();

    public static string Text(string name) => File.ReadAllText(Path.Combine(folder, name + ".tsv"));

    /// <summary>
    /// Ordinal order keeps the list the same under any culture, as the sequence comparisons in the
    /// tests need.
    /// </summary>
    public static IEnumerable<string> Names() =>
        Directory.GetFiles(folder, "*.tsv").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!;

    /// <summary>Parses every shipped table straight from its source text into the game's tables.</summary>
    public static void ParseAll()
    {
        // The FileMgr gets no override folders and no package; the text goes straight to the
        // parser, without decryption or a worker.
        foreach (var metadata in TableConfig.BuildPreLoadTables(new FileMgr(Array.Empty<string>(), null, folder), null))
        {
            metadata.OnParse!(Encoding.UTF8.GetBytes(Text(metadata.TableName)));
        }
    }

    /// <summary>
    /// Empty pieces are dropped, so "1;;2;" gives 2 values and null gives none; any other malformed
    /// piece throws.
    /// </summary>
    public static List<float> Floats(string? cell) =>
        (cell ?? string.Empty).Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => float.Parse(p, NumberStyles.Float, CultureInfo.InvariantCulture)).ToList();

    public static List<int> Ints(string? cell) =>
        (cell ?? string.Empty).Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => int.Parse(p, NumberStyles.Integer, CultureInfo.InvariantCulture)).ToList();

    private static string FindFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var tables = Path.Combine(dir.FullName, "content", "tables");
            if (File.Exists(Path.Combine(dir.FullName, "Skyfling.sln")) && Directory.Exists(tables))
            {
                return tables;
            }
        }

        throw new DirectoryNotFoundException("content/tables was not found above " + AppContext.BaseDirectory);
    }
}
