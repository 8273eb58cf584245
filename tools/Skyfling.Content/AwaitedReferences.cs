namespace Skyfling.Content;

/// <summary>
/// The names the tables give to pieces of the game that are still to be written: the file "awaited-references.txt"
/// beside the tables, one "class NAME", "template NAME" or "key NAME" a line ('#' starts a comment). The issue that
/// writes a piece deletes its lines; a line whose name exists is reported so that the list only ever shrinks.
/// </summary>
internal static class AwaitedReferences
{
    public const string FileName = "awaited-references.txt";

    public static HashSet<string> Read(string tablesDir)
    {
        var awaited = new HashSet<string>(StringComparer.Ordinal);
        var path = Path.Combine(tablesDir, FileName);
        if (!File.Exists(path))
        {
            return awaited;
        }

        foreach (var raw in File.ReadAllLines(path))
        {
            var hash = raw.IndexOf('#', StringComparison.Ordinal);
            var line = (hash < 0 ? raw : raw[..hash]).Trim();
            if (line.Length > 0)
            {
                awaited.Add(string.Join(' ', line.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
            }
        }

        return awaited;
    }
}
