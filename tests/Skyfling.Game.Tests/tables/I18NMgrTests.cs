/*
 * Checks how I18NMgr picks the language at Init and turns it into the prefix that selects the
 * language table. Each test starts its own game host, with a system language and, where a choice
 * must last, a preference store. SwitchLanguage saves the choice and raises OnLanguageChange. The
 * last test covers AutoTranslation, the component that puts a translated text on an object.
 */
using Skyfling.Engine;
using Skyfling.Engine.Services;
using Skyfling.Frame;
using Skyfling.Game.Tests.Frame;
using Skyfling.Game.Tests.UI;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Tables;

/// <summary>The language follows the system unless the player chose one; its prefix names the table file.</summary>
[Collection(FrameSingletonsCollection.Name)]
public sealed class I18NMgrTests
{
    /// <summary>
    /// The prefixes are the game's own and need not be standard codes: Finnish gives "fu", and the
    /// table file must be named to match. An unknown system language falls back to English.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Finnish, SystemLanguage.Finnish, "fu")]
    [InlineData(SystemLanguage.ChineseTraditional, SystemLanguage.ChineseTraditional, "tw")]
    [InlineData(SystemLanguage.ChineseSimplified, SystemLanguage.ChineseSimplified, "zh")]
    [InlineData(SystemLanguage.German, SystemLanguage.German, "de")]
    [InlineData(SystemLanguage.Unknown, SystemLanguage.English, "en")]
    public void The_system_language_gives_the_prefix(SystemLanguage system, SystemLanguage expected, string prefix)
    {
        using var game = new GameTestHost(language: system);

        I18NMgr.S.Init();

        Assert.Equal(expected, I18NMgr.S.language);
        Assert.Equal(prefix, I18NMgr.S.langugePrefix);
        // TableConfig holds the prefix as well, and the two must agree for the right table to be
        // loaded.
        Assert.Equal(prefix, TableConfig.languagePrefix);
    }

    [Fact]
    public void The_players_choice_wins_over_the_system_survives_a_restart_and_announces_a_reload()
    {
        // Both hosts share this store; it is all that is carried over the restart.
        var prefs = new MemoryPreferenceStore();
        using (var game = new GameTestHost(prefs, SystemLanguage.German))
        {
            I18NMgr.S.Init();
            var changes = 0;
            EventSystem.S.Register(EngineEventID.OnLanguageChange, (_, _) => changes++);

            I18NMgr.S.SwitchLanguage(SystemLanguage.German);
            Assert.Equal(0, changes); // the current language: nothing happens

            I18NMgr.S.SwitchLanguage(SystemLanguage.Spanish);
            Assert.Equal(1, changes);
            Assert.Equal("es", I18NMgr.S.langugePrefix);
            // Saved as the enum's number. The default of -1 makes a missing entry fail the
            // comparison.
            Assert.Equal((int)SystemLanguage.Spanish, prefs.GetInt(I18NMgr.LAN_KEY, -1));
        }

        using (var again = new GameTestHost(prefs, SystemLanguage.German))
        {
            // The system is still German, so Spanish can only come from the store.
            I18NMgr.S.Init();
            Assert.Equal(SystemLanguage.Spanish, I18NMgr.S.language);
        }
    }

    [Fact]
    public void The_prefix_is_the_code_before_its_first_underscore_in_lower_case()
    {
        using var game = new GameTestHost();
        // "_x" stays whole: its underscore is the first character, and cutting there would leave
        // an empty prefix.
        foreach (var (code, prefix) in new[] { ("zh_Hans", "zh"), ("tw_Hant", "tw"), ("PT", "pt"), ("_x", "_x") })
        {
            I18NMgr.S.SetLang(code);
            Assert.Equal(prefix, I18NMgr.S.langugePrefix);
        }
    }

    [Fact]
    public void A_text_without_a_text_element_beside_it_is_reported()
    {
        using var game = new GameTestHost();
        var go = new GameObject("Lonely");
        // The object has no text component, so setting the key has nowhere to put the translation
        // and logs an error that names the object.
        go.AddComponent<AutoTranslation>().SetKey("Home_Start");

        Assert.Contains("Not Find Text Componment On:Lonely", game.Log.Texts);
        Assert.Contains(game.Log.All, l => l.Severity == LogSeverity.Error);
    }
}
