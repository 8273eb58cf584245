/*
 * Forwards to one static store, which the loader fills through the parser in metaData and callers
 * then query by key or as a list.
 */
namespace Skyfling.Tables;

/// <summary>The Skills table: every <see cref="TDSkills"/> by key and in file order.</summary>
public static class TDSkillsTable
{
    private static readonly TDTableStore<TDSkills> s_Store = new("Skills", nameof(TDSkills), nameof(TDSkillsTable), TDSkills.GetFieldHeadIndex);

    public static TDTableMetaData metaData => s_Store.metaData;

    public static int count => s_Store.count;

    public static IReadOnlyList<TDSkills> dataList => s_Store.dataList;

    public static void Parse(byte[] fileData) => s_Store.Parse(fileData);

    /// <summary>
    /// Swaps in a whole new row set, so a list taken from dataList earlier still shows the old
    /// rows.
    /// </summary>
    public static void Reload(byte[] fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDSkills memberInstance) => s_Store.OnAddRow(memberInstance);

    public static TDSkills? GetData(int key) => s_Store.GetData(key);
}
