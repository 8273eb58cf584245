/*
 * Checks TDLanguageTable, the static table that maps text keys to translations. Load parses a few
 * rows under a fixed header; Get, GetFormat and TryGet then read them. Lookups that fail still
 * give the player something to read, and the log tells what was wrong. The last test covers the
 * choice of the table file by language prefix.
 */
using System.Text;
using Skyfling.Engine.Services;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Tables;

[Collection(TablesCollection.Name)]
public class LanguageTableTests
{
    private static void Load(string rows) => TDLanguageTable.Parse(Encoding.UTF8.GetBytes("k\tv\nstring\tstring\nKey\tValue\n" + rows));

    [Fact]
    public void Translations_turn_backslash_n_into_a_line_break()
    {
        using var log = new LogCapture();
        // The doubled backslash puts a backslash and an n into the cell, and a real line break
        // would end the row. The row Lonely has no value cell at all and reads as an empty text.
        Load("Tip\tLine one\\nLine two\nLonely\n");

        Assert.Equal("Line one\nLine two", TDLanguageTable.Get("Tip"));
        Assert.Equal(string.Empty, TDLanguageTable.Get("Lonely"));
        Assert.Contains("Parse Success TDLanguage", log.Texts(LogSeverity.Info));
    }

    [Fact]
    public void Missing_and_invalid_keys()
    {
        using var log = new LogCapture();
        Load("Total\tTotal:{0}/h\n");

        // A missing key comes back as its own text, so the gap can be seen on screen.
        Assert.Equal("Nope", TDLanguageTable.Get("Nope"));
        Assert.Contains("Can't find key Nope in TDLanguage", log.Texts(LogSeverity.Warning));
        // "-1" stands for no key: it gives an empty text and no warning, which the count of one
        // below confirms.
        Assert.Equal(string.Empty, TDLanguageTable.Get("-1"));
        Assert.Single(log.Texts(LogSeverity.Warning));
        Assert.Equal("Total:12/h", TDLanguageTable.GetFormat("Total", 12));
        // The missing key itself serves as the format, so "Gone {0}" with 3 becomes "Gone 3".
        Assert.Equal("Gone 3", TDLanguageTable.GetFormat("Gone {0}", 3));
        // TryGet tells a missing key by false and null instead of the key's own text.
        Assert.False(TDLanguageTable.TryGet("Nope", out var none));
        Assert.Null(none);
    }

    [Fact]
    public void A_broken_placeholder_shows_the_text_instead_of_failing()
    {
        using var log = new LogCapture();
        Load("Bad\tCoins {0\n");

        // The brace is never closed, so formatting fails; the raw translation is returned and the
        // failure goes to the log.
        Assert.Equal("Coins {0", TDLanguageTable.GetFormat("Bad", 5));
        Assert.NotEmpty(log.Texts(LogSeverity.Error));
    }

    [Fact]
    public void A_duplicate_key_keeps_the_first_translation()
    {
        using var log = new LogCapture();
        Load("Hi\tHello\nHi\tHowdy\n");

        Assert.Equal("Hello", TDLanguageTable.Get("Hi"));
        Assert.Equal(1, TDLanguageTable.count);
        Assert.Contains("Invaild,  TDLanguageTable Id already exists Hi", log.Texts(LogSeverity.Error));
    }

    [Fact]
    public void The_language_file_falls_back_to_the_default()
    {
        using var files = new TableFiles();
        // The package holds the default table and one for "fu", and nothing for "xx".
        files.WritePackage(("language", "k\tv\nstring\tstring\nKey\tValue\n"), ("language_fu", "k\tv\nstring\tstring\nKey\tValue\n"));
        using var fileMgr = files.OpenFileMgr();

        Assert.Equal("language_fu", TDLanguageTable.GetLanguageMetaData(fileMgr, "fu").TableName);
        Assert.Equal("language", TDLanguageTable.GetLanguageMetaData(fileMgr, "xx").TableName);
        // The fallback is the table's own metadata object, not a copy of it.
        Assert.Same(TDLanguageTable.metaData, TDLanguageTable.GetLanguageMetaData(fileMgr, "xx"));
    }
}
