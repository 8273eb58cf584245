/*
 * Serves the constant rows through static members that hand their work to a single store.
 */
namespace Skyfling.Tables;

/// <summary>The Const table: every <see cref="TDConst"/> by key and in file order.</summary>
public static class TDConstTable
{
    private static readonly TDTableStore<TDConst> s_Store = new("Const", nameof(TDConst), nameof(TDConstTable), TDConst.GetFieldHeadIndex);

    public static TDTableMetaData metaData => s_Store.metaData;

    public static int count => s_Store.count;

    public static IReadOnlyList<TDConst> dataList => s_Store.dataList;

    public static void Parse(byte[] fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[] fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDConst memberInstance) => s_Store.OnAddRow(memberInstance);

    /// <summary>
    /// Takes an int, whereas TDConst.key is a string, so finding a constant by its text key means
    /// searching dataList instead.
    /// </summary>
    public static TDConst? GetData(int key) => s_Store.GetData(key);
}
