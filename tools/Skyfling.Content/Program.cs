using Skyfling.Tables;

namespace Skyfling.Content;

/// <summary>
/// Builds the application package from content/: every content/tables/*.tsv becomes the encrypted table file
/// "assets/config/" + name + ".txt". Any table problem fails the build with the file and line.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string? tablesDir = null;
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
            return Usage("both --tables and --out are needed");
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

        var tables = new List<KeyValuePair<string, string>>();
        var problems = new List<string>();
        foreach (var file in Directory.GetFiles(tablesDir, "*.tsv").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var text = File.ReadAllText(file);
            if (!TableConfig.IsKnownTableFile(name))
            {
                problems.Add($"{name}: no table of the game has this file name");
            }

            problems.AddRange(TableTextValidator.Check(name, text));
            tables.Add(new KeyValuePair<string, string>(name, text));
        }

        foreach (var name in TableConfig.tableFileNames)
        {
            if (!tables.Exists(t => t.Key == name))
            {
                problems.Add($"{name}: the table source {name}.tsv is missing");
            }
        }

        if (problems.Count > 0)
        {
            foreach (var problem in problems)
            {
                Console.Error.WriteLine("Skyfling.Content: error: " + problem);
            }

            return 1;
        }

        TablePackageWriter.Write(outPath, tables, keyText, ivText);
        Console.WriteLine($"Skyfling.Content: {tables.Count} tables -> {outPath}");
        return 0;
    }

    private static int Usage(string problem)
    {
        Console.Error.WriteLine($"Skyfling.Content: {problem}");
        Console.Error.WriteLine("usage: Skyfling.Content --tables <folder of .tsv> --out <package.pak> [--key <text> --iv <text>]");
        return 2;
    }
}
