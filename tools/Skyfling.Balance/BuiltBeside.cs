using System.Globalization;

namespace Skyfling.Balance;

/// <summary>Where the repository's game and tables lie, seen from this tool's build folder (tools/Skyfling.Balance/bin/…).</summary>
public static class BuiltBeside
{
    private static readonly string s_Marker = Path.Combine("tools", "Skyfling.Balance") + Path.DirectorySeparatorChar;

    /// <summary>The game built in the same configuration, for example src/Skyfling.Desktop/bin/Release/net10.0/Skyfling.Desktop.dll.</summary>
    public static string GameDll()
    {
        var (root, rest) = Split();
        return Path.Combine(root, "src", "Skyfling.Desktop", rest, "Skyfling.Desktop.dll");
    }

    /// <summary>The cheapest first base-property upgrade in content/tables/BaseProperty.tsv, or 0 when the table is not there.</summary>
    public static long CheapestUpgrade()
    {
        var (root, _) = Split();
        var table = Path.Combine(root, "content", "tables", "BaseProperty.tsv");
        if (!File.Exists(table))
        {
            return 0;
        }

        var lines = File.ReadAllLines(table);
        var column = Array.IndexOf(lines[2].Split('\t'), "LevelUpSpend");
        return lines.Skip(3)
            .Select(l => l.Split('\t'))
            .Where(c => column >= 0 && c.Length > column)
            .Select(c => (long)double.Parse(c[column].Split(';')[0], CultureInfo.InvariantCulture))
            .DefaultIfEmpty(0)
            .Min();
    }

    private static (string Root, string Tail) Split()
    {
        var here = AppContext.BaseDirectory;
        var at = here.LastIndexOf(s_Marker, StringComparison.Ordinal);
        return at < 0
            ? throw new FileNotFoundException("This tool does not run from its build folder; give --game.", here)
            : (here[..at], here[(at + s_Marker.Length)..]);
    }
}
