using Skyfling.Frame;

namespace Skyfling.Tables;

/// <summary>
/// The rows of one game table, by key and in file order, behind its static table class.
/// A parse builds the new rows aside and publishes them when it ends, so that a reader on another thread sees
/// either the old rows or the new ones, never a half-cleared table. A parse that fails publishes nothing: the
/// table keeps what it had, and the loader decides what stands in.
/// </summary>
internal sealed class TDTableStore<TRecord>
    where TRecord : TDRecord, new()
{
    private readonly string m_TableName;
    private readonly string m_RecordName;
    private readonly string m_TableClassName;
    private readonly Func<Dictionary<string, int>> m_FieldHeadIndex;
    private volatile Rows m_Rows = new();

    public TDTableStore(string fileName, string recordName, string tableClassName, Func<Dictionary<string, int>> fieldHeadIndex)
    {
        m_TableName = fileName;
        m_RecordName = recordName;
        m_TableClassName = tableClassName;
        m_FieldHeadIndex = fieldHeadIndex;
        metaData = new TDTableMetaData(fileName, Parse);
    }

    public TDTableMetaData metaData { get; }

    public int count => m_Rows.cache.Count;

    public IReadOnlyList<TRecord> dataList => m_Rows.list;

    public void Parse(byte[] fileData)
    {
        var rows = new Rows();
        var reader = new DataStreamReader(fileData);
        var n = reader.GetRowCount();
        var filedIndex = reader.GetFieldIndex(m_FieldHeadIndex());
        var schema = RecordSchema.Of<TRecord>();
        for (var i = 0; i < n; i++)
        {
            var record = new TRecord();
            record.ReadRow(reader, filedIndex);
            schema.ParseLists(record, m_TableName);
            Add(rows, record);
        }

        m_Rows = rows;

        Log.I("Parse Success " + m_RecordName);
    }

    public void OnAddRow(TRecord memberInstance) => Add(m_Rows, memberInstance);

    public TRecord? GetData(int key)
    {
        if (m_Rows.cache.TryGetValue(key, out var record))
        {
            return record;
        }

        Log.W("Can't find key {0} in " + m_RecordName, key);
        return null;
    }

    private void Add(Rows rows, TRecord record)
    {
        var key = record.tableKey;
        if (!rows.cache.TryAdd(key, record))
        {
            Log.E("Invaild,  " + m_TableClassName + " Id already exists {0}", key);
            return;
        }

        rows.list.Add(record);
    }

    private sealed class Rows
    {
        public readonly Dictionary<int, TRecord> cache = new();
        public readonly List<TRecord> list = new();
    }
}
