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
            else
            {
                schema.ReadField(this, field, dataR);
            }
        }
    }
}
