/*
 * Exposes the monster rows statically by forwarding loading and lookup to the same private store.
 */
namespace Skyfling.Tables;

/// <summary>The Monster table: every <see cref="TDMonster"/> by key and in file order.</summary>
public static class TDMonsterTable
{
    /// <summary>
    /// Being static readonly, the store object stays the same across reloads; Parse is called on it
    /// again rather than on a new one.
    /// </summary>
    private static readonly TDTableStore<TDMonster> s_Store = new("Monster", nameof(TDMonster), nameof(TDMonsterTable), TDMonster.GetFieldHeadIndex);

    public static TDTableMetaData metaData => s_Store.metaData;

    public static int count => s_Store.count;

    public static IReadOnlyList<TDMonster> dataList => s_Store.dataList;

    public static void Parse(byte[] fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[] fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDMonster memberInstance) => s_Store.OnAddRow(memberInstance);

    public static TDMonster? GetData(int key) => s_Store.GetData(key);
}
