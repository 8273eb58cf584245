using Skyfling.Frame;

namespace Skyfling.Tables;

/// <summary>
/// Splits a table text into rows (at line feeds, one trailing carriage return dropped) and cells (at tabs),
/// and looks cells up by row number and column name. There is no quoting: a cell never holds a tab or line feed.
/// Text after the last line feed is not a row.
/// </summary>
public sealed class TxtReader
{
    private const char Tab = '\t';
    private const char LineFeed = '\n';
    private const char CarriageReturn = '\r';

    private string m_FileData = string.Empty;
    private int m_ColumnCount;
    private string[]? m_ColName;
    private readonly List<LineData> m_LinesList = new();
    private readonly List<string> m_SinglelineList = new(512);

    public bool ParseData(string? text, int colNameLine)
    {
        if (text == null)
        {
            return false;
        }

        m_FileData = text;
        var cellStart = 0;
        var rowIndex = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == Tab)
            {
                m_SinglelineList.Add(text.Substring(cellStart, i - cellStart));
                cellStart = i + 1;
            }
            else if (c == LineFeed)
            {
                var end = i > cellStart && text[i - 1] == CarriageReturn ? i - 1 : i;
                m_SinglelineList.Add(text.Substring(cellStart, end - cellStart));
                var cells = m_SinglelineList.ToArray();
                m_LinesList.Add(new LineData(cells));
                if (m_ColumnCount == 0)
                {
                    m_ColumnCount = cells.Length;
                }

                if (rowIndex == colNameLine)
                {
                    m_ColName = cells;
                }

                m_SinglelineList.Clear();
                cellStart = i + 1;
                rowIndex++;
            }
        }

        // Cells after the last line feed do not make a row.
        m_SinglelineList.Clear();
        return true;
    }

    /// <summary>The whole text last parsed.</summary>
    public string fileData => m_FileData;

    public string[] GetColName() => m_ColName ?? Array.Empty<string>();

    public int GetCols() => m_ColumnCount;

    public int GetRows() => m_LinesList.Count;

    public string[] GetARow(int row) => m_LinesList[row].columnArr;

    public string GetField(int row, int column) => m_LinesList[row].columnArr[column];

    public int GetColIndex(string? colName)
    {
        if (colName == null || m_ColName == null)
        {
            return -1;
        }

        return Array.IndexOf(m_ColName, colName);
    }

    /// <summary>
    /// The cell of a row in the named column; null past the last row or for an unknown name.
    /// A row too short to have that column is a broken table and throws.
    /// </summary>
    public string? GetData(int row, string? colName)
    {
        if (row < 0 || row >= m_LinesList.Count)
        {
            return null;
        }

        var column = GetColIndex(colName);
        if (column < 0)
        {
            return null;
        }

        var cells = m_LinesList[row].columnArr;
        if (column >= cells.Length)
        {
            throw new InvalidDataException(
                $"Row {row} has {cells.Length} cells but the table has a column {colName} at position {column}: the row is short.");
        }

        return cells[column];
    }

    public string ReadString(int row, string? colName) => GetData(row, colName) ?? string.Empty;

    public int ReadInt(int row, string? colName) => UtilityTable.String2Int(GetData(row, colName));

    public long ReadInt64(int row, string? colName) => UtilityTable.String2Int64(GetData(row, colName));

    public float ReadFloat(int row, string? colName) => UtilityTable.String2Float(GetData(row, colName));

    public bool ReadBool(int row, string? colName) => UtilityTable.String2Bool(GetData(row, colName));

    public int[] ReadIntArray(int row, string? colName, char separator) =>
        ReadArray(row, colName, separator, UtilityTable.String2Int);

    public long[] ReadInt64Array(int row, string? colName, char separator) =>
        ReadArray(row, colName, separator, UtilityTable.String2Int64);

    public string[] ReadStringArray(int row, string? colName, char separator) =>
        ReadArray(row, colName, separator, static piece => piece);

    private T[] ReadArray<T>(int row, string? colName, char separator, Func<string, T> convert)
    {
        var cell = GetData(row, colName);
        if (!UtilityTable.IsConfigStringValid(cell))
        {
            return Array.Empty<T>();
        }

        var pieces = cell!.Split(separator);
        var result = new T[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            result[i] = convert(pieces[i]);
        }

        return result;
    }
}
