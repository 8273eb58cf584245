using Skyfling.Engine;
using Skyfling.Frame;

namespace Skyfling.Tables;

/// <summary>
/// The language the texts are shown in: the operating system's, unless the player chose one (kept under
/// "lan_key"). Its prefix names the language table file; a switch reloads that table.
/// </summary>
public sealed class I18NMgr : Singleton<I18NMgr>
{
    public const string LAN_KEY = "lan_key";

    /// <summary>The table file code of every engine language value; Finnish is "fu" in the shipped file names.</summary>
    private static readonly string[] s_Codes =
    {
        "af", "ar", "eu", "be", "bg", "ca", "zh", "cs", "da", "nl", "en", "et", "fo", "fu", "fr", "de", "el", "he", "hu", "is",
        "id", "it", "ja", "ko", "lv", "lt", "nn", "pl", "pt", "ro", "ru", "sr", "sk", "sl", "es", "sv", "th", "tr", "uk", "vi",
        "zh_Hans", "tw_Hant",
    };

    private SystemLanguage m_Language = SystemLanguage.Unknown;
    private string m_LanguagePrefix = "en";

    private I18NMgr()
    {
    }

    public SystemLanguage language => m_Language;

    public string langugePrefix => m_LanguagePrefix;

    public void Init()
    {
        CheckLanguageEnvironment();
        Log.I("Init[I18Mgr]");
    }

    public void CheckLanguageEnvironment()
    {
        var runtime = EngineRuntime.Current;
        var stored = runtime.Services.Preferences.GetInt(LAN_KEY, -1);
        var language = stored < 0 ? runtime.Services.SystemLanguage : (SystemLanguage)stored;
        if (language == SystemLanguage.Unknown)
        {
            language = SystemLanguage.English;
        }

        m_Language = language;
        var index = (int)language;
        if (index >= 0 && index < s_Codes.Length)
        {
            SetLang(s_Codes[index]);
        }
    }

    /// <summary>Switches to another language, remembers the choice and reloads the language table.</summary>
    public void SwitchLanguage(SystemLanguage language)
    {
        if (language == m_Language)
        {
            return;
        }

        m_Language = language;
        var prefs = EngineRuntime.Current.Services.Preferences;
        prefs.SetInt(LAN_KEY, (int)language);
        prefs.Save();
        CheckLanguageEnvironment();
        EventSystem.S.Send(EngineEventID.OnLanguageChange);
    }

    /// <summary>Sets the prefix from a code: the part before its first '_' (unless that is the first character), lower case.</summary>
    public void SetLang(string lan)
    {
        m_LanguagePrefix = Prefix(lan);
        TableConfig.languagePrefix = m_LanguagePrefix;
    }

    /// <summary>
    /// Whether a language shows texts of its own with the given files: a language table of its prefix, or English,
    /// whose texts are the default table that every other language falls back to.
    /// </summary>
    public static bool HasOwnTexts(SystemLanguage language, FileMgr files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var index = (int)language;
        if (language == SystemLanguage.English)
        {
            return files.FileExists(TableReadThreadWork.GetTableFilePath(TDLanguageTable.TableName));
        }

        return index >= 0 && index < s_Codes.Length
            && files.FileExists(TableReadThreadWork.GetTableFilePath(TDLanguageTable.FormatTableName(TDLanguageTable.TableName, Prefix(s_Codes[index]))));
    }

    /// <summary>The prefix of a language's table file ("fu" for Finnish, "tw" for traditional Chinese); null for the unknown value.</summary>
    public static string? TablePrefix(SystemLanguage language)
    {
        var index = (int)language;
        return index >= 0 && index < s_Codes.Length ? Prefix(s_Codes[index]) : null;
    }

    private static string Prefix(string code)
    {
        var cut = code.IndexOf('_', StringComparison.Ordinal);
        return (cut > 0 ? code[..cut] : code).ToLowerInvariant();
    }
}
