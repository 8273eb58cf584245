namespace Skyfling.Resources;

/// <summary>One catalogue entry: a bundle, or an asset or scene inside the bundle at <see cref="m_ABIndex"/>.</summary>
public sealed class AssetData
{
    public string m_AssetName = string.Empty;
    public string? m_OwnerBundleName;
    public int m_ABIndex;
    public short m_AssetType;

    public AssetData()
    {
    }

    public AssetData(string assetName, short assetType, int abIndex, string? ownerBundleName)
    {
        m_AssetName = assetName;
        m_AssetType = assetType;
        m_ABIndex = abIndex;
        m_OwnerBundleName = ownerBundleName;
    }

    public string AssetName => m_AssetName;

    public int AssetBundleIndex => m_ABIndex;

    public short AssetType => m_AssetType;
}
