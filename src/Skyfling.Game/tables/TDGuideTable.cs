/*
 * Offers static access to the guide rows, with loading, row adding and lookup sharing one store.
 */
namespace Skyfling.Tables;

/// <summary>The Guide table: every <see cref="TDGuide"/> by key and in file order.</summary>
public static class TDGuideTable
{
    private static readonly TDTableStore<TDGuide> s_Store = new("Guide", nameof(TDGuide), nameof(TDGuideTable), TDGuide.GetFieldHeadIndex);

    public static TDTableMetaData metaData => s_Store.metaData;

    public static int count => s_Store.count;

    public static IReadOnlyList<TDGuide> dataList => s_Store.dataList;

    public static void Parse(byte[] fileData) => s_Store.Parse(fileData);

    public static void Reload(byte[] fileData) => s_Store.Parse(fileData);

    public static void OnAddRow(TDGuide memberInstance) => s_Store.OnAddRow(memberInstance);

    /// <summary>
    /// The result is nullable, so check it before use; the guide's steps are held separately and
    /// come from TDGuideStepTable.GetDataAsGuideID.
    /// </summary>
    public static TDGuide? GetData(int key) => s_Store.GetData(key);
}
