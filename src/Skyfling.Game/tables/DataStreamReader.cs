using System.Globalization;
using System.Numerics;
using System.Text;
using Skyfling.Frame;

namespace Skyfling.Tables;

/// <summary>
/// A cursor over the data rows of one table text: three header rows (caption, type words, field names),
/// then one record per row, whose cells are walked in column order.
/// </summary>
public sealed class DataStreamReader
{
    public const int FILETYPE_ROW = 1;
    public const int FIELDNAME_ROW = 2;
    public const int SCHEME_ROW_LEN = 3;

    public enum FieldType
    {
        UnKnown = 0,
        Int = 1,
        Float = 2,
        String = 3,
        Vector2 = 4,
        Vector3 = 5,
        Bool = 6,
    }

    private const int MaxNotANumberLines = 20;

    private readonly TxtReader? m_TxtReader;
    private readonly string m_TableName = string.Empty;
    private readonly int m_Column;
    private readonly string[] m_SchemeNameArr = Array.Empty<string>();
    private FieldType[] m_FieldTypeArr = Array.Empty<FieldType>();
    private int m_CurRow;
    private int m_CurColumn;
    private int m_NotANumberCount;

    public DataStreamReader(byte[]? bytes)
    {
        if (bytes == null)
        {
            return;
        }

        m_TableName = TableReadThreadWork.currentTable;
        var text = Encoding.UTF8.GetString(bytes);
        m_TxtReader = new TxtReader();
        m_TxtReader.ParseData(text, FIELDNAME_ROW);
        if (text.Length > 0 && text[^1] != '\n')
        {
            // The packaged tables are refused for this when they are built; an override gets told here.
            Log.W("{0}: the text does not end with a line feed, so its last line (line {1}, from column 1) is not read as a row.",
                m_TableName, m_TxtReader.GetRows() + 1);
        }

        m_SchemeNameArr = m_TxtReader.GetColName();
        m_Column = m_TxtReader.GetCols();
        PreReadFieldType();
        SkipSchemeName();
    }

    /// <summary>The rows behind the cursor, for tables read by position.</summary>
    public TxtReader? txtReader => m_TxtReader;

    public int curRow => m_CurRow;

    public int curColumn => m_CurColumn;

    public IReadOnlyList<FieldType> fieldTypes => m_FieldTypeArr;

    public void PreReadFieldType()
    {
        if (m_TxtReader == null)
        {
            return;
        }

        m_FieldTypeArr = new FieldType[m_Column];
        for (var c = 0; c < m_Column && c < m_SchemeNameArr.Length; c++)
        {
            m_FieldTypeArr[c] = m_TxtReader.ReadString(FILETYPE_ROW, m_SchemeNameArr[c]) switch
            {
                "bool" => FieldType.Bool,
                "int" => FieldType.Int,
                "float" => FieldType.Float,
                "string" => FieldType.String,
                _ => FieldType.UnKnown,
            };
        }
    }

    public int GetRowCount() => m_TxtReader == null ? 0 : Math.Max(0, m_TxtReader.GetRows() - SCHEME_ROW_LEN);

    /// <summary>For each column, the record's field number for that column's name, or -1 when the record lacks it.</summary>
    public int[] GetFieldIndex(IReadOnlyDictionary<string, int> fieldSourceMap)
    {
        var index = new int[m_Column];
        for (var c = 0; c < m_Column; c++)
        {
            index[c] = c < m_SchemeNameArr.Length && fieldSourceMap.TryGetValue(m_SchemeNameArr[c], out var field) ? field : -1;
        }

        return index;
    }

    /// <summary>The cursor's column while the row has more; otherwise moves to the next row and returns -1.</summary>
    public int MoreFieldOnRow()
    {
        if (m_CurColumn < m_Column)
        {
            return m_CurColumn;
        }

        m_CurColumn = 0;
        m_CurRow++;
        return -1;
    }

    /// <summary>The cell as an integer; a cell that is not one reads as 0 and is logged with the table, line and column.</summary>
    public int ReadInt()
    {
        var column = NextColumnName();
        var cell = Reader.GetData(m_CurRow, column);
        if (int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        NotANumber(cell, column, "a whole number");
        return 0;
    }

    /// <summary>The cell as a number; a cell that is not one reads as 0 and is logged with the table, line and column.</summary>
    public float ReadFloat()
    {
        var column = NextColumnName();
        var cell = Reader.GetData(m_CurRow, column);
        var value = UtilityTable.String2Float(cell);
        if (value == 0f && !(float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) && parsed == 0f))
        {
            NotANumber(cell, column, "a number");
        }

        return value;
    }

    public bool ReadBool() => Reader.ReadBool(m_CurRow, NextColumnName());

    public string ReadString() => Reader.ReadString(m_CurRow, NextColumnName());

    public Vector2 ReadVector2() => UtilityTable.String2Vector2(ReadString(), ',');

    public Vector3 ReadVector3() => UtilityTable.String2Vector3(ReadString(), ',');

    public void SkipField() => m_CurColumn++;

    public void SkipSchemeName() => m_CurRow += SCHEME_ROW_LEN;

    /// <summary>
    /// Reports how the file's columns and a record's fields have drifted apart: file columns the record does not know
    /// and record fields that the file lacks. Returns true when they match.
    /// </summary>
    public bool CheckFieldMatch(IReadOnlyDictionary<string, int> fieldSourceMap, string tableName)
    {
        var match = true;
        foreach (var name in m_SchemeNameArr)
        {
            if (!fieldSourceMap.ContainsKey(name))
            {
                Log.W("Found a new Field :{0} In {1}", name, tableName);
                match = false;
            }
        }

        foreach (var name in fieldSourceMap.Keys)
        {
            if (Array.IndexOf(m_SchemeNameArr, name) < 0)
            {
                Log.E("Field :{0}  removed In {1}", name, tableName);
                match = false;
            }
        }

        return match;
    }

    private TxtReader Reader => m_TxtReader ?? throw new InvalidOperationException("The reader was made without table bytes.");

    // Silently reading 0 made an override's typo look like a deliberate value. A file full of them is told in
    // a few lines, not thousands.
    private void NotANumber(string? cell, string column, string wanted)
    {
        if (cell != null && ++m_NotANumberCount > MaxNotANumberLines)
        {
            if (m_NotANumberCount == MaxNotANumberLines + 1)
            {
                Log.W("{0}: more cells that are not numbers follow; they read as 0 and are not listed one by one.", m_TableName);
            }
        }
        else if (cell != null)
        {
            Log.W("{0}: line {1}, column {2} holds '{3}', which is not {4}; it reads as 0.", m_TableName, m_CurRow + 1, column, cell, wanted);
        }
    }

    private string NextColumnName()
    {
        var name = m_SchemeNameArr[m_CurColumn];
        m_CurColumn++;
        return name;
    }
}
