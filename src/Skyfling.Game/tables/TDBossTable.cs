/*
 * Gives static access to boss rows by passing each member straight to one private store.
 */
namespace Skyfling.Tables;

/// <summary>The Boss table: every <see cref="TDBoss"/> by key and in file order.</summary>
public static class TDBossTable
{
    /// <summary>
    /// The two nameof arguments follow a rename of their types, while the literal "Boss" stays as
    /// typed and must be changed by hand.
    /// </summary>
    private static readonly TDTableStore<TDBoss> s_Store = new("Boss", nameof(TDBoss), nameof(TDBossTable), TDBoss.GetFieldHeadIndex);

    public static TDTableMetaData metaData => s_Store.metaData;

    public static int count => s_Store.count;

    public static IReadOnlyList<TDBoss> dataList => s_Store.dataList;

    public static void Parse(byte[] fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[] fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDBoss memberInstance) => s_Store.OnAddRow(memberInstance);

    public static TDBoss? GetData(int key) => s_Store.GetData(key);
}
