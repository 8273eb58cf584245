/*
 * Makes the prop entity rows reachable from static code, with one store behind both loading and
 * reading.
 */
namespace Skyfling.Tables;

/// <summary>The PropsEntity table: every <see cref="TDPropsEntity"/> by key and in file order.</summary>
public static class TDPropsEntityTable
{
    private static readonly TDTableStore<TDPropsEntity> s_Store = new("PropsEntity", nameof(TDPropsEntity), nameof(TDPropsEntityTable), TDPropsEntity.GetFieldHeadIndex);

    public static TDTableMetaData metaData => s_Store.metaData;

    public static int count => s_Store.count;

    /// <summary>
    /// Rows come as TDPropsEntity, whose propID is a separate number from its own iD; take care
    /// which of the two a caller holds.
    /// </summary>
    public static IReadOnlyList<TDPropsEntity> dataList => s_Store.dataList;

    public static void Parse(byte[] fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[] fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDPropsEntity memberInstance) => s_Store.OnAddRow(memberInstance);

    public static TDPropsEntity? GetData(int key) => s_Store.GetData(key);
}
