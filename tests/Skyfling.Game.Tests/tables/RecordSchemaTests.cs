/*
 * Checks how RecordSchema maps columns to the fields of a TDRecord, how TableReferences checks the
 * names in marked cells, and how TypeRegistry finds marked classes. Two private records, Sample
 * and Named, stand in for game tables, and Catalogue answers which classes, templates and keys
 * exist. Rows are read first and checked afterwards, and both steps add their findings to a list
 * the caller passes in. The tests on game tables parse into static tables and empty them again at
 * the end.
 */
using System.Text;
using Skyfling.Engine.Services;
using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Tables;

/// <summary>Records read by their fields' names, list cells parsed at load, and the one check of what cells name.</summary>
[Collection(TablesCollection.Name)]
public sealed class RecordSchemaTests
{
    /// <summary>
    /// Unknown matches no field of Sample and must be skipped. The Levels cells hold empty pieces,
    /// a negative number and a word, and the second row names no class.
    /// </summary>
    private const string Table =
        "caption\tc\tc\tc\tc\tc\n" +
        "int\tstring\tfloat\tstring\tstring\tstring\n" +
        "ID\tUnknown\tSpeed\tLevels\tEffect\tSteps\n" +
        "3\tx\t1.5\t10;;20;-1;\tSpin\tWaitTrigger:1;GoCommand\n" +
        "4\ty\t2\t7;oops;9\t-1\t\n";

    [Fact]
    public void Columns_are_the_m_fields_in_declaration_order_and_list_cells_are_parsed_once_at_load()
    {
        var schema = RecordSchema.Of<Sample>();
        // A column name is the field's name without "m_". The parsed list fields are left out, as
        // they have no column of their own.
        Assert.Equal(["ID", "Speed", "Levels", "Effect", "Steps"], schema.Columns);
        // The head index numbers the columns 0 to 4 in the same order.
        Assert.Equal(Enumerable.Range(0, 5), schema.FieldHeadIndex().Values);

        var problems = new List<string>();
        var rows = schema.ReadRows(Encoding.UTF8.GetBytes(Table), "Sample", problems).Cast<Sample>().ToList();

        Assert.Equal([3, 4], rows.Select(r => r.tableKey));
        Assert.Equal(1.5f, rows[0].speed);
        // Empty pieces are dropped, so "10;;20;-1;" gives three numbers.
        Assert.Equal([10, 20, -1], rows[0].levelsList);
        // The same cell read as unsigned: -1 wraps to the largest uint instead of failing.
        Assert.Equal([10u, 20u, uint.MaxValue], rows[0].levelsUnsigned);

        // A piece that is not a number leaves that list empty and names the table, column, cell and row.
        Assert.Empty(rows[1].levelsList);
        // One bad piece gives two problems because two list fields parse the Levels cell.
        Assert.Equal(2, problems.Count);
        Assert.All(problems, p => Assert.Contains("Sample: 'oops' in the Levels cell '7;oops;9' of the row with key 4", p, StringComparison.Ordinal));
    }

    [Fact]
    public void Float_lists_read_every_number_exactly_as_the_framework_parses_it()
    {
        // Short decimals take a fast path; it must round exactly as float.Parse does, and longer forms fall back to it.
        var random = new System.Random(5);
        // Picked for the edges: an exponent, spaces, a trailing point, and 16777217, which is 2^24
        // + 1 and has no exact float. The fixed seed repeats the same random pieces on each run.
        var pieces = new List<string> { "0.1", "1.25", "9999999", "0.0000001", "123.4567", "-2.5", "1e3", " 7 ", "3.", "0.30000001", "16777217" };
        for (var i = 0; i < 3000; i++)
        {
            // The upper bound is exclusive, so the numbers have one to seven digits at most.
            var digits = random.Next(1, 8);
            var number = random.Next(0, (int)Math.Pow(10, digits)).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The point may fall anywhere, both ends included: "123" gives ".123", "1.23", "12.3",
            // or "123" without a point.
            var point = random.Next(0, number.Length + 1);
            pieces.Add(point == number.Length ? number : number[..point] + "." + number[point..]);
        }

        var text = "c\tc\nint\tstring\nID\tAddition\n0\t" + string.Join(";", pieces) + "\n";
        TDBasePropertyTable.Parse(Encoding.UTF8.GetBytes(text));

        // A zero goes before a leading point, which leaves the value the same. The invariant
        // culture keeps the point a decimal point on any machine.
        var expected = pieces.Select(p => float.Parse(p.StartsWith('.') ? "0" + p : p, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, TDBasePropertyTable.dataList[0].additionList);
        // Parsing a header without rows empties the static table, so these numbers do not reach
        // other tests.
        TDBasePropertyTable.Parse(Encoding.UTF8.GetBytes("c\nint\nID\n"));
    }

    [Fact]
    public void Every_game_record_reads_its_cells_with_the_compiled_reader_exactly_as_its_schema_would()
    {
        // Reads each shipped table twice, once by ReadRows with the compiled ReadCell and once
        // field by field through the schema, and compares the records.
        foreach (var (table, schema) in TableConfig.RecordTables())
        {
            // GetMethod finds the most derived ReadCell. If the record has none of its own, the
            // declaring type is a base class and the next line fails with the record's name.
            var readCell = schema.RecordType.GetMethod("ReadCell", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
            Assert.True(readCell.DeclaringType == schema.RecordType, $"{schema.RecordType.Name} has no compiled cell reader (is it partial?)");

            var bytes = Encoding.UTF8.GetBytes(ShippedTables.Text(table));
            var compiled = schema.ReadRows(bytes, table, []);
            var reader = new DataStreamReader(bytes);
            // Gives the field number for each column of the file, or -1 where the record has no
            // such field.
            var index = reader.GetFieldIndex(schema.FieldHeadIndex());
            var fields = schema.Columns.Select(c => schema.RecordType.GetField("m_" + c, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!).ToList();
            // The reader stands on the first data row and moves along with the compiled rows, so
            // both must follow file order.
            foreach (var row in compiled)
            {
                var reflective = (TDRecord)Activator.CreateInstance(schema.RecordType)!;
                int column;
                // The -1 that ends this loop has already put the reader on the next row, ready for
                // the next record.
                while ((column = reader.MoreFieldOnRow()) != -1)
                {
                    if (index[column] < 0)
                    {
                        // Skipping is needed to move the cursor; without it the loop would see the
                        // same column again and not end.
                        reader.SkipField();
                    }
                    else
                    {
                        schema.ReadField(reflective, index[column], reader);
                    }
                }

                // Compares the column fields; the parsed lists are not among them.
                Assert.Equal(fields.Select(f => f.GetValue(reflective)), fields.Select(f => f.GetValue(row)));
            }
        }
    }

    [Fact]
    public void A_game_table_logs_a_broken_list_cell_and_keeps_its_text()
    {
        using var log = new LogCapture();
        TDMonsterTable.Parse(Encoding.UTF8.GetBytes("c\tc\nint\tstring\nID\tIncome\n0\t1;2\n1\t1;x\n"));

        Assert.Equal([1u, 2u], TDMonsterTable.dataList[0].incomeList);
        // The whole list is dropped, not just the bad piece: "1;x" does not become a list with 1
        // in it.
        Assert.Empty(TDMonsterTable.dataList[1].incomeList);
        Assert.Equal("1;x", TDMonsterTable.dataList[1].income);
        Assert.Contains(log.Texts(LogSeverity.Error), t => t.StartsWith("Monster: 'x' in the Income cell", StringComparison.Ordinal));
        // Empties the static table again for the tests that follow.
        TDMonsterTable.Parse(Encoding.UTF8.GetBytes("c\nint\nID\n"));
    }

    /// <summary>
    /// The second case awaits a class that exists, which must not hide the missing SpinArt. In the
    /// third, SpinArt is awaited and let through, GoCommand is not awaited and is reported, and
    /// WaitTrigger exists, so its line is out of date.
    /// </summary>
    [Theory]
    [InlineData("", new string[0])]
    [InlineData("class SpinMover", new[] { "names the class 'SpinArt'" })]
    [InlineData("class SpinArt\nclass SpinMover\nclass WaitTrigger", new[] { "class 'GoCommand'", "the class 'WaitTrigger' exists now: delete the line 'class WaitTrigger'" })]
    public void Every_marked_cell_is_checked_against_the_catalogue_and_awaited_names_are_let_through_until_they_exist(string awaitedLines, string[] expected)
    {
        // An entry is a whole line, kind and name together, such as "class SpinArt".
        var awaited = awaitedLines.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal);
        var problems = new List<string>();
        var schema = RecordSchema.Of<Sample>();
        // Reading problems go into a throwaway list, so the bad Levels piece does not mix with the
        // findings of Check.
        var rows = schema.ReadRows(Encoding.UTF8.GetBytes(Table), "Sample", []);

        TableReferences.Check("Sample", schema, rows, new Catalogue("SpinMover", "WaitTrigger"), awaited, problems);

        // Without an awaited list: SpinArt and GoCommand are missing (SpinMover and WaitTrigger exist; "-1" names nothing).
        if (expected.Length == 0)
        {
            // Both come from the row with key 3; the "-1" and the empty cell of the other row add
            // nothing.
            Assert.Equal(2, problems.Count);
            Assert.Contains("Sample: the row with key 3, column Effect, names the class 'SpinArt', which is not a registered class", problems[0], StringComparison.Ordinal);
            Assert.Contains("column Steps, names the class 'GoCommand'", problems[1], StringComparison.Ordinal);
            return;
        }

        // Searched by part and not counted, since an awaited list can bring further findings, such
        // as one for SpinMover in these cases.
        foreach (var text in expected)
        {
            Assert.Contains(problems, p => p.Contains(text, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Templates_and_language_keys_are_looked_up_in_their_own_catalogues()
    {
        var schema = RecordSchema.Of<Named>();
        // Each row has one known and one unknown name, in opposite columns, so mixing up the two
        // catalogues would change the result.
        var rows = schema.ReadRows(Encoding.UTF8.GetBytes("c\tc\tc\nint\tstring\tstring\nID\tModel\tTitle\n1\tBoat\tTitle_Boat\n2\tCar\tTitle_Car\n"), "Named", []);
        var problems = new List<string>();

        TableReferences.Check("Named", schema, rows, new Catalogue(templates: ["Boat"], keys: ["Title_Car"]), new HashSet<string>(), problems);

        // The whole list is compared, so the order of findings, here by row, is part of the check.
        Assert.Equal(
            [
                "Named: the row with key 1, column Title, names the key 'Title_Boat', which is not in the language table",
                "Named: the row with key 2, column Model, names the template 'Car', which is not a template of the package",
            ],
            problems);
    }

    [Fact]
    public void Marked_classes_register_under_their_short_name_and_a_class_that_cannot_be_made_is_refused()
    {
        // Registers the classes of this test assembly that carry the TableClass mark.
        TypeRegistry.RegisterMarked(typeof(RecordSchemaTests).Assembly);
        Assert.IsType<MarkedForTables>(TypeRegistry.CreateInstance(nameof(MarkedForTables)));
        // Sample has no mark, so its name is unknown to the registry and gives null, not an
        // exception.
        Assert.Null(TypeRegistry.GetType(nameof(Sample)));
    }

#pragma warning disable CS0169, CS0649, IDE0044, IDE0051 // filled and read by their RecordSchema
    /// <summary>
    /// Field names and their order are the data here: they make the columns the tests expect, so
    /// renaming or moving one changes the results.
    /// </summary>
    private sealed class Sample : TDRecord
    {
        private EInt m_ID;
        private EFloat m_Speed;
        private string? m_Levels;
        /// <summary>
        /// Each pattern makes one class name from the cell: "Spin" must have both SpinArt and
        /// SpinMover.
        /// </summary>
        [TableReference(TableReferenceKind.Class, "{0}Art", "{0}Mover")]
        private string? m_Effect;
        /// <summary>
        /// The cell is a list of entries split by semicolons, with the class name before any colon:
        /// "WaitTrigger:1;GoCommand" names WaitTrigger and GoCommand.
        /// </summary>
        [TableReference(TableReferenceKind.ClassEntries)]
        private string? m_Steps;

        /// <summary>
        /// Filled from the Levels cell when the row is read; the text stays in its own field beside
        /// it.
        /// </summary>
        [ListCell("Levels")]
        private int[] m_LevelsList = [];

        [ListCell("Levels")]
        private uint[] m_LevelsUnsigned = [];

        public float speed => m_Speed;

        public IReadOnlyList<int> levelsList => m_LevelsList;

        public IReadOnlyList<uint> levelsUnsigned => m_LevelsUnsigned;
    }

    /// <summary>
    /// Has one template cell and one language key cell, so that each kind is looked up in its own
    /// catalogue.
    /// </summary>
    private sealed class Named : TDRecord
    {
        private EInt m_ID;
        [TableReference(TableReferenceKind.Template)]
        private string? m_Model;
        [TableReference(TableReferenceKind.LanguageKey)]
        private string? m_Title;
    }
#pragma warning restore CS0169, CS0649, IDE0044, IDE0051

    [TableClass]
    public sealed class MarkedForTables
    {
    }

    /// <summary>
    /// Plain arguments are class names; templates and keys are then empty, so nothing of those
    /// kinds exists.
    /// </summary>
    private sealed class Catalogue(params string[] classes) : ITableReferenceCatalog
    {
        /// <summary>
        /// Chains to the primary constructor with no classes. Callers name the arguments, and two
        /// plain strings would go to the class list instead.
        /// </summary>
        public Catalogue(string[] templates, string[] keys)
            : this()
        {
            Templates = templates;
            Keys = keys;
        }

        private string[] Templates { get; } = [];

        private string[] Keys { get; } = [];

        /// <summary>
        /// Names are compared by exact case, as in the two lookups below.
        /// </summary>
        public bool HasClass(string name) => classes.Contains(name);

        public bool HasTemplate(string name) => Templates.Contains(name);

        public bool HasLanguageKey(string key) => Keys.Contains(key);
    }
}
