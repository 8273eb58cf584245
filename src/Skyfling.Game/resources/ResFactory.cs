/*
 * Decides which resource class stands behind a name, for ResMgr.GetRes, which registers the
 * result. Create consults the catalogue first and then the prefix creators in m_CreatorList; the
 * Allocate methods of the concrete classes supply the objects.
 */
using Skyfling.Frame;

namespace Skyfling.Resources;

/// <summary>Creates the resource object for a name: catalogue entries by their kind, otherwise by name prefix.</summary>
public sealed class ResFactory
{
    private static readonly Func<string, IRes?> s_AssetResCreatorWrap = CreateFromCatalogue;

    private readonly List<(string Key, Func<string, IRes?> Creator)> m_CreatorList = new();

    public ResFactory()
    {
        ObjectPool<AssetBundleRes>.S.maxCacheCount = 20;
        ObjectPool<AssetRes>.S.maxCacheCount = 40;
        ObjectPool<ResourcesRes>.S.maxCacheCount = 40;
        RegisterResCreate(ResourcesRes.PREFIX_KEY, static name => ResourcesRes.Allocate(name));
    }

    public IRes? Create(string name)
    {
        var fromCatalogue = s_AssetResCreatorWrap(name);
        // A catalogue entry settles the matter even when its kind makes nothing: an entry of kind
        // NetImageRes (4) returns null here and the prefixes are not tried.
        if (fromCatalogue != null || AssetDataTable.S.GetAssetData(name) != null)
        {
            return fromCatalogue;
        }

        // Checked in order of registration; the first matching prefix decides, even if its creator
        // returns null, so a longer prefix must be registered before a shorter one it begins with.
        foreach (var (key, creator) in m_CreatorList)
        {
            if (name.StartsWith(key, StringComparison.Ordinal))
            {
                return creator(name);
            }
        }

        return null;
    }

    public IRes? Create(string name, Type assetType) => null;

    public void RegisterResCreate(string key, Func<string, IRes?>? creator)
    {
        if (string.IsNullOrEmpty(key) || creator == null)
        {
            return;
        }

        m_CreatorList.Add((key, creator));
    }

    private static IRes? CreateFromCatalogue(string name)
    {
        var data = AssetDataTable.S.GetAssetData(name);
        if (data == null)
        {
            return null;
        }

        return data.m_AssetType switch
        {
            ResLoadType.AssetBundle => AssetBundleRes.Allocate(name),
            ResLoadType.ABAsset => AssetRes.Allocate(name),
            ResLoadType.ABScene => SceneRes.Allocate(name),
            _ => null,
        };
    }
}
