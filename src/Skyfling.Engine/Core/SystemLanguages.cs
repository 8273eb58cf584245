using System.Globalization;

namespace Skyfling.Engine;

/// <summary>Maps a .NET culture, or a POSIX locale name, onto the engine's system-language values.</summary>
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

    private static readonly string[] s_localeVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The language of a culture; Chinese splits by script, and the invariant culture is unknown.</summary>
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        return FromParts(culture.TwoLetterISOLanguageName, culture.Name);
    }

    /// <summary>
    /// The player's language: the user interface culture, or where the runtime has no culture data (the Linux
    /// executable runs without ICU, which it would map into memory for nothing else) the POSIX locale variables that
    /// culture is made from, in the order the C library reads them.
    /// </summary>
    public static SystemLanguage FromUserSettings()
    {
        var culture = CultureInfo.CurrentUICulture;
        if (!string.IsNullOrEmpty(culture.Name))
        {
            return FromCulture(culture);
        }

        foreach (var variable in s_localeVariables)
        {
            if (Environment.GetEnvironmentVariable(variable) is { Length: > 0 } locale)
            {
                return FromLocaleName(locale);
            }
        }

        return SystemLanguage.Unknown;
    }

    /// <summary>
    /// The language of a POSIX locale name ("de_DE.UTF-8", "sr_RS@latin", "zh_TW") or a culture name ("zh-Hant-TW");
    /// "C", "POSIX" and anything unknown are unknown.
    /// </summary>
    public static SystemLanguage FromLocaleName(string? locale)
    {
        if (string.IsNullOrEmpty(locale))
        {
            return SystemLanguage.Unknown;
        }

        var end = locale.AsSpan().IndexOfAny('.', '@');
        var name = end >= 0 ? locale[..end] : locale;
        var split = name.AsSpan().IndexOfAny('_', '-');
        var language = split >= 0 ? name[..split] : name;
        return language.Length == 2 ? FromParts(language.ToLowerInvariant(), name) : SystemLanguage.Unknown;
    }

    private static SystemLanguage FromParts(string iso, string name)
    {
        if (iso == "zh")
        {
            return name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("TW", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("MO", StringComparison.OrdinalIgnoreCase)
                ? SystemLanguage.ChineseTraditional
                : SystemLanguage.ChineseSimplified;
        }

        return s_byIsoCode.GetValueOrDefault(iso, SystemLanguage.Unknown);
    }
}
