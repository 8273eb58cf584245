/*
 * Forwards static calls for prop effect rows to the one store that this class owns.
 */
namespace Skyfling.Tables;

/// <summary>The Props table: every <see cref="TDProps"/> by key and in file order.</summary>
public static class TDPropsTable
{
    private static readonly TDTableStore<TDProps> s_Store = new("Props", nameof(TDProps), nameof(TDPropsTable), TDProps.GetFieldHeadIndex);

    public static TDTableMetaData metaData => s_Store.metaData;

    public static int count => s_Store.count;

    public static IReadOnlyList<TDProps> dataList => s_Store.dataList;

    public static void Parse(byte[] fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[] fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDProps memberInstance) => s_Store.OnAddRow(memberInstance);

    /// <summary>
    /// Only one number is accepted, though a TDProps row has both iD and lv; matching on the pair
    /// means searching dataList.
    /// </summary>
    public static TDProps? GetData(int key) => s_Store.GetData(key);
}
