namespace Skyfling.Tables;

/// <summary>One queued table read: the table, its file path and, once read, its decrypted bytes.</summary>
public sealed class ReadParams
{
    public ReadParams(TDTableMetaData tdTableMetaData, string filePath)
    {
        this.tdTableMetaData = tdTableMetaData;
        this.filePath = filePath;
    }

    public TDTableMetaData tdTableMetaData { get; }

    public string filePath { get; }

    public byte[]? fileData { get; set; }
}
