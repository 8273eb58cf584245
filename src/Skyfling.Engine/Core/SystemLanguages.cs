using System.Globalization;

namespace Skyfling.Engine;

/// <summary>Maps a .NET culture onto the engine's system-language values.</summary>
public static class SystemLanguages
{
    private static readonly Dictionary<string, SystemLanguage> s_byIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian, ["nb"] = SystemLanguage.Norwegian, ["nn"] = SystemLanguage.Norwegian,
        ["no"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian, ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian, ["bs"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>The language of a culture; Chinese splits by script, and the invariant culture is unknown.</summary>
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        var iso = culture.TwoLetterISOLanguageName;
        if (iso == "zh")
        {
            var name = culture.Name;
            return name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("TW", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("MO", StringComparison.OrdinalIgnoreCase)
                ? SystemLanguage.ChineseTraditional
                : SystemLanguage.ChineseSimplified;
        }

        return s_byIsoCode.GetValueOrDefault(iso, SystemLanguage.Unknown);
    }
}
