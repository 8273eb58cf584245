/*
 * Holds a list of bundles and a map of named entries, tied together by each entry's index into
 * that list. A package is either built from its stored form for lookups, or started empty under a
 * key, filled through AddAssetBundleMsg and turned back into the stored form by ToSerializeData.
 * Bundles have entries of their own in the same map, so bundle and asset names share one set of
 * keys.
 */
namespace Skyfling.Resources;

/// <summary>One catalogue file: its bundles and its entries by lower-case name.</summary>
public sealed class AssetDataPackage
{
    private readonly List<ABUnit> m_ABUnitList = new();
    private readonly Dictionary<string, AssetData> m_AssetDataMap = new(StringComparer.Ordinal);
    private readonly string m_Key;
    private readonly string m_FolderPath = string.Empty;

    public AssetDataPackage(string key) => m_Key = key;

    public AssetDataPackage(SerializeData data, string folderPath)
    {
        m_Key = data.key ?? string.Empty;
        m_FolderPath = folderPath;
        if (data.abUnitArray != null)
        {
            m_ABUnitList.AddRange(data.abUnitArray.Where(u => u != null));
        }

        if (data.assetDataArray != null)
        {
            foreach (var entry in data.assetDataArray)
            {
                if (entry != null)
                {
                    AddAssetData(entry);
                }
            }
        }
    }

    public string key => m_Key;

    public string path => m_FolderPath;

    public IReadOnlyList<ABUnit> abUnits => m_ABUnitList;

    public IEnumerable<AssetData> assetDatas => m_AssetDataMap.Values;

    /// <summary>
    /// The first entry of a name wins: after "Hero", adding "hero" returns false and changes
    /// nothing.
    /// </summary>
    public bool AddAssetData(AssetData data)
    {
        var mapKey = data.m_AssetName.ToLowerInvariant();
        return m_AssetDataMap.TryAdd(mapKey, data);
    }

    public AssetData? GetAssetData(string name) => m_AssetDataMap.TryGetValue(name.ToLowerInvariant(), out var d) ? d : null;

    public bool CheckAssetData(string name) => GetAssetData(name) != null;

    /// <summary>
    /// Takes an asset's name as well as a bundle's, since both entries carry an index; an unknown
    /// name or an index outside the list gives null.
    /// </summary>
    public ABUnit? GetABUnit(string name)
    {
        var data = GetAssetData(name);
        return data == null || data.m_ABIndex < 0 || data.m_ABIndex >= m_ABUnitList.Count ? null : m_ABUnitList[data.m_ABIndex];
    }

    /// <summary>
    /// False means either an unknown bundle or one without dependencies; callers cannot tell the
    /// two apart.
    /// </summary>
    public bool GetAssetBundleDepends(string abName, out string[]? result)
    {
        result = GetABUnit(abName)?.abDepends;
        return result != null;
    }

    /// <summary>Catalogue writer: registers a bundle and returns its index (-1 for an empty name).</summary>
    public int AddAssetBundleMsg(string name, string[]? depends)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        // A name registered before keeps its index and its first dependencies; the ones passed now
        // are ignored.
        var existing = GetAssetData(name);
        if (existing != null)
        {
            return existing.m_ABIndex;
        }

        // An empty dependency array is stored as null, so GetAssetBundleDepends answers false for
        // it.
        m_ABUnitList.Add(new ABUnit(name, depends != null && depends.Length > 0 ? depends : null));
        // The index is the position in the list, 0 for the first bundle, so bundles may only be
        // appended: removing or reordering them would point entries at the wrong one.
        var index = m_ABUnitList.Count - 1;
        AddAssetData(new AssetData(name, ResLoadType.AssetBundle, index, null));
        return index;
    }

    /// <summary>
    /// The arrays are new but hold the same unit and entry objects; the bundle order is kept, so
    /// the stored indexes stay valid.
    /// </summary>
    public SerializeData ToSerializeData() => new()
    {
        mKey = m_Key,
        mAbUnitArray = m_ABUnitList.ToArray(),
        mAssetDataArray = m_AssetDataMap.Values.ToArray(),
    };

    /// <summary>The stored form of a package.</summary>
    public sealed class SerializeData
    {
        public string? mKey;
        public ABUnit[]? mAbUnitArray;
        public AssetData[]? mAssetDataArray;

        public string? key => mKey;

        public ABUnit[]? abUnitArray => mAbUnitArray;

        public AssetData[]? assetDataArray => mAssetDataArray;
    }
}
