/*
 * Splits a table's raw text with TxtReader and gathers problems in one list rather than stopping
 * at the first. The checks run from the outside in: final line feed, header rows, column types and
 * names, then each data row, whose cells CellFitsType tests against the column's type word. Only a
 * header too short to index ends the run early.
 */
using System.Globalization;

namespace Skyfling.Tables;

/// <summary>
/// Checks the plain text of one table before it is shipped: the things the loader would only survive by
/// dropping rows or reading zeros. Returns readable problems; none means the table is sound.
/// </summary>
public static class TableTextValidator
{
    private static readonly string[] s_TypeWords = { "int", "float", "string", "bool" };

    public static List<string> Check(string tableName, string text)
    {
        var problems = new List<string>();
        // TxtReader makes a row only at a line feed, so "a\nb" gives one row. Empty text passes
        // here and fails the header count below.
        if (text.Length > 0 && text[^1] != '\n')
        {
            problems.Add($"{tableName}: the text does not end with a line feed, so its last row would be lost");
        }

        var reader = new TxtReader();
        reader.ParseData(text, DataStreamReader.FIELDNAME_ROW);
        if (reader.GetRows() < DataStreamReader.SCHEME_ROW_LEN)
        {
            problems.Add($"{tableName}: fewer than the three header rows (caption, types, names)");
            return problems;
        }

        var columns = reader.GetCols();
        var types = reader.GetARow(DataStreamReader.FILETYPE_ROW);
        var names = reader.GetColName();
        // The loops below index both arrays up to the first row's cell count, so a shorter header
        // row has to stop the check.
        if (types.Length < columns || names.Length < columns)
        {
            problems.Add($"{tableName}: the type row or the name row has fewer than {columns} cells");
            return problems;
        }

        for (var c = 0; c < columns; c++)
        {
            if (Array.IndexOf(s_TypeWords, types[c]) < 0)
            {
                problems.Add($"{tableName}: column {names[c]} has the unknown type word '{types[c]}'");
            }

            // IndexOf finds the first match, so for names a, b, a only the third column is
            // reported.
            if (Array.IndexOf(names, names[c]) != c)
            {
                problems.Add($"{tableName}: the column name {names[c]} appears twice");
            }
        }

        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (var row = DataStreamReader.SCHEME_ROW_LEN; row < reader.GetRows(); row++)
        {
            var cells = reader.GetARow(row);
            var line = row + 1;
            // A short row is skipped whole: its key is not recorded, and the cell loop can index
            // every column.
            if (cells.Length < columns)
            {
                problems.Add($"{tableName} line {line}: {cells.Length} cells where the table has {columns} columns");
                continue;
            }

            if (!keys.Add(cells[0]))
            {
                problems.Add($"{tableName} line {line}: the key {cells[0]} is already used by an earlier row");
            }

            for (var c = 0; c < columns; c++)
            {
                if (!CellFitsType(types[c], cells[c]))
                {
                    problems.Add($"{tableName} line {line}: column {names[c]} holds '{cells[c]}', which does not read as {types[c]}");
                }
            }
        }

        return problems;
    }

    /// <summary>
    /// Parsing is culture-invariant, so "1.5" is a float on every machine. An int beyond 32 bits
    /// fails to parse, while "NaN" or an overflowing float can parse and is stopped by IsFinite.
    /// Other type words accept any cell.
    /// </summary>
    private static bool CellFitsType(string type, string cell)
    {
        return type switch
        {
            "int" => int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
            "float" => float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f),
            _ => true,
        };
    }
}
