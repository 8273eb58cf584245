/*
 * Keeps the stage rows in one static store: the loader parses into it through metaData, and reads
 * see the row set published last.
 */
namespace Skyfling.Tables;

/// <summary>The Stage table: every <see cref="TDStage"/> by key and in file order.</summary>
public static class TDStageTable
{
    private static readonly TDTableStore<TDStage> s_Store = new("Stage", nameof(TDStage), nameof(TDStageTable), TDStage.GetFieldHeadIndex);

    public static TDTableMetaData metaData => s_Store.metaData;

    public static int count => s_Store.count;

    public static IReadOnlyList<TDStage> dataList => s_Store.dataList;

    public static void Parse(byte[] fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[] fileData) => s_Store.Parse(fileData);

    /// <summary>
    /// Changes the published rows in place; a row whose key is already present is logged and
    /// dropped, so the first stays.
    /// </summary>
    public static void OnAddRow(TDStage memberInstance) => s_Store.OnAddRow(memberInstance);

    public static TDStage? GetData(int key) => s_Store.GetData(key);
}
