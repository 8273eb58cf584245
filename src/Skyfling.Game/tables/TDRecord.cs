namespace Skyfling.Tables;

/// <summary>
/// One row of a game table. A record reads the cells of its row in file column order and stores each cell in
/// the field that bears the column's name; columns it does not know are skipped, fields without a column keep
/// their defaults (0, or null text).
/// </summary>
public abstract class TDRecord
{
    /// <summary>The record's key in its table: its first field.</summary>
    public abstract int tableKey { get; }

    public void ReadRow(DataStreamReader dataR, int[] filedIndex)
    {
        int column;
        while ((column = dataR.MoreFieldOnRow()) != -1)
        {
            var field = filedIndex[column];
            if (field < 0)
            {
                dataR.SkipField();
            }
            else
            {
                ReadField(field, dataR);
            }
        }
    }

    /// <summary>Reads the cell at the cursor into field number <paramref name="field"/>.</summary>
    protected abstract void ReadField(int field, DataStreamReader dataR);

    /// <summary>A new map from column name to field number, in field order.</summary>
    protected static Dictionary<string, int> FieldHeadIndex(string[] columns)
    {
        var map = new Dictionary<string, int>(columns.Length, StringComparer.Ordinal);
        for (var i = 0; i < columns.Length; i++)
        {
            map[columns[i]] = i;
        }

        return map;
    }
}
