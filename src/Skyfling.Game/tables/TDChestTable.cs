/*
 * Keeps the chest rows behind a static front, with one store shared by loading and lookup.
 */
namespace Skyfling.Tables;

/// <summary>The Chest table: every <see cref="TDChest"/> by key and in file order.</summary>
public static class TDChestTable
{
    private static readonly TDTableStore<TDChest> s_Store = new("Chest", nameof(TDChest), nameof(TDChestTable), TDChest.GetFieldHeadIndex);

    public static TDTableMetaData metaData => s_Store.metaData;

    public static int count => s_Store.count;

    public static IReadOnlyList<TDChest> dataList => s_Store.dataList;

    public static void Parse(byte[] fileData) => s_Store.Parse(fileData);

    /// <summary>
    /// Takes the same path as Parse, so a change to the store's parsing affects first loads and
    /// reloads alike.
    /// </summary>
    public static void Reload(byte[] fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDChest memberInstance) => s_Store.OnAddRow(memberInstance);

    public static TDChest? GetData(int key) => s_Store.GetData(key);
}
