/*
 * Pins down how TxtReader cuts a text into rows and cells and how it converts a cell to a number,
 * a flag or an array. Each table goes through the Parse helper, and the cells are then read by row
 * index and column name. Row indexes count from 0 and include the three header rows, so the first
 * data row is row 3.
 */
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Tables;

[Collection(TablesCollection.Name)]
public class TxtReaderTests
{
    private const string Header = "c-id\tc-name\tc-weight\nint\tstring\tint\nID\tName\tWeight\n";

    private static TxtReader Parse(string text)
    {
        var reader = new TxtReader();
        // The 2 is the index of the row that holds the column names, after the comment row and the
        // type row.
        Assert.True(reader.ParseData(text, 2));
        return reader;
    }

    [Fact]
    public void Splits_rows_at_line_feeds_and_cells_at_tabs()
    {
        var reader = Parse(Header + "1\tGoblin\t30\n2\tTroll\t10\n");

        // Three header rows plus two data rows; Troll is therefore row 4.
        Assert.Equal(5, reader.GetRows());
        Assert.Equal(3, reader.GetCols());
        Assert.Equal(new[] { "ID", "Name", "Weight" }, reader.GetColName());
        Assert.Equal("Troll", reader.GetData(4, "Name"));
        Assert.Equal(10, reader.ReadInt(4, "Weight"));
    }

    [Fact]
    public void Carriage_return_before_line_feed_is_not_part_of_the_row()
    {
        var lf = Parse(Header + "1\tGoblin\t30\n");
        var crlf = Parse(Header.Replace("\n", "\r\n", StringComparison.Ordinal) + "1\tGoblin\t30\r\n");

        Assert.Equal(lf.GetRows(), crlf.GetRows());
        for (var row = 0; row < lf.GetRows(); row++)
        {
            // A carriage return left in place would show up in the last cell of a row, header rows
            // included.
            Assert.Equal(lf.GetARow(row), crlf.GetARow(row));
        }
    }

    [Fact]
    public void Text_after_the_last_line_feed_is_not_a_row()
    {
        var reader = Parse(Header + "1\tGoblin\t30\n2\tTroll\t10");

        // Three header rows and Goblin; the Troll line is dropped, so index 4 is outside the
        // table.
        Assert.Equal(4, reader.GetRows());
        Assert.Null(reader.GetData(4, "Name"));
    }

    [Fact]
    public void An_empty_line_is_a_row_with_one_empty_cell()
    {
        var reader = Parse(Header + "\n1\tGoblin\t30\n");

        Assert.Equal(new[] { string.Empty }, reader.GetARow(3));
        Assert.Equal(string.Empty, reader.GetData(3, "ID"));
        // The column exists but the row is too short for it, which throws. An unknown row or
        // column gives null instead.
        Assert.Throws<InvalidDataException>(() => reader.GetData(3, "Name"));
    }

    [Fact]
    public void Lookups_outside_the_table_give_null_and_defaults()
    {
        var reader = Parse(Header + "1\tGoblin\t30\textra\n");

        Assert.Null(reader.GetData(9, "Name"));
        Assert.Null(reader.GetData(3, "Unknown"));
        Assert.Null(reader.GetData(3, null));
        // Column names are matched with their case.
        Assert.Equal(-1, reader.GetColIndex("name"));
        Assert.Equal(string.Empty, reader.ReadString(9, "Name"));
        Assert.Equal(0, reader.ReadInt(9, "Weight"));
        // The fourth cell has no column name and can be reached only by its index.
        Assert.Equal("extra", reader.GetField(3, 3));
        Assert.False(new TxtReader().ParseData(null, 2));
    }

    [Theory]
    [InlineData("10;20;40", new[] { 10, 20, 40 })]
    [InlineData("5;x;7", new[] { 5, 0, 7 })]
    [InlineData("-1", new int[0])]
    [InlineData("NULL", new int[0])]
    [InlineData("", new int[0])]
    public void Int_arrays_split_on_the_separator(string cell, int[] expected)
    {
        var reader = Parse("a\nstring\nList\n" + cell + "\n");

        // An unreadable element becomes 0 and keeps its place, as in "5;x;7". A whole cell of
        // "-1", "NULL" or nothing gives an empty array.
        Assert.Equal(expected, reader.ReadIntArray(3, "List", ';'));
    }

    [Theory]
    [InlineData("42", 42)]
    [InlineData("  42 ", 42)]
    [InlineData("+7", 7)]
    [InlineData("-3", -3)]
    [InlineData("1.5", 0)]
    [InlineData("", 0)]
    [InlineData("abc", 0)]
    public void Int_cells(string cell, int expected)
    {
        // Spaces around the number and a leading sign are accepted. "1.5" is not cut down to 1 but
        // reads as 0, like any other text that is not a whole number.
        Assert.Equal(expected, Parse("a\nint\nV\n" + cell + "\n").ReadInt(3, "V"));
    }

    [Theory]
    [InlineData("0.5", 0.5f)]
    [InlineData("-12", -12f)]
    [InlineData("1e3", 1000f)]
    [InlineData("1,5", 0f)]
    [InlineData("", 0f)]
    public void Float_cells_read_the_same_in_every_culture(string cell, float expected)
    {
        var previous = Thread.CurrentThread.CurrentCulture;
        // German writes decimals with a comma. If the reader followed the thread's culture, "1,5"
        // would give 1.5 instead of the expected 0.
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, Parse("a\nfloat\nV\n" + cell + "\n").ReadFloat(3, "V"));
        }
        finally
        {
            // The thread may go on to run other tests, so its culture is put back even when the
            // assertion fails.
            Thread.CurrentThread.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("2", true)]
    [InlineData("TRUE", true)]
    [InlineData(" true ", true)]
    [InlineData("0", false)]
    [InlineData("-1", false)]
    [InlineData("", false)]
    [InlineData("yes", false)]
    public void Bool_cells(string cell, bool expected)
    {
        // A number counts as true when it is above 0, so "2" is true and "-1" is false. Of the
        // words only "true" counts, in any case and with spaces around it.
        Assert.Equal(expected, Parse("a\nbool\nV\n" + cell + "\n").ReadBool(3, "V"));
    }
}
