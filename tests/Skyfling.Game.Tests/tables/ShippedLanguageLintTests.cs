using System.Text.RegularExpressions;

namespace Skyfling.Game.Tests.Tables;

/// <summary>Every shipped translation has every English key, with the same placeholders.</summary>
public partial class ShippedLanguageLintTests
{
    [Theory]
    [InlineData("de")]
    [InlineData("es")]
    [InlineData("zh")]
    public void A_translation_covers_every_key_with_its_placeholders(string code)
    {
        var english = Rows("language");
        var translated = Rows("language_" + code);

        Assert.Equal(english.Keys, translated.Keys);
        foreach (var (key, text) in english)
        {
            Assert.True(Placeholders(text).SetEquals(Placeholders(translated[key])), $"{code} {key}: '{translated[key]}' has other placeholders than '{text}'");
        }
    }

    private static Dictionary<string, string> Rows(string table)
    {
        var lines = ShippedTables.Text(table).Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(3);
        return lines.Select(l => l.Split('\t')).ToDictionary(c => c[0], c => c[1], StringComparer.Ordinal);
    }

    private static HashSet<string> Placeholders(string text) => [.. PlaceholderPattern().Matches(text).Select(m => m.Value)];

    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex PlaceholderPattern();
}
