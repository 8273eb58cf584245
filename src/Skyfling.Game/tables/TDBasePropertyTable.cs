/*
 * Forwards static calls to one shared store of base property rows, so callers need no table
 * instance.
 */
namespace Skyfling.Tables;

/// <summary>The BaseProperty table: every <see cref="TDBaseProperty"/> by key and in file order.</summary>
public static class TDBasePropertyTable
{
    /// <summary>
    /// GetFieldHeadIndex is passed as a method, not called here, so the column map is built only
    /// when the store invokes it.
    /// </summary>
    private static readonly TDTableStore<TDBaseProperty> s_Store = new("BaseProperty", nameof(TDBaseProperty), nameof(TDBasePropertyTable), TDBaseProperty.GetFieldHeadIndex);

    public static TDTableMetaData metaData => s_Store.metaData;

    public static int count => s_Store.count;

    public static IReadOnlyList<TDBaseProperty> dataList => s_Store.dataList;

    public static void Parse(byte[] fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[] fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDBaseProperty memberInstance) => s_Store.OnAddRow(memberInstance);

    public static TDBaseProperty? GetData(int key) => s_Store.GetData(key);
}
