/*
 * Runs the table loader over override files in the Res/ folder and checks which rows reach the
 * static table classes and what is logged. Each test takes the same path: TableFiles writes a
 * package and sets up an override, OpenFileMgr opens the sources, Load reads the table its
 * metaData describes, and the assertions read the table class. All files are in place before
 * OpenFileMgr is called. The rows and the log sink outlive a test, which is why the class belongs
 * to the collection that runs alone.
 */
using Skyfling.Engine.Services;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Tables;

/// <summary>What a broken or hostile table file in the data folder's Res/ override folder does at load time.</summary>
[Collection(TablesCollection.Name)]
public class TableOverrideTests
{
    private const string BossHeader = "i\tn\nint\tstring\nIndex\tName\n";

    /// <summary>
    /// A null text selects the file that is written without enciphering. In the other case the row
    /// "1" has one cell where the header names two, and that single row costs the whole override:
    /// neither First nor Third may show up.
    /// </summary>
    [Theory]
    [InlineData("a short row", BossHeader + "0\tFirst\n1\n2\tThird\n")]
    [InlineData("not enciphered", null)]
    public void An_override_that_cannot_be_used_falls_back_to_the_packaged_table_and_says_so(string what, string? broken)
    {
        using var log = new LogCapture();
        using var files = new TableFiles();
        files.WritePackage(("Boss", BossHeader + "0\tPackaged\n1\tSecond\n"));
        var overridePath = Path.Combine(files.resFolder, "config", "Boss.txt");
        if (broken != null)
        {
            files.WriteOverride("Boss", broken);
        }
        else
        {
            // File.WriteAllText does not create missing folders, and this branch writes the file
            // itself so that its text stays plain.
            Directory.CreateDirectory(Path.GetDirectoryName(overridePath)!);
            File.WriteAllText(overridePath, BossHeader + "0\tPlain\n");
        }

        using var fileMgr = files.OpenFileMgr();
        var work = files.Load(fileMgr, TDBossTable.metaData);

        Assert.Equal(new[] { "Packaged", "Second" }, TDBossTable.dataList.Select(b => b.name));
        // Falling back counts as a normal finish: the table is reported as loaded once and not as
        // failed.
        Assert.Empty(work.failures);
        Assert.Equal(1, work.finishedCount);
        Assert.Contains(log.Texts(LogSeverity.Error), t => t.StartsWith("The table override " + overridePath, StringComparison.Ordinal) && t.Contains("packaged config/Boss.txt", StringComparison.Ordinal));
        Assert.True(File.Exists(overridePath), what + ": the player's file must stay where it is");
    }

    [Fact]
    public void Cells_that_are_not_numbers_read_as_0_and_are_logged_with_table_line_and_column()
    {
        using var log = new LogCapture();
        using var files = new TableFiles();
        files.WritePackage(("Pay", "i\tn\nint\tstring\nIndex\tName\n0\tGems\n"));
        files.WriteOverride("Pay", "i\tn\nint\tstring\nIndex\tName\n0\tGems\nx7\tTypo\n\tEmpty\n");
        using var fileMgr = files.OpenFileMgr();

        files.Load(fileMgr, TDPayTable.metaData);

        var warnings = log.Texts(LogSeverity.Warning).ToList();
        var overridePath = Path.Combine(files.resFolder, "config", "Pay.txt");
        Assert.Contains($"{overridePath}: line 5, column Index holds 'x7', which is not a whole number; it reads as 0.", warnings);
        Assert.Contains($"{overridePath}: line 6, column Index holds '', which is not a whole number; it reads as 0.", warnings);
        // Both bad cells read as 0, which is also the key of the Gems row. Getting Gems here shows
        // that the first row with a key keeps it.
        Assert.Equal("Gems", TDPayTable.GetData(0)!.name);
    }

    [Fact]
    public void A_file_without_a_final_line_feed_says_which_line_it_drops()
    {
        using var log = new LogCapture();
        using var files = new TableFiles();
        files.WritePackage(("Boss", BossHeader + "0\tPackaged\n"));
        files.WriteOverride("Boss", BossHeader + "0\tFirst\n1\tLost");
        using var fileMgr = files.OpenFileMgr();

        files.Load(fileMgr, TDBossTable.metaData);

        var overridePath = Path.Combine(files.resFolder, "config", "Boss.txt");
        Assert.Contains($"{overridePath}: the text does not end with a line feed, so its last line (line 5, from column 1) is not read as a row.", log.Texts(LogSeverity.Warning));
        // The override is still used without its last line; the packaged row must not come back.
        Assert.Equal(new[] { "First" }, TDBossTable.dataList.Select(b => b.name));
    }

    [Theory]
    [InlineData("file")]
    [InlineData("folder")]
    public void A_symbolic_link_out_of_the_data_folder_is_not_followed(string what)
    {
        using var log = new LogCapture();
        using var files = new TableFiles();
        files.WritePackage(("Boss", BossHeader + "0\tPackaged\n"));
        var outside = Path.Combine(files.root, "elsewhere");
        Directory.CreateDirectory(outside);
        // Enciphered with the key the loader uses, so this file would load if the link were
        // followed. The packaged row below therefore proves that the link was refused, not that
        // deciphering failed.
        File.WriteAllText(Path.Combine(outside, "Boss.txt"), EncryptUtil.AesStr(BossHeader + "0\tOutside\n", TableFiles.Key, TableFiles.Iv));
        var config = Path.Combine(files.resFolder, "config");
        if (what == "file")
        {
            // For a file link the config folder must be a real one; in the other case config is
            // itself the link.
            Directory.CreateDirectory(config);
            File.CreateSymbolicLink(Path.Combine(config, "Boss.txt"), Path.Combine(outside, "Boss.txt"));
        }
        else
        {
            Directory.CreateSymbolicLink(config, outside);
        }

        using var fileMgr = files.OpenFileMgr();
        files.Load(fileMgr, TDBossTable.metaData);

        Assert.Equal("Packaged", TDBossTable.GetData(0)!.name);
        Assert.Contains(log.Texts(LogSeverity.Error), t => t.Contains("is not read", StringComparison.Ordinal) && t.Contains("outside", StringComparison.Ordinal));
    }

    [Fact]
    public void A_symbolic_link_that_stays_inside_the_data_folder_is_followed()
    {
        using var files = new TableFiles();
        files.WritePackage(("Boss", BossHeader + "0\tPackaged\n"));
        files.WriteOverride("Boss", BossHeader + "0\tInside\n");
        var config = Path.Combine(files.resFolder, "config");
        // Moving the folder frees the name config for the link, while the enciphered override
        // stays under the Res/ folder.
        Directory.Move(config, Path.Combine(files.resFolder, "tables"));
        Directory.CreateSymbolicLink(config, Path.Combine(files.resFolder, "tables"));

        using var fileMgr = files.OpenFileMgr();
        files.Load(fileMgr, TDBossTable.metaData);

        Assert.Equal("Inside", TDBossTable.GetData(0)!.name);
    }
}
