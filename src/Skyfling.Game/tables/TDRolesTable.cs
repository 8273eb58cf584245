namespace Skyfling.Tables;

/// <summary>The Roles table: every <see cref="TDRoles"/> by key and in file order.</summary>
public static class TDRolesTable
{
    private static readonly TDTableStore<TDRoles> s_Store = new("Roles", nameof(TDRoles), nameof(TDRolesTable), TDRoles.GetFieldHeadIndex);

    public static TDTableMetaData metaData => s_Store.metaData;

    public static int count => s_Store.count;

    public static IReadOnlyList<TDRoles> dataList => s_Store.dataList;

    public static void Parse(byte[] fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[] fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDRoles memberInstance) => s_Store.OnAddRow(memberInstance);

    public static TDRoles? GetData(int key) => s_Store.GetData(key);

    /// <summary>
    /// The name of hero <paramref name="id"/> in the current language: its row's (the last row of that id), or the
    /// name saved with the hero when the table no longer has it.
    /// </summary>
    public static TableText NameOf(int id, string? savedName)
    {
        TDRoles? found = null;
        foreach (var row in s_Store.dataList)
        {
            if (row.iD == id)
            {
                found = row;
            }
        }

        return found?.nameText ?? TableText.Literal(savedName);
    }
}
