/*
 * Puts one static store of pay rows behind members that only forward to it.
 */
namespace Skyfling.Tables;

/// <summary>The Pay table: every <see cref="TDPay"/> by key and in file order.</summary>
public static class TDPayTable
{
    private static readonly TDTableStore<TDPay> s_Store = new("Pay", nameof(TDPay), nameof(TDPayTable), TDPay.GetFieldHeadIndex);

    public static TDTableMetaData metaData => s_Store.metaData;

    public static int count => s_Store.count;

    public static IReadOnlyList<TDPay> dataList => s_Store.dataList;

    public static void Parse(byte[] fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[] fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDPay memberInstance) => s_Store.OnAddRow(memberInstance);

    /// <summary>
    /// The key is an int, while TDPay.iD is a string, so a product id cannot be passed here; search
    /// dataList for it.
    /// </summary>
    public static TDPay? GetData(int key) => s_Store.GetData(key);
}
