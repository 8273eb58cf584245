namespace Skyfling.Tables;

/// <summary>
/// One row of a game table. A record reads the cells of its row in file column order and stores each cell in
/// the field that bears the column's name; columns it does not know are skipped, fields without a column keep
/// their defaults (0, or null text). Which fields are columns, lists and references its <see cref="RecordSchema"/>
/// finds from the class itself: a record class is its fields and their read-only properties, nothing more.
/// </summary>
public abstract class TDRecord
{
    private RecordSchema? m_Schema;

    /// <summary>The record's key in its table: its first field.</summary>
    public int tableKey => Schema.Key(this);

    private RecordSchema Schema => m_Schema ??= RecordSchema.Of(GetType());

    public void ReadRow(DataStreamReader dataR, int[] filedIndex)
    {
        var schema = Schema;
        int column;
        while ((column = dataR.MoreFieldOnRow()) != -1)
        {
            var field = filedIndex[column];
            if (field < 0)
            {
                dataR.SkipField();
            }
            else if (!ReadCell(field, dataR))
            {
                schema.ReadField(this, field, dataR);
            }
        }
    }

    /// <summary>
    /// Reads the cell at the cursor into field number <paramref name="field"/> without reflection; false when the
    /// class has no such reader. The game's record classes are partial and get theirs written at compile time
    /// (Skyfling.Generators), from the same fields in the same order as their schema.
    /// </summary>
    protected virtual bool ReadCell(int field, DataStreamReader dataR) => false;
}
