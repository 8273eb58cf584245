/*
 * Checks how a table text finds its words: a key made from table name, text name and row key is
 * looked up in the language table, and the row's own cell is the fallback. The tests parse small
 * tables straight into the static table classes, without a package or file manager, and Dispose
 * parses header-only tables afterwards so that their rows do not linger. Two further tests work on
 * record schemas, one for the content check and one for the table names.
 */
using System.Text;
using Skyfling.Engine.Services;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Tables;

/// <summary>The names and descriptions of the tables, read through the language keys their rows make.</summary>
[Collection(TablesCollection.Name)]
public sealed class TableTextTests : IDisposable
{
    /// <summary>
    /// The ids 0 and 5 set a row's key apart from its place in the list. Gale's empty description
    /// covers a text with neither translation nor cell.
    /// </summary>
    private const string Roles =
        "c\tc\tc\nint\tstring\tstring\nID\tName\tDescription\n" +
        "0\tPip\tThe first hero.\n" +
        "5\tGale\t\n";

    private const string PropsEntity =
        "c\tc\tc\tc\nint\tstring\tstring\tstring\nID\tName\tShowName\tDescription\n" +
        "3\tProp_PigBall\tPig Ball\tRide a pig ball.\n";

    public void Dispose()
    {
        TDRolesTable.Parse(Encoding.UTF8.GetBytes("c\nint\nID\n"));
        TDPropsEntityTable.Parse(Encoding.UTF8.GetBytes("c\nint\nID\n"));
        LoadLanguage(string.Empty);
    }

    [Fact]
    public void A_text_is_its_keys_translation_or_else_the_tables_cell_and_never_the_key_or_a_warning()
    {
        using var log = new LogCapture();
        TDRolesTable.Parse(Encoding.UTF8.GetBytes(Roles));
        TDPropsEntityTable.Parse(Encoding.UTF8.GetBytes(PropsEntity));
        // Nothing is translated for Pip, so his texts must come from the cells.
        LoadLanguage("Roles_Name_5\t疾风\nPropsEntity_Name_3\t猪猪球\nPropsEntity_Description_3\t骑上弹跳的猪猪球\n");
        var pip = TDRolesTable.dataList[0];
        var gale = TDRolesTable.dataList[1];
        var pigBall = TDPropsEntityTable.dataList[0];

        // Keys come from the table, the text's name and the row's key (the id 5 of the second row, not its place).
        Assert.Equal("Roles_Name_5", gale.nameText.key);
        // The shown name uses "Name" in its key although its fallback column is ShowName; the Name
        // cell itself stays the plain identifier checked next.
        Assert.Equal("PropsEntity_Name_3", pigBall.showNameText.key);
        Assert.Equal("Prop_PigBall", pigBall.name);

        Assert.Equal("疾风", gale.nameText.text);
        Assert.Equal("猪猪球", pigBall.showNameText.text);
        Assert.Equal("骑上弹跳的猪猪球", pigBall.descriptionText.text);
        Assert.Equal("Pip", pip.nameText.text);
        Assert.Equal("The first hero.", pip.descriptionText.text);
        Assert.Equal(string.Empty, gale.descriptionText.text);

        // A hero saved under an id the table no longer has keeps its saved name.
        Assert.Equal("疾风", TDRolesTable.NameOf(5, "Old name").text);
        // No row has id 9, so the given name is returned; a null name becomes an empty text.
        Assert.Equal("Old name", TDRolesTable.NameOf(9, "Old name").text);
        Assert.Equal(string.Empty, TDRolesTable.NameOf(9, null).text);
        // Several lookups above miss their key, and falling back to the cell must stay silent.
        Assert.DoesNotContain(log.lines, l => l.Severity >= LogSeverity.Warning);
    }

    [Fact]
    public void A_text_already_handed_out_reads_the_language_loaded_since_also_inside_a_formatted_text()
    {
        TDRolesTable.Parse(Encoding.UTF8.GetBytes(Roles));
        LoadLanguage("Roles_Name_0\tピップ\nUnlock\t{0}が仲間になった！\n");
        // Taken once and kept across the loads below: the object looks its words up when it is
        // read, not when it is handed out.
        var name = TDRolesTable.dataList[0].nameText;
        Assert.Equal("ピップが仲間になった！", TDLanguageTable.GetFormat("Unlock", name));

        LoadLanguage("Roles_Name_0\t핍\nUnlock\t{0} 합류!\n");
        Assert.Equal("핍", name.text);
        Assert.Equal("핍 합류!", TDLanguageTable.GetFormat("Unlock", name));

        // This load has no Roles_Name_0, so the name falls back to the cell "Pip". It also shows
        // that parsing replaces the earlier language rows instead of adding to them.
        LoadLanguage("Unlock\t{0} joined!\n");
        Assert.Equal("Pip joined!", TDLanguageTable.GetFormat("Unlock", name));
    }

    [Fact]
    public void The_content_check_names_a_shown_cell_whose_key_is_missing_and_lets_empty_cells_be()
    {
        var schema = RecordSchema.Of<Shown>();
        var rows = schema.ReadRows(Encoding.UTF8.GetBytes("c\tc\tc\nint\tstring\tstring\nID\tTitle\tBlurb\n1\tBoat\tA boat.\n2\tCar\t\n"), "Shown", []);
        var problems = new List<string>();

        // Row 1 has both of its keys. Row 2 shows 'Car' without the key Shown_Title_2, which is
        // the one problem; its empty Blurb needs no key.
        TableReferences.Check("Shown", schema, rows, new Keys("Shown_Title_1", "Shown_Blurb_1"), new HashSet<string>(), problems);

        Assert.Equal(["Shown: the row with key 2, column Title, shows 'Car', but its language key 'Shown_Title_2' is not in the language table"], problems);
        // This field has no TableText attribute, unlike the two that are checked above.
        Assert.Throws<FrameworkException>(() => TableText.Of(rows[0], "m_Unshown"));
    }

    [Fact]
    public void Every_game_table_is_named_as_its_keys_begin()
    {
        // The keys begin with the table's name, which the record class carries after "TD".
        foreach (var (table, schema) in TableConfig.RecordTables())
        {
            Assert.Equal(table, schema.TableName);
        }
    }

    /// <summary>
    /// Callers pass data rows only, each ending in a line feed; the three header rows are put in
    /// front here.
    /// </summary>
    private static void LoadLanguage(string rows) => TDLanguageTable.Parse(Encoding.UTF8.GetBytes("k\tv\nstring\tstring\nKey\tValue\n" + rows));

#pragma warning disable CS0169, CS0649, IDE0044, IDE0051 // filled and read by their RecordSchema
    /// <summary>
    /// The schema matches columns to fields by name: column Title fills m_Title.
    /// </summary>
    private sealed class Shown : TDRecord
    {
        private EInt m_ID;
        [TableText]
        private string? m_Title;
        [TableText]
        private string? m_Blurb;
        private string? m_Unshown;
    }
#pragma warning restore CS0169, CS0649, IDE0044, IDE0051

    /// <summary>
    /// Knows just the language keys it is given, and no class or template.
    /// </summary>
    private sealed class Keys(params string[] keys) : ITableReferenceCatalog
    {
        public bool HasClass(string name) => false;

        public bool HasTemplate(string name) => false;

        public bool HasLanguageKey(string key) => keys.Contains(key);
    }
}
