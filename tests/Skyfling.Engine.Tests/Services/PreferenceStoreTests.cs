/*
 * Checks that preferences keep their type and that the file store gets through restarts, failed
 * saves and damaged files. Constructing a second FilePreferenceStore on the same folder plays a
 * restart, because the constructor loads the file. Changes stay in memory until Save writes them,
 * and IsDirty tells whether any are still waiting. The store reports trouble to its log instead of
 * throwing, so the tests read a MemoryLogSink to see what went wrong. A damaged file is copied
 * aside under a .corrupt name before a later save can replace it.
 */
using System.Text;
using Skyfling.Engine.Services;

namespace Skyfling.Engine.Tests.Services;

public class PreferenceStoreTests
{
    public static TheoryData<string> StoreKinds => new() { "memory", "file" };

    /// <summary>
    /// Both kinds must pass the same test, so they are created behind the interface; the memory
    /// store has no use for the folder.
    /// </summary>
    private static IPreferenceStore Create(string kind, TempFolder folder) =>
        kind == "memory" ? new MemoryPreferenceStore() : new FilePreferenceStore(folder.Path, new MemoryLogSink());

    [Theory]
    [MemberData(nameof(StoreKinds))]
    public void Values_are_typed_and_the_last_write_decides_the_kind(string kind)
    {
        using var folder = new TempFolder();
        var prefs = Create(kind, folder);

        Assert.False(prefs.HasKey("a"));
        Assert.Equal(7, prefs.GetInt("a", 7));
        Assert.Equal("x", prefs.GetString("a", "x"));

        prefs.SetInt("a", 3);
        Assert.True(prefs.HasKey("a"));
        Assert.Equal(3, prefs.GetInt("a"));
        Assert.Equal(9f, prefs.GetFloat("a", 9f)); // an int is not read as a float
        Assert.Equal("d", prefs.GetString("a", "d"));

        // A key holds one value of one kind, so this replaces the int 3. GetInt then falls back to
        // its default of -1 and does not parse the text "5".
        prefs.SetString("a", "5");
        Assert.Equal(-1, prefs.GetInt("a", -1));
        Assert.Equal("5", prefs.GetString("a"));

        prefs.SetFloat("b", 0.25f);
        prefs.DeleteKey("a");
        Assert.False(prefs.HasKey("a"));
        Assert.True(prefs.HasKey("b"));
        prefs.DeleteAll();
        Assert.False(prefs.HasKey("b"));
    }

    [Fact]
    public void Every_kind_of_value_survives_a_restart()
    {
        using var folder = new TempFolder();
        var log = new MemoryLogSink();
        var first = new FilePreferenceStore(folder.Path, log);
        first.SetInt("lan_key", 10);
        first.SetInt("min", int.MinValue);
        // A whole number stored as a float must come back as a float, although 1 in a file could
        // equally be an int.
        first.SetFloat("guide_3", 1f);
        // One third has no exact decimal form, so enough digits must be written to read back the
        // very same float.
        first.SetFloat("third", 1f / 3f);
        // JSON has no number for NaN or the infinities, so these two cannot be stored as ordinary
        // numbers.
        first.SetFloat("nan", float.NaN);
        first.SetFloat("inf", float.NegativeInfinity);
        first.SetString("guidekey_3", "12");
        // Quotes, line breaks, tabs and control characters all have to be escaped in JSON and
        // restored on loading.
        first.SetString("text", "引导 \"quoted\"\nline\t\u0001");
        first.SetString("empty", "");
        first.Save();
        Assert.False(first.IsDirty);

        var second = new FilePreferenceStore(folder.Path, log);
        Assert.Equal(10, second.GetInt("lan_key"));
        Assert.Equal(int.MinValue, second.GetInt("min"));
        Assert.Equal(1f, second.GetFloat("guide_3"));
        Assert.Equal(1f / 3f, second.GetFloat("third"));
        Assert.True(float.IsNaN(second.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, second.GetFloat("inf"));
        Assert.Equal("12", second.GetString("guidekey_3"));
        Assert.Equal("引导 \"quoted\"\nline\t\u0001", second.GetString("text"));
        Assert.True(second.HasKey("empty"));
        Assert.Empty(log.Entries());
    }

    [Fact]
    public void Unsaved_changes_stay_in_memory_and_a_delete_is_persisted()
    {
        using var folder = new TempFolder();
        var prefs = new FilePreferenceStore(folder.Path, new MemoryLogSink());
        prefs.SetInt("kept", 1);
        prefs.SetInt("gone", 2);
        prefs.Save();

        prefs.DeleteKey("gone");
        prefs.SetInt("unsaved", 3);
        Assert.True(prefs.IsDirty);
        // A store opened now sees only what was last saved, while prefs already holds the new key
        // in memory.
        Assert.False(new FilePreferenceStore(folder.Path, new MemoryLogSink()).HasKey("unsaved"));

        prefs.Save();
        var reread = new FilePreferenceStore(folder.Path, new MemoryLogSink());
        Assert.True(reread.HasKey("kept"));
        Assert.False(reread.HasKey("gone"));
        Assert.Equal(3, reread.GetInt("unsaved"));
    }

    [Fact]
    public void Writing_the_same_value_again_does_not_dirty_the_store()
    {
        using var folder = new TempFolder();
        var prefs = new FilePreferenceStore(folder.Path, new MemoryLogSink());
        prefs.SetInt("a", 1);
        prefs.Save();
        // The store compares before it marks itself dirty, which spares a rewrite of the file when
        // nothing has changed.
        prefs.SetInt("a", 1);
        Assert.False(prefs.IsDirty);
        prefs.SetFloat("a", 1f); // same number, other kind: a real change
        Assert.True(prefs.IsDirty);
    }

    [Fact]
    public void A_save_cut_short_leaves_the_last_good_file_and_its_leftover_is_cleared()
    {
        using var folder = new TempFolder();
        var prefs = new FilePreferenceStore(folder.Path, new MemoryLogSink());
        prefs.SetString("name", "good");
        prefs.Save();

        // What a crash between writing and renaming leaves behind.
        File.WriteAllText(prefs.FilePath + ".tmp", "{ \"format\": 1, \"strings\": { \"name\": \"ha");

        var log = new MemoryLogSink();
        // Loading must take the finished file and not the cut-off one beside it, and then remove
        // the leftover. The empty log below shows that this counts as routine, not as damage.
        var reread = new FilePreferenceStore(folder.Path, log);
        Assert.Equal("good", reread.GetString("name"));
        Assert.False(File.Exists(prefs.FilePath + ".tmp"));
        Assert.Empty(log.Entries());
    }

    [Fact]
    public void A_save_that_fails_midway_leaves_the_old_file_whole()
    {
        using var folder = new TempFolder();
        var prefs = new FilePreferenceStore(folder.Path, new MemoryLogSink());
        prefs.SetString("name", "old");
        prefs.Save();
        var before = File.ReadAllBytes(prefs.FilePath);

        // Something in the way of the temporary file makes the next write fail before anything is replaced.
        Directory.CreateDirectory(prefs.FilePath + ".tmp");
        var log = new MemoryLogSink();
        // Opened with the obstacle already in place, so loading has to cope with a folder under
        // the temporary name too.
        var blocked = new FilePreferenceStore(folder.Path, log);
        blocked.SetString("name", "new");
        blocked.Save();

        Assert.True(log.Contains("could not be saved", LogSeverity.Error));
        Assert.Equal(before, File.ReadAllBytes(prefs.FilePath));
        Assert.Equal("new", blocked.GetString("name"));
        // The new value stays in memory and the store stays dirty, so a later Save can try again.
        Assert.True(blocked.IsDirty);
    }

    /// <summary>
    /// Each row is unreadable in its own way: nothing at all, JSON cut short, an array instead of
    /// an object, a missing format number, and text that is no JSON.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"format\": 1, \"ints\": { \"a\": 1 ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"ints\": { \"a\": 1 } }")]
    [InlineData("\u0000\u0001garbage")]
    public void An_unreadable_file_is_kept_aside_logged_and_survived(string content)
    {
        using var folder = new TempFolder();
        var path = folder.Write(FilePreferenceStore.DefaultFileName, content);
        var log = new MemoryLogSink();

        var prefs = new FilePreferenceStore(folder.Path, log);
        // Two of the rows do contain an "a", but nothing may be taken from a file that is rejected
        // as a whole.
        Assert.False(prefs.HasKey("a"));
        Assert.True(log.Contains("unreadable", LogSeverity.Error));
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));

        prefs.SetInt("a", 2);
        prefs.Save();
        Assert.Equal(2, new FilePreferenceStore(folder.Path, log).GetInt("a"));
        Assert.Equal(content, File.ReadAllText(path + ".corrupt")); // the saved copy is never overwritten

        // A second bad file gets a name of its own.
        File.WriteAllText(path, "not json");
        // Opening the store is enough to set the file aside. The name .corrupt is taken by the
        // first copy, so this one gets .corrupt1.
        _ = new FilePreferenceStore(folder.Path, log);
        Assert.Equal("not json", File.ReadAllText(path + ".corrupt1"));
    }

    [Fact]
    public void Bad_entries_are_skipped_the_good_ones_kept_and_a_copy_saved()
    {
        using var folder = new TempFolder();
        // Three kinds of bad entry: 99999999999 is beyond the int maximum of 2147483647, "7" is
        // text among the ints, and 3 is a number among the strings.
        const string content = "{ \"format\": 1, \"ints\": { \"ok\": 4, \"big\": 99999999999, \"text\": \"7\" }, \"strings\": { \"s\": \"v\", \"n\": 3 } }";
        var path = folder.Write(FilePreferenceStore.DefaultFileName, content);
        var log = new MemoryLogSink();

        var prefs = new FilePreferenceStore(folder.Path, log);
        Assert.Equal(4, prefs.GetInt("ok"));
        Assert.Equal("v", prefs.GetString("s"));
        Assert.False(prefs.HasKey("big"));
        Assert.False(prefs.HasKey("n"));
        Assert.True(log.Contains("\"big\"", LogSeverity.Warning));
        Assert.True(log.Contains("\"n\"", LogSeverity.Warning));
        // The original is copied even though the file was partly usable, because the next save
        // would write it without the skipped entries.
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));
    }

    /// <summary>
    /// C# reads up to four hex digits after \x, so the next character must not be one: \xFFy ends
    /// before the y, but \xFFa would become a single character. Damage inside a section costs only
    /// that entry, while a broken section name spoils the whole file.
    /// </summary>
    public static TheoryData<string, byte[], bool> InvalidUtf8 => new()
    {
        // what, file bytes (a cut-off sequence, a lone 0xFF, an encoded surrogate), whether the whole file is unreadable
        { "in a key", Bytes("{ \"format\": 1, \"ints\": { \"ok\": 4, \"b\xC3\": 1 } }"), false },
        { "in a value", Bytes("{ \"format\": 1, \"ints\": { \"ok\": 4 }, \"strings\": { \"lan\": \"x\xFFy\" } }"), false },
        { "in an int section value", Bytes("{ \"format\": 1, \"ints\": { \"ok\": 4, \"s\": \"\xFF\" } }"), false },
        { "in a section name", Bytes("{ \"format\": 1, \"\xED\xA0\x80\": { \"ok\": 4 } }"), true },
    };

    [Theory]
    [MemberData(nameof(InvalidUtf8))]
    public void Text_that_is_not_UTF8_never_stops_the_start_and_the_file_is_kept_aside(string what, byte[] content, bool wholeFile)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, FilePreferenceStore.DefaultFileName);
        File.WriteAllBytes(path, content);
        var log = new MemoryLogSink();

        var prefs = new FilePreferenceStore(folder.Path, log);

        // Compared as bytes, since decoding to text would replace the invalid ones and hide a
        // difference.
        Assert.Equal(content, File.ReadAllBytes(path + ".corrupt"));
        // "ok" survives with 4 when only an entry is bad; otherwise nothing was loaded and GetInt
        // gives its default of 0.
        Assert.Equal(wholeFile ? 0 : 4, prefs.GetInt("ok"));
        Assert.True(log.Contains(wholeFile ? "unreadable" : "UTF-8", wholeFile ? LogSeverity.Error : LogSeverity.Warning), what);
        prefs.SetInt("ok", 5);
        prefs.Save();
        Assert.Equal(5, new FilePreferenceStore(folder.Path, log).GetInt("ok"));
    }

    [Fact]
    public void A_save_that_cannot_write_is_logged_and_retried_later()
    {
        using var folder = new TempFolder();
        var blocked = folder.File("blocked");
        var log = new MemoryLogSink();
        // Opened before a file takes the folder's place, so only Save runs into the obstacle.
        var prefs = new FilePreferenceStore(blocked, log);
        File.WriteAllText(blocked, "a file where the folder should be");

        prefs.SetInt("a", 1);
        prefs.Save();
        Assert.True(prefs.IsDirty);
        Assert.True(log.Contains("could not be saved", LogSeverity.Error));

        File.Delete(blocked);
        // Saves again without setting anything, so the value can only come from what the failed
        // attempt kept. Nothing exists at the path now, so Save also has to create the folder.
        prefs.Save();
        Assert.False(prefs.IsDirty);
        Assert.Equal(1, new FilePreferenceStore(blocked, log).GetInt("a"));
    }

    [Fact]
    public void The_file_is_readable_text()
    {
        using var folder = new TempFolder();
        var prefs = new FilePreferenceStore(folder.Path, new MemoryLogSink());
        prefs.SetString("lan", "中文");
        prefs.SetInt("music_state_key_1088", 1);
        prefs.Save();

        var text = File.ReadAllText(prefs.FilePath, Encoding.UTF8);
        Assert.Contains("\"lan\": \"中文\"", text, StringComparison.Ordinal);
        Assert.Contains("\"music_state_key_1088\": 1", text, StringComparison.Ordinal);
    }

    // Latin-1 keeps each \xNN as the single byte NN, so a test can write bytes that are not UTF-8.
    private static byte[] Bytes(string text) => System.Text.Encoding.Latin1.GetBytes(text);
}
