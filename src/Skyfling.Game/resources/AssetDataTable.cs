using Skyfling.Frame;
using Skyfling.Tables;

namespace Skyfling.Resources;

/// <summary>
/// The asset bundle catalogue: every loaded package, asked from the last loaded to the first, so that a later
/// package overrides an earlier one for the same name.
/// </summary>
public sealed class AssetDataTable : Singleton<AssetDataTable>
{
    private readonly List<AssetDataPackage> m_ActiveAssetDataPackageList = new();
    private readonly List<AssetDataPackage> m_AssetDataPackageList = new();

    public IReadOnlyList<AssetDataPackage> ActivePackages => m_ActiveAssetDataPackageList;

    public void Reset()
    {
        m_ActiveAssetDataPackageList.Clear();
        m_AssetDataPackageList.Clear();
    }

    /// <summary>Loads one catalogue file; false when it is missing or cannot be read (logged).</summary>
    public bool LoadPackageFromFile(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return false;
        }

        Stream? stream;
        try
        {
            stream = FileMgr.S.OpenReadStream(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            // An entry too large or damaged to inflate.
            Log.W("Catalogue file {0} cannot be read: {1}", path, e.Message);
            return false;
        }

        if (stream == null)
        {
            Log.W("Catalogue file not found: {0}", path);
            return false;
        }

        if (SerializeHelper.DeserializeBinary(stream) is not AssetDataPackage.SerializeData data)
        {
            return false;
        }

        AddPackage(new AssetDataPackage(data, PathHelper.GetFolderPath(path)));
        return true;
    }

    /// <summary>Activates a package unless one with the same key is loaded already.</summary>
    public bool AddPackage(AssetDataPackage package)
    {
        foreach (var p in m_ActiveAssetDataPackageList)
        {
            if (string.Equals(p.key, package.key, StringComparison.Ordinal))
            {
                return false;
            }
        }

        m_ActiveAssetDataPackageList.Add(package);
        return true;
    }

    public AssetData? GetAssetData(string assetName)
    {
        for (var i = m_ActiveAssetDataPackageList.Count - 1; i >= 0; i--)
        {
            var data = m_ActiveAssetDataPackageList[i].GetAssetData(assetName);
            if (data != null)
            {
                return data;
            }
        }

        return null;
    }

    public string? GetAssetBundleName(string assetName, int index)
    {
        for (var i = m_ActiveAssetDataPackageList.Count - 1; i >= 0; i--)
        {
            var package = m_ActiveAssetDataPackageList[i];
            if (index >= 0 && package.abUnits.Count > index && package.CheckAssetData(assetName))
            {
                return package.abUnits[index].abName;
            }
        }

        return null;
    }

    public string[]? GetAllDependenciesByUrl(string url)
    {
        var abName = PathHelper.AssetBundlePath2ABName(url);
        for (var i = m_ActiveAssetDataPackageList.Count - 1; i >= 0; i--)
        {
            var package = m_ActiveAssetDataPackageList[i];
            var data = package.GetAssetData(abName);
            if (data != null)
            {
                return data.m_ABIndex >= 0 && data.m_ABIndex < package.abUnits.Count ? package.abUnits[data.m_ABIndex].abDepends : null;
            }
        }

        return null;
    }

    /// <summary>Catalogue writer: registers a bundle in the package its name belongs to; -1 when the name has no package.</summary>
    public int AddAssetBundleMsg(string name, string[]? depends, out AssetDataPackage? package)
    {
        package = null;
        var key = PathHelper.GetPackageKeyByABName(name);
        if (key == null)
        {
            return -1;
        }

        package = CheckAssetDataPackage(key);
        return package.AddAssetBundleMsg(name, depends);
    }

    public AssetDataPackage CheckAssetDataPackage(string key)
    {
        foreach (var p in m_AssetDataPackageList)
        {
            if (p.key == key)
            {
                return p;
            }
        }

        var created = new AssetDataPackage(key);
        m_AssetDataPackageList.Add(created);
        return created;
    }

    public ABUnit? GetABUnit(string name)
    {
        foreach (var p in m_AssetDataPackageList)
        {
            var unit = p.GetABUnit(name);
            if (unit != null)
            {
                return unit;
            }
        }

        return null;
    }

    /// <summary>Catalogue writer: every package being assembled, as outPath + key + "/" + catalogue file name.</summary>
    public void Save(string outPath)
    {
        foreach (var p in m_AssetDataPackageList)
        {
            SerializeHelper.SerializeBinary(outPath + p.key + "/" + ProjectPathConfig.AbConfigFileName, p.ToSerializeData());
        }
    }

    /// <summary>Packages being assembled by the catalogue writer.</summary>
    public IReadOnlyList<AssetDataPackage> AssembledPackages => m_AssetDataPackageList;
}
