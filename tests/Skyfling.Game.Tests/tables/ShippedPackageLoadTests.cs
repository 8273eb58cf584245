/*
 * Packs the shipped table sources into an encrypted package inside a temporary install and reads
 * them back through FileMgr. One test loads the preload tables on the worker thread and checks the
 * counts, the log and the parse order; the other asks I18NMgr which languages have texts. Parsed
 * rows land in static tables, so the class joins the tables collection, whose tests xUnit runs one
 * after another.
 */
using Skyfling.Engine.Services;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Tables;

[Collection(TablesCollection.Name)]
public class ShippedPackageLoadTests
{
    [Fact]
    public void All_fourteen_shipped_tables_load_from_the_package_on_the_worker_thread()
    {
        // Opened before the load, because the checks below read the worker's messages from it.
        using var log = new LogCapture();
        using var files = new TableFiles();
        var sources = ShippedTables.Names().Select(n => new KeyValuePair<string, string>(n, ShippedTables.Text(n)));
        TablePackageWriter.Write(files.packagePath, sources, CipherSettings.keyText, CipherSettings.ivText);
        using var fileMgr = files.OpenFileMgr();
        var tables = TableConfig.BuildPreLoadTables(fileMgr, "en");

        var work = TableFiles.Load(fileMgr, CipherSettings.keyText, CipherSettings.ivText, tables);

        Assert.Equal(14, work.readMaxCount);
        Assert.Equal(14, work.finishedCount);
        Assert.Empty(log.Texts(LogSeverity.Error));
        var parsed = log.Texts(LogSeverity.Info).Where(t => t.StartsWith("Parse Success TD", StringComparison.Ordinal)).ToList();
        // Compared as a sequence, so a table added to the preload list needs its right place here
        // as well as a higher count above.
        Assert.Equal(
            new[]
            {
                "TDLanguage", "TDGuide", "TDGuideStep", "TDProps", "TDPropsEntity", "TDRoles", "TDSkills", "TDConst",
                "TDBaseProperty", "TDChest", "TDMonster", "TDStage", "TDPay", "TDBoss",
            },
            parsed.Select(t => t["Parse Success ".Length..]));
        Assert.Equal(8, TDBasePropertyTable.count);
        Assert.Equal("Max", TDLanguageTable.Get("Upgrade_Max"));
    }

    [Fact]
    public void Every_language_but_the_unknown_one_has_texts_of_its_own()
    {
        using var files = new TableFiles();
        var sources = ShippedTables.Names().Select(n => new KeyValuePair<string, string>(n, ShippedTables.Text(n)));
        TablePackageWriter.Write(files.packagePath, sources, CipherSettings.keyText, CipherSettings.ivText);
        using var fileMgr = files.OpenFileMgr();

        // Lazy: the languages are looked up only when the assertion enumerates them, while fileMgr
        // is still open.
        var own = Enum.GetValues<Skyfling.Engine.SystemLanguage>().Where(l => I18NMgr.HasOwnTexts(l, fileMgr));

        // Every language of the list ships its table (Chinese and simplified Chinese share "zh"); only the unknown value has none.
        Assert.Equal(Enum.GetValues<Skyfling.Engine.SystemLanguage>().Where(l => l != Skyfling.Engine.SystemLanguage.Unknown), own);
    }
}
