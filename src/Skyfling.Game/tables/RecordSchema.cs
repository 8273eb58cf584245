using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Skyfling.Frame;
using Skyfling.Persistence;

namespace Skyfling.Tables;

/// <summary>
/// How the rows of one table record class are read, found once from the class itself: every instance field named
/// <c>m_</c> + column name of type <see cref="EInt"/>, <see cref="EFloat"/> or string is a column, numbered in
/// declaration order; a field marked <see cref="ListCellAttribute"/> receives its column's numbers, parsed once at
/// load; a field marked <see cref="TableReferenceAttribute"/> names something the content build checks. One
/// mechanism for every record class, in place of a hand-written switch over the cells in each of them; the game's
/// partial record classes also get that switch written at compile time by the same rule (Skyfling.Generators),
/// and the reflective readers here serve the classes without one.
/// </summary>
public sealed class RecordSchema
{
    private static readonly ConcurrentDictionary<Type, RecordSchema> s_Schemas = new();

    private readonly string[] m_Columns;
    private readonly Action<TDRecord, DataStreamReader>[] m_Readers;
    private readonly ListField[] m_Lists;
    private readonly Func<TDRecord, int> m_Key;
    private readonly Lazy<Reference[]> m_References;
    private readonly Lazy<Dictionary<string, DisplayText>> m_Texts;

    private RecordSchema(Type recordType)
    {
        RecordType = recordType;
        TableName = recordType.Name.StartsWith("TD", StringComparison.Ordinal) ? recordType.Name[2..] : recordType.Name;
        var fields = recordType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .OrderBy(f => f.MetadataToken)
            .ToArray();
        var columns = fields.Where(IsColumn).ToArray();
        if (columns.Length == 0 || columns[0].FieldType != typeof(EInt))
        {
            throw new FrameworkException("The table record " + recordType.Name + " needs an integer key as its first column field.");
        }

        m_Columns = [.. columns.Select(f => f.Name[2..])];
        m_Readers = [.. columns.Select(ReaderOf)];
        m_Key = KeyOf(columns[0]);
        m_Lists = [.. fields.Where(f => f.FieldType.IsArray && f.IsDefined(typeof(ListCellAttribute))).Select(f => ListField.For(recordType, f, columns))];
        m_References = new Lazy<Reference[]>(() => FindReferences(recordType, columns));
        m_Texts = new Lazy<Dictionary<string, DisplayText>>(() => FindTexts(recordType, TableName, columns));
    }

    public Type RecordType { get; }

    /// <summary>The table's name: the record class's name without its "TD" (TDPropsEntity reads PropsEntity).</summary>
    public string TableName { get; }

    /// <summary>The cells a player reads (<see cref="TableTextAttribute"/>), in field order.</summary>
    public IEnumerable<DisplayText> Texts => m_Texts.Value.Values;

    /// <summary>The column names, in field order.</summary>
    public IReadOnlyList<string> Columns => m_Columns;

    /// <summary>The marked cells that name something outside the table (found when first asked: only the content build asks).</summary>
    public IReadOnlyList<Reference> References => m_References.Value;

    public static RecordSchema Of(Type recordType) => s_Schemas.GetOrAdd(recordType, static t => new RecordSchema(t));

    public static RecordSchema Of<TRecord>()
        where TRecord : TDRecord => Of(typeof(TRecord));

    /// <summary>A new map from column name to field number, in field order.</summary>
    public Dictionary<string, int> FieldHeadIndex()
    {
        var map = new Dictionary<string, int>(m_Columns.Length, StringComparer.Ordinal);
        for (var i = 0; i < m_Columns.Length; i++)
        {
            map[m_Columns[i]] = i;
        }

        return map;
    }

    /// <summary>The record's key: its first field.</summary>
    public int Key(TDRecord record) => m_Key(record);

    /// <summary>Reads the cell at the cursor into field number <paramref name="field"/>.</summary>
    public void ReadField(TDRecord record, int field, DataStreamReader dataR) => m_Readers[field](record, dataR);

    /// <summary>
    /// Parses the record's list cells into their fields, once its row has been read. A cell that does not parse
    /// leaves its list empty and is reported: added to <paramref name="problems"/>, or logged as an error without.
    /// </summary>
    public void ParseLists(TDRecord record, string tableName, List<string>? problems = null)
    {
        foreach (var list in m_Lists)
        {
            var problem = list.Parse(record, tableName);
            if (problem == null)
            {
                continue;
            }

            if (problems != null)
            {
                problems.Add(problem);
            }
            else
            {
                Log.E(problem);
            }
        }
    }

    /// <summary>
    /// Reads every data row of a table text into new records, aside from the game's tables (the content build's
    /// checks); list cells that do not parse are added to <paramref name="problems"/>.
    /// </summary>
    public List<TDRecord> ReadRows(byte[] fileData, string tableName, List<string> problems)
    {
        var reader = new DataStreamReader(fileData);
        var filedIndex = reader.GetFieldIndex(FieldHeadIndex());
        var rows = new List<TDRecord>();
        for (var i = reader.GetRowCount(); i > 0; i--)
        {
            var record = (TDRecord)Activator.CreateInstance(RecordType)!;
            record.ReadRow(reader, filedIndex);
            ParseLists(record, tableName, problems);
            rows.Add(record);
        }

        return rows;
    }

    /// <summary>The text of field <paramref name="field"/> (by its name, "m_ShowName") of a row of this table.</summary>
    public TableText Text(TDRecord record, string field)
    {
        if (!m_Texts.Value.TryGetValue(field, out var text))
        {
            throw new FrameworkException($"{RecordType.Name}.{field} is not marked as a text a player reads.");
        }

        return new TableText(text.Key(record), text.Cell(record));
    }

    private static Dictionary<string, DisplayText> FindTexts(Type recordType, string tableName, FieldInfo[] columns)
    {
        var key = KeyOf(columns[0]);
        var texts = new Dictionary<string, DisplayText>(StringComparer.Ordinal);
        foreach (var field in columns)
        {
            if (field.GetCustomAttribute<TableTextAttribute>() is { } mark)
            {
                var name = mark.Name ?? field.Name[2..];
                texts.Add(field.Name, new DisplayText(field.Name[2..], record => TableText.KeyOf(tableName, name, key(record)), TextOf(recordType, field)));
            }
        }

        return texts;
    }

    private static Reference[] FindReferences(Type recordType, FieldInfo[] columns) =>
        [.. columns
            .Select(f => (Field: f, Mark: f.GetCustomAttribute<TableReferenceAttribute>()))
            .Where(r => r.Mark != null)
            .Select(r => new Reference(r.Field.Name[2..], r.Mark!.Kind, r.Mark.Formats, TextOf(recordType, r.Field)))];

    private static bool IsColumn(FieldInfo field) =>
        field.Name.StartsWith("m_", StringComparison.Ordinal)
        && (field.FieldType == typeof(EInt) || field.FieldType == typeof(EFloat) || field.FieldType == typeof(string));

    // Plain reflection on purpose: emitted accessors would each be compiled on their first call, which made the
    // first load of the tables several times slower, while a field write through reflection costs little per cell.
    private static Action<TDRecord, DataStreamReader> ReaderOf(FieldInfo field)
    {
        if (field.FieldType == typeof(EInt))
        {
            return (record, reader) => field.SetValue(record, (EInt)reader.ReadInt());
        }

        if (field.FieldType == typeof(EFloat))
        {
            return (record, reader) => field.SetValue(record, (EFloat)reader.ReadFloat());
        }

        return (record, reader) => field.SetValue(record, reader.ReadString());
    }

    private static Func<TDRecord, int> KeyOf(FieldInfo field) => record => (EInt)field.GetValue(record)!;

    private static Func<TDRecord, string?> TextOf(Type recordType, FieldInfo field)
    {
        if (field.FieldType != typeof(string))
        {
            throw new FrameworkException($"{recordType.Name}.{field.Name}: only text columns can name something.");
        }

        return record => (string?)field.GetValue(record);
    }

    private static Action<TDRecord, object> StoreOf(FieldInfo field) => field.SetValue;

    /// <summary>A cell a player reads: its column, the language key of a row's text, and the cell (the fallback).</summary>
    public sealed record DisplayText(string Column, Func<TDRecord, string> Key, Func<TDRecord, string?> Cell);

    /// <summary>A marked cell: its column, what it names and how the name is formed.</summary>
    public sealed record Reference(string Column, TableReferenceKind Kind, IReadOnlyList<string> Formats, Func<TDRecord, string?> Text);

    /// <summary>A parsed list field and the text column it comes from.</summary>
    private sealed class ListField
    {
        private readonly string m_Column;
        private readonly Func<TDRecord, string?> m_Text;
        private readonly Action<TDRecord, object> m_Store;
        private readonly Type m_Element;

        private ListField(string column, Func<TDRecord, string?> text, Action<TDRecord, object> store, Type element)
        {
            m_Column = column;
            m_Text = text;
            m_Store = store;
            m_Element = element;
        }

        public static ListField For(Type recordType, FieldInfo field, FieldInfo[] columns)
        {
            var column = field.GetCustomAttribute<ListCellAttribute>()!.Column;
            var source = columns.FirstOrDefault(c => c.Name == "m_" + column && c.FieldType == typeof(string))
                ?? throw new FrameworkException($"{recordType.Name}.{field.Name}: no text column {column} to parse.");
            var element = field.FieldType.IsArray ? field.FieldType.GetElementType() : null;
            if (element != typeof(int) && element != typeof(uint) && element != typeof(float))
            {
                throw new FrameworkException($"{recordType.Name}.{field.Name}: a list cell is read into an int[], uint[] or float[].");
            }

            return new ListField(column, TextOf(recordType, source), StoreOf(field), element);
        }

        /// <summary>Stores the parsed list; the problem when the cell does not parse, else null.</summary>
        public string? Parse(TDRecord record, string tableName)
        {
            // Read straight from the cell's characters: this runs for thousands of cells while the tables load.
            var text = m_Text(record);
            var cell = text.AsSpan();
            var count = cell.IsEmpty ? 0 : cell.Count(';') + 1;
            var floats = m_Element == typeof(float) ? new float[count] : null;
            var ints = m_Element == typeof(int) ? new int[count] : null;
            var unsigned = m_Element == typeof(uint) ? new uint[count] : null;
            var i = 0;
            var rest = cell;
            while (!rest.IsEmpty)
            {
                var end = rest.IndexOf(';');
                var piece = end < 0 ? rest : rest[..end];
                rest = end < 0 ? default : rest[(end + 1)..];
                if (piece.IsEmpty)
                {
                    continue;
                }

                if (floats != null)
                {
                    if (!TryParseFloat(piece, out floats[i]))
                    {
                        return Fail(record, tableName, text!, piece.ToString());
                    }
                }
                else
                {
                    if (!TryParseInt(piece, out var n))
                    {
                        return Fail(record, tableName, text!, piece.ToString());
                    }

                    // Unsigned values are written as signed integers in the tables and kept as their unsigned bits.
                    if (unsigned != null)
                    {
                        unsigned[i] = unchecked((uint)n);
                    }
                    else
                    {
                        ints![i] = n;
                    }
                }

                i++;
            }

            // Empty pieces ("1;;2;") were counted as places: trim the lists to what was read.
            if (i < count)
            {
                if (floats != null)
                {
                    Array.Resize(ref floats, i);
                }
                else if (ints != null)
                {
                    Array.Resize(ref ints, i);
                }
                else
                {
                    Array.Resize(ref unsigned, i);
                }
            }

            m_Store(record, (object?)floats ?? (object?)ints ?? unsigned!);
            return null;
        }

        // Most pieces are plain digits: read them directly, and leave anything else (signs, blanks) to the framework.
        private static bool TryParseInt(ReadOnlySpan<char> piece, out int value)
        {
            if (piece.Length is > 0 and < 10)
            {
                var n = 0;
                var plain = true;
                foreach (var c in piece)
                {
                    if (c is < '0' or > '9')
                    {
                        plain = false;
                        break;
                    }

                    n = (n * 10) + (c - '0');
                }

                if (plain)
                {
                    value = n;
                    return true;
                }
            }

            return int.TryParse(piece, NumberStyles.Integer, NumberFormatInfo.InvariantInfo, out value);
        }

        // Clinger's fast path: a decimal of at most seven digits is m / 10^k with m and 10^k exact floats, and one IEEE
        // division rounds it exactly as the framework's parser would. Anything longer goes to the framework.
        private static bool TryParseFloat(ReadOnlySpan<char> piece, out float value)
        {
            if (piece.Length is > 0 and <= 9)
            {
                var negative = piece[0] == '-';
                var digits = 0;
                var fraction = -1;
                var m = 0;
                var plain = true;
                for (var i = negative ? 1 : 0; i < piece.Length; i++)
                {
                    var c = piece[i];
                    if (c == '.' && fraction < 0)
                    {
                        fraction = 0;
                        continue;
                    }

                    if (c is < '0' or > '9')
                    {
                        plain = false;
                        break;
                    }

                    m = (m * 10) + (c - '0');
                    digits++;
                    if (fraction >= 0)
                    {
                        fraction++;
                    }
                }

                if (plain && digits is > 0 and <= 7)
                {
                    var v = fraction > 0 ? m / s_PowersOfTen[fraction] : m;
                    value = negative ? -v : v;
                    return true;
                }
            }

            return float.TryParse(piece, NumberStyles.Float, NumberFormatInfo.InvariantInfo, out value);
        }

        private static readonly float[] s_PowersOfTen = [1f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f];

        // The list stays empty: a caller reading a level finds none rather than a half-read curve.
        private string Fail(TDRecord record, string tableName, string text, string piece) =>
            string.Format(CultureInfo.InvariantCulture, "{0}: '{1}' in the {2} cell '{3}' of the row with key {4} is not a number; that list is left empty.",
                tableName, piece, m_Column, text, record.tableKey);
    }
}
