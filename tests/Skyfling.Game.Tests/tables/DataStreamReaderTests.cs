/*
 * Reads small tab-separated tables through DataStreamReader, the cursor that table parsing is
 * built on. Three rows come before the data: captions, types and field names. The reader
 * classifies the types, then stands on the first data row, and each read or skip moves it one cell
 * on. The last tests cover how column names are matched to record fields and how vector cells are
 * split.
 */
using System.Numerics;
using System.Text;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Tables;

[Collection(TablesCollection.Name)]
public class DataStreamReaderTests
{
    private static DataStreamReader Reader(string text) => new(Encoding.UTF8.GetBytes(text));

    [Fact]
    public void Classifies_the_type_row_and_starts_at_the_first_data_row()
    {
        // Type names are matched by exact case, so "Int" is unknown although "int" is known;
        // "double" is unknown as well.
        var reader = Reader("a\tb\tc\td\te\tf\nint\tfloat\tstring\tbool\tInt\tdouble\nA\tB\tC\tD\tE\tF\n1\t2\t3\t4\t5\t6\n");

        Assert.Equal(
            new[]
            {
                DataStreamReader.FieldType.Int, DataStreamReader.FieldType.Float, DataStreamReader.FieldType.String,
                DataStreamReader.FieldType.Bool, DataStreamReader.FieldType.UnKnown, DataStreamReader.FieldType.UnKnown,
            },
            reader.fieldTypes);
        Assert.Equal(1, reader.GetRowCount());
        // curRow counts from the top of the text, header rows included, while GetRowCount counts
        // data rows alone.
        Assert.Equal(3, reader.curRow);
        Assert.Equal(0, reader.curColumn);
        Assert.Equal(1, reader.ReadInt());
        Assert.Equal(2f, reader.ReadFloat());
        Assert.Equal("3", reader.ReadString());
        Assert.True(reader.ReadBool());
    }

    [Fact]
    public void The_cursor_walks_the_row_then_moves_to_the_next()
    {
        var reader = Reader("a\tb\nint\tstring\nID\tName\n1\tx\n2\ty\n");

        // Returns the column about to be read and does not move the cursor while cells remain.
        Assert.Equal(0, reader.MoreFieldOnRow());
        Assert.Equal(1, reader.ReadInt());
        Assert.Equal(1, reader.MoreFieldOnRow());
        reader.SkipField();
        // At the end of a row the call itself moves on to the next one and returns -1 once, so a
        // read loop must not advance the row again.
        Assert.Equal(-1, reader.MoreFieldOnRow());
        Assert.Equal(4, reader.curRow);
        Assert.Equal(0, reader.MoreFieldOnRow());
        reader.SkipField();
        Assert.Equal("y", reader.ReadString());
    }

    [Fact]
    public void Field_index_maps_columns_to_record_fields()
    {
        var reader = Reader("a\tb\tc\nint\tstring\tint\nWeight\tExtra\tID\n");
        var map = new Dictionary<string, int> { ["ID"] = 0, ["Weight"] = 1, ["Name"] = 2 };

        // One entry per column, in column order: Weight is field 1, Extra has no field and gives
        // -1, ID is field 0. The lost field Name leaves no trace here; CheckFieldMatch reports it.
        Assert.Equal(new[] { 1, -1, 0 }, reader.GetFieldIndex(map));
    }

    [Fact]
    public void Schema_drift_names_new_columns_as_warnings_and_lost_fields_as_errors()
    {
        var reader = Reader("a\tb\tc\nint\tstring\tint\nWeight\tExtra\tID\n");
        var map = new Dictionary<string, int> { ["ID"] = 0, ["Weight"] = 1, ["Name"] = 2 };

        using var log = new LogCapture();
        Assert.False(reader.CheckFieldMatch(map, "Monster"));
        // Matching names pass and log nothing, which the exact log lists below confirm.
        Assert.True(Reader("a\tb\nint\tint\nID\tWeight\n").CheckFieldMatch(new Dictionary<string, int> { ["ID"] = 0, ["Weight"] = 1 }, "Monster"));

        Assert.Equal(new[] { "Found a new Field :Extra In Monster" }, log.Texts(Skyfling.Engine.Services.LogSeverity.Warning));
        Assert.Equal(new[] { "Field :Name  removed In Monster" }, log.Texts(Skyfling.Engine.Services.LogSeverity.Error));
    }

    /// <summary>
    /// A missing or unreadable component becomes zero and the others keep their places: "x,2,3"
    /// gives (0, 2, 3).
    /// </summary>
    [Theory]
    [InlineData("1,2", 1f, 2f, 0f)]
    [InlineData("x,2,3", 0f, 2f, 3f)]
    [InlineData("", 0f, 0f, 0f)]
    public void Vector3_cells(string cell, float x, float y, float z)
    {
        var reader = Reader("a\nstring\nV\n" + cell + "\n");

        Assert.Equal(new Vector3(x, y, z), reader.ReadVector3());
    }
}
