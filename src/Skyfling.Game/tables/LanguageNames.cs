using Skyfling.Engine;

namespace Skyfling.Tables;

/// <summary>Each language as its speakers write its name, in the order the language picker offers them.</summary>
public static class LanguageNames
{
    private static readonly Dictionary<SystemLanguage, string> s_Names = new()
    {
        [SystemLanguage.Afrikaans] = "Afrikaans", [SystemLanguage.Arabic] = "العربية", [SystemLanguage.Basque] = "Euskara",
        [SystemLanguage.Belarusian] = "Беларуская", [SystemLanguage.Bulgarian] = "Български", [SystemLanguage.Catalan] = "Català",
        [SystemLanguage.Czech] = "Čeština", [SystemLanguage.Danish] = "Dansk", [SystemLanguage.Dutch] = "Nederlands",
        [SystemLanguage.English] = "English", [SystemLanguage.Estonian] = "Eesti", [SystemLanguage.Faroese] = "Føroyskt",
        [SystemLanguage.Finnish] = "Suomi", [SystemLanguage.French] = "Français", [SystemLanguage.German] = "Deutsch",
        [SystemLanguage.Greek] = "Ελληνικά", [SystemLanguage.Hebrew] = "עברית", [SystemLanguage.Hungarian] = "Magyar",
        [SystemLanguage.Icelandic] = "Íslenska", [SystemLanguage.Indonesian] = "Bahasa Indonesia", [SystemLanguage.Italian] = "Italiano",
        [SystemLanguage.Japanese] = "日本語", [SystemLanguage.Korean] = "한국어", [SystemLanguage.Latvian] = "Latviešu",
        [SystemLanguage.Lithuanian] = "Lietuvių", [SystemLanguage.Norwegian] = "Norsk", [SystemLanguage.Polish] = "Polski",
        [SystemLanguage.Portuguese] = "Português", [SystemLanguage.Romanian] = "Română", [SystemLanguage.Russian] = "Русский",
        [SystemLanguage.SerboCroatian] = "Srpskohrvatski", [SystemLanguage.Slovak] = "Slovenčina", [SystemLanguage.Slovenian] = "Slovenščina",
        [SystemLanguage.Spanish] = "Español", [SystemLanguage.Swedish] = "Svenska", [SystemLanguage.Thai] = "ไทย",
        [SystemLanguage.Turkish] = "Türkçe", [SystemLanguage.Ukrainian] = "Українська", [SystemLanguage.Vietnamese] = "Tiếng Việt",
        [SystemLanguage.ChineseSimplified] = "简体中文", [SystemLanguage.ChineseTraditional] = "繁體中文",
    };

    /// <summary>The languages the picker offers, in the engine's order; plain Chinese shows its texts as simplified Chinese.</summary>
    public static IReadOnlyList<SystemLanguage> Offered { get; } = [.. Enum.GetValues<SystemLanguage>().Where(s_Names.ContainsKey)];

    /// <summary>The language's own name; the simplified name for plain Chinese, the English name for the unknown value.</summary>
    public static string Of(SystemLanguage language) =>
        s_Names.TryGetValue(language == SystemLanguage.Chinese ? SystemLanguage.ChineseSimplified : language, out var name) ? name : s_Names[SystemLanguage.English];

    /// <summary>The language <paramref name="steps"/> places after (or, negative, before) <paramref name="current"/> in the picker, wrapping round.</summary>
    public static SystemLanguage Step(SystemLanguage current, int steps)
    {
        var list = Offered;
        var at = IndexOf(current == SystemLanguage.Chinese ? SystemLanguage.ChineseSimplified : current);
        if (at < 0)
        {
            at = IndexOf(SystemLanguage.English);
        }

        return list[(((at + steps) % list.Count) + list.Count) % list.Count];
    }

    private static int IndexOf(SystemLanguage language)
    {
        for (var i = 0; i < Offered.Count; i++)
        {
            if (Offered[i] == language)
            {
                return i;
            }
        }

        return -1;
    }
}
