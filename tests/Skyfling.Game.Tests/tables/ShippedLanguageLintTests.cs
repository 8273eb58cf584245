using System.Text.RegularExpressions;
using Skyfling.Engine;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Tables;

/// <summary>
/// Every language of the language list has a table of its own with every English key, the same placeholders,
/// no empty cell and no English left behind.
/// </summary>
public partial class ShippedLanguageLintTests
{
    /// <summary>
    /// Texts that are the same in a language as in English because they are its own words or names: one file per
    /// language prefix under same-as-english/, one key per line.
    /// </summary>
    private static readonly HashSet<(string Prefix, string Key)> s_sameAsEnglish = LoadSameAsEnglish();

    /// <summary>Names and signs every language writes alike.</summary>
    private static readonly HashSet<string> s_neutralKeys = ["Loading_Title", "Hud_VS", "Tip_Ok", "Home_Level", "Upgrade_Level", "Chest_Count"];

    private static HashSet<(string Prefix, string Key)> LoadSameAsEnglish()
    {
        var folder = Path.Combine(Path.GetDirectoryName(ShippedTables.folder)!, "..", "tests", "Skyfling.Game.Tests", "tables", "same-as-english");
        var keys = new HashSet<(string Prefix, string Key)>();
        foreach (var file in Directory.GetFiles(folder, "*.txt"))
        {
            var prefix = Path.GetFileNameWithoutExtension(file);
            foreach (var line in File.ReadAllLines(file))
            {
                if (line.Trim().Length > 0)
                {
                    keys.Add((prefix, line.Trim()));
                }
            }
        }

        return keys;
    }

    public static TheoryData<SystemLanguage> Languages()
    {
        var data = new TheoryData<SystemLanguage>();
        foreach (var language in Enum.GetValues<SystemLanguage>())
        {
            if (language is not SystemLanguage.Unknown and not SystemLanguage.English)
            {
                data.Add(language);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_language_has_every_key_with_its_placeholders_and_a_real_translation(SystemLanguage language)
    {
        var prefix = I18NMgr.TablePrefix(language)!;
        var english = Rows("language");
        Assert.True(ShippedTables.Names().Contains("language_" + prefix), $"{language} has no table language_{prefix}.tsv");
        var translated = Rows("language_" + prefix);

        Assert.Equal(english.Keys, translated.Keys);
        var faults = new List<string>();
        foreach (var (key, text) in english)
        {
            var cell = translated[key];
            if (string.IsNullOrWhiteSpace(cell))
            {
                faults.Add($"{key} is empty");
            }
            else if (!Placeholders(text).SetEquals(Placeholders(cell)))
            {
                faults.Add($"{key}: '{cell}' has other placeholders than '{text}'");
            }
            else if (Words(cell) == Words(text) && Words(text).Length > 0 && !s_neutralKeys.Contains(key) && !s_sameAsEnglish.Contains((prefix, key)))
            {
                faults.Add($"{key}: '{cell}' is still English");
            }
        }

        Assert.True(faults.Count == 0, $"{language} (language_{prefix}):\n" + string.Join("\n", faults));
    }

    [Fact]
    public void Every_distance_and_best_distance_is_shown_with_its_unit_in_every_language()
    {
        // A distance that reads "250" on the game-over card and "250 m" in flight looks like two different numbers.
        foreach (var table in ShippedTables.Names().Where(n => n == "language" || n.StartsWith("language_", StringComparison.Ordinal)))
        {
            var rows = Rows(table);
            var unit = Unit(rows["Hud_Distance"]);
            Assert.True(unit.Length > 0, $"{table}: Hud_Distance '{rows["Hud_Distance"]}' shows no unit");
            Assert.True(Unit(rows["GameOver_Distance"]) == unit, $"{table}: GameOver_Distance '{rows["GameOver_Distance"]}' is not in '{unit}'");
            Assert.True(Unit(rows["GameOver_Best"]) == unit, $"{table}: GameOver_Best '{rows["GameOver_Best"]}' is not in '{unit}'");
        }
    }

    [Fact]
    public void The_settings_switches_and_buttons_read_as_labels_with_a_capital_letter_in_every_language()
    {
        // A switch pill that reads "on" beside "Music" looks like a stray word, not a control.
        string[] labels = ["Pause_On", "Pause_Off", "Pause_Music", "Pause_Sound", "Pause_Restart", "Pause_Home", "Pause_Upgrade", "Pause_Language"];
        var faults = new List<string>();
        foreach (var table in ShippedTables.Names().Where(n => n == "language" || n.StartsWith("language_", StringComparison.Ordinal)))
        {
            var rows = Rows(table);
            faults.AddRange(labels.Where(key => rows[key].Length > 0 && char.IsLower(rows[key][0])).Select(key => $"{table}: {key} '{rows[key]}'"));
        }

        Assert.True(faults.Count == 0, "labels that begin in lower case:\n" + string.Join("\n", faults));
    }

    // What follows the number: " m", "米", "公尺".
    private static string Unit(string text) => text[(text.IndexOf("{0}", StringComparison.Ordinal) + 3)..].Trim();

    [Fact]
    public void The_lint_sees_an_untranslated_or_broken_cell()
    {
        Assert.Equal(Words("Fly again"), Words("fly  AGAIN!"));
        Assert.NotEqual(Words("Lv.{0}"), Words("Niv.{0}"));
        Assert.False(Placeholders("{0} coins").SetEquals(Placeholders("{1} Münzen")));
        Assert.True(Placeholders("{0:D2}:{1:D2}").SetEquals(Placeholders("{1:D2}.{0:D2}")));
    }

    private static Dictionary<string, string> Rows(string table)
    {
        var lines = ShippedTables.Text(table).Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(3);
        return lines.Select(l => l.Split('\t')).ToDictionary(c => c[0], c => c.Length > 1 ? c[1] : string.Empty, StringComparer.Ordinal);
    }

    private static HashSet<string> Placeholders(string text) => [.. PlaceholderPattern().Matches(text).Select(m => m.Value)];

    /// <summary>The letters of a text without its placeholders, in lower case: what a reader would call its words.</summary>
    private static string Words(string text) =>
        new([.. PlaceholderPattern().Replace(text, string.Empty).Where(char.IsLetter).Select(char.ToLowerInvariant)]);

    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex PlaceholderPattern();
}
