/*
 * Parses small texts into the generated-style static tables TDBossTable, TDMonsterTable,
 * TDPayTable and TDGuideStepTable, then reads the records back by key or in file order. A Parse
 * that succeeds replaces the table's former rows; one that fails leaves them. Because the tables
 * are static, each test parses its own rows first, and the collection keeps tests that share them
 * from running at once.
 */
using System.Text;
using Skyfling.Engine.Services;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Tables;

[Collection(TablesCollection.Name)]
public class GameTableTests
{
    /// <summary>
    /// Captions, types and field names, the three rows that come before the data. Index and ID are
    /// separate columns.
    /// </summary>
    private const string BossHeader = "i\tid\tn\thp\tdist\nint\tint\tstring\tstring\tstring\nIndex\tID\tName\tHP\tDistance\n";

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    [Fact]
    public void Rows_land_in_their_fields_in_file_order()
    {
        using var log = new LogCapture();
        TDBossTable.Parse(Bytes(BossHeader + "5\t50\tLate\t900\t9000\n2\t20\tEarly\t300;600\t3000;6000\n"));

        Assert.Equal(2, TDBossTable.count);
        // The rows stay as written, 5 before 2; they are not sorted by key.
        Assert.Equal(new[] { 5, 2 }, TDBossTable.dataList.Select(b => b.index));
        // The key is Index, so 2 finds the row whose ID is 20.
        var early = TDBossTable.GetData(2)!;
        Assert.Equal(20, early.iD);
        Assert.Equal("Early", early.name);
        Assert.Equal("300;600", early.hP);
        // The header has no column for this field, so the string stays null.
        Assert.Null(early.coinReward);
        Assert.Contains("Parse Success TDBoss", log.Texts(LogSeverity.Info));
    }

    [Fact]
    public void A_duplicate_key_keeps_the_first_row_and_names_the_key()
    {
        using var log = new LogCapture();
        // Only Index repeats; the IDs 10 and 11 differ, which shows that the check is on Index.
        TDBossTable.Parse(Bytes(BossHeader + "1\t10\tFirst\t1\t1\n1\t11\tSecond\t2\t2\n"));

        Assert.Single(TDBossTable.dataList);
        Assert.Equal("First", TDBossTable.GetData(1)!.name);
        Assert.Contains("Invaild,  TDBossTable Id already exists 1", log.Texts(LogSeverity.Error));
    }

    [Fact]
    public void An_unknown_key_is_a_warning_and_null()
    {
        using var log = new LogCapture();
        TDBossTable.Parse(Bytes(BossHeader + "1\t10\tFirst\t1\t1\n"));

        // A lookup that misses gives null and a warning instead of throwing, so callers must
        // expect null.
        Assert.Null(TDBossTable.GetData(7));
        Assert.Contains("Can't find key 7 in TDBoss", log.Texts(LogSeverity.Warning));
    }

    [Fact]
    public void Reordered_columns_give_the_same_record()
    {
        TDMonsterTable.Parse(Bytes("a\tb\tc\td\nint\tstring\tfloat\tint\nID\tName\tAddPower\tDistance\n3\tOgre\t0.5\t900\n"));
        var ordered = TDMonsterTable.GetData(3)!;
        // The values are copied out before the second Parse replaces the rows.
        var first = (ordered.name, ordered.addPower, ordered.distance);

        TDMonsterTable.Parse(Bytes("a\tb\tc\td\nint\tfloat\tint\tstring\nDistance\tAddPower\tID\tName\n900\t0.5\t3\tOgre\n"));
        var reordered = TDMonsterTable.GetData(3)!;

        Assert.Equal(first, (reordered.name, reordered.addPower, reordered.distance));
    }

    [Fact]
    public void Unknown_columns_are_skipped_and_missing_columns_keep_defaults()
    {
        // Colour matches no field, and its cell must still be stepped over or Name would read
        // "red".
        TDMonsterTable.Parse(Bytes("a\tb\tc\td\nint\tstring\tstring\tint\nID\tColour\tName\tReward\n4\tred\tTroll\t25\n"));
        var troll = TDMonsterTable.GetData(4)!;

        Assert.Equal("Troll", troll.name);
        Assert.Equal(25, troll.reward);
        // Fields without a column keep their type's default: 0 for a number, null for a text.
        Assert.Equal(0f, troll.addPower);
        Assert.Null(troll.income);
    }

    [Fact]
    public void An_empty_int_cell_reads_as_zero()
    {
        // The PayType cell after the last tab is empty, but it is there; a row that lacks the cell
        // altogether fails the parse in the boss table below.
        TDPayTable.Parse(Bytes("a\tb\tc\nint\tstring\tint\nIndex\tID\tPayType\n0\tgems\t\n"));

        Assert.Equal(0, TDPayTable.GetData(0)!.payType);
    }

    [Fact]
    public void A_short_row_fails_the_parse_and_the_table_keeps_what_it_had()
    {
        using var log = new LogCapture();
        // Gives the table something to keep; with an empty table the failure would prove little.
        TDBossTable.Parse(Bytes(BossHeader + "7\t70\tEarlier\t7\t7\n"));
        // The second row has two of the five cells, between two complete rows.
        var text = BossHeader + "1\t10\tFirst\t1\t1\n2\t20\n3\t30\tThird\t3\t3\n";

        Assert.Throws<InvalidDataException>(() => TDBossTable.Parse(Bytes(text)));

        // The rows before the short one are not published: half a table reads as zeros where rows are missing.
        Assert.Equal(new[] { 7 }, TDBossTable.dataList.Select(b => b.index));
        Assert.Null(TDBossTable.GetData(1));
        // The one success line belongs to the earlier parse, so the failed one did not report
        // success.
        Assert.Single(log.Texts(LogSeverity.Info), "Parse Success TDBoss");
    }

    [Fact]
    public void Guide_steps_are_grouped_by_guide_in_file_order()
    {
        // Step 21 of guide 2 stands between the two steps of guide 1, so grouping has to gather
        // rows that are not adjacent.
        TDGuideStepTable.Parse(Bytes(
            "a\tb\tc\tk\nint\tint\tstring\tint\nId\tGuideID\tCommand\tKeyFrame\n" +
            "11\t1\tA\t0\n21\t2\tB\t1\n12\t1\tC\t1\n"));

        Assert.Equal(new[] { 11, 12 }, TDGuideStepTable.GetDataAsGuideID(1).Select(s => s.id));
        Assert.Equal(11, TDGuideStepTable.GetGuideFirstStep(1)!.id);
        Assert.Equal(12, TDGuideStepTable.GetGuideLastStep(1)!.id);
        // An unknown guide gives null, not an exception.
        Assert.Null(TDGuideStepTable.GetGuideFirstStep(3));
        Assert.Equal(1, TDGuideStepTable.GetData(21)!.keyFrame);
    }
}
