using Skyfling.Tables;

namespace Skyfling.Content;

/// <summary>
/// Builds the application package from content/: every content/tables/*.tsv becomes the encrypted table file
/// "assets/config/" + name + ".txt"; content/resources/** become built-in resources ("resources/…"); the
/// "*.bundle" folders of content/bundles become asset bundles with their catalogues. Every table, template and
/// tuning asset is checked first; any problem fails the build with its file and leaves the old package.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string? tablesDir = null;
        string? contentDir = null;
        string? outPath = null;
        var keyText = CipherSettings.keyText;
        var ivText = CipherSettings.ivText;
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--tables":
                    tablesDir = value;
                    i++;
                    break;
                case "--content":
                    contentDir = value;
                    tablesDir ??= value == null ? null : Path.Combine(value, "tables");
                    i++;
                    break;
                case "--out":
                    outPath = value;
                    i++;
                    break;
                case "--key":
                    keyText = value ?? string.Empty;
                    i++;
                    break;
                case "--iv":
                    ivText = value ?? string.Empty;
                    i++;
                    break;
                default:
                    return Usage($"unknown argument {args[i]}");
            }
        }

        if (tablesDir == null || outPath == null)
        {
            return Usage("--content (or --tables) and --out are needed");
        }

        if (!Directory.Exists(tablesDir))
        {
            Console.Error.WriteLine($"Skyfling.Content: error: the table folder {tablesDir} does not exist");
            return 1;
        }

        try
        {
            CipherSettings.Validate(keyText, ivText);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("Skyfling.Content: " + e.Message);
            return 1;
        }

        // The frame writes its lines only to a sink it is given; the tool's go to its console.
        Skyfling.Frame.Log.Sink = new Skyfling.Engine.Services.ConsoleLogSink(null, Console.Out, Console.Error);
        var problems = new List<string>();
        var package = ContentBuild.Collect(tablesDir, contentDir, keyText, ivText, problems);
        if (problems.Count > 0)
        {
            foreach (var problem in problems)
            {
                Console.Error.WriteLine("Skyfling.Content: error: " + problem);
            }

            return 1;
        }

        package.WriteTo(outPath);
        Console.WriteLine($"Skyfling.Content: {package.Entries.Count} entries -> {outPath}");
        return 0;
    }

    private static int Usage(string problem)
    {
        Console.Error.WriteLine($"Skyfling.Content: {problem}");
        Console.Error.WriteLine("usage: Skyfling.Content --content <content folder> --out <package.pak> [--tables <folder of .tsv>] [--key <text> --iv <text>]");
        return 2;
    }
}
