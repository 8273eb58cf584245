namespace Skyfling.Tables;

/// <summary>Parses the decrypted bytes of one table file into its table class.</summary>
public delegate void TDTableOnParse(byte[] fileData);

/// <summary>What the loader needs to know of one table: its file's base name and its parser.</summary>
public sealed class TDTableMetaData
{
    private readonly TDTableOnParse? m_OnParse;

    public TDTableMetaData(string tableName, TDTableOnParse? onParse)
    {
        TableName = tableName;
        m_OnParse = onParse;
    }

    public string TableName { get; set; }

    /// <summary>Null for a table that is not loaded.</summary>
    public TDTableOnParse? OnParse => m_OnParse;
}
