using Skyfling.Resources;

namespace Skyfling.Content;

/// <summary>
/// Turns content/bundles into asset bundles and their catalogues. Every folder named "*.bundle" is one bundle, named
/// by its path without the suffix ("ui/panels.bundle" is the bundle "ui/panels"); each file in it is an asset named
/// by its lower-case path inside the folder without extension (a ".scene" file is a scene). An optional
/// "depends.txt" lists the bundles it needs, one per line.
/// </summary>
internal static class BundleCollector
{
    private const string Suffix = ".bundle";
    private const string DependsFile = "depends.txt";

    public static void Collect(string bundlesRoot, PackageBuilder package, List<string> problems)
    {
        if (!Directory.Exists(bundlesRoot))
        {
            return;
        }

        var catalogue = new Dictionary<string, AssetDataPackage>(StringComparer.Ordinal);
        var assetOwners = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var folder in Directory.GetDirectories(bundlesRoot, "*" + Suffix, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var bundleName = Relative(bundlesRoot, folder)[..^Suffix.Length].ToLowerInvariant();
            var key = PathHelper.GetPackageKeyByABName(bundleName);
            if (key == null || !bundleName.Contains('/'))
            {
                problems.Add($"bundle '{bundleName}': a bundle lives in a folder of its package, such as ui/{bundleName}{Suffix}");
                continue;
            }

            if (!catalogue.TryGetValue(key, out var packageData))
            {
                catalogue[key] = packageData = new AssetDataPackage(key);
            }

            var dependsPath = Path.Combine(folder, DependsFile);
            var depends = File.Exists(dependsPath)
                ? File.ReadAllLines(dependsPath).Select(l => l.Trim()).Where(l => l.Length > 0).ToArray()
                : null;
            var index = packageData.AddAssetBundleMsg(bundleName, depends);
            var files = new List<KeyValuePair<string, byte[]>>();
            foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var inside = Relative(folder, file);
                if (inside == DependsFile)
                {
                    continue;
                }

                var entryName = inside.ToLowerInvariant();
                var assetName = Path.ChangeExtension(entryName, null)!;
                files.Add(new(entryName, File.ReadAllBytes(file)));
                if (assetOwners.TryGetValue(assetName, out var owner))
                {
                    problems.Add($"asset '{assetName}' is in both bundles '{owner}' and '{bundleName}'");
                    continue;
                }

                assetOwners[assetName] = bundleName;
                var kind = file.EndsWith(".scene", StringComparison.OrdinalIgnoreCase) ? ResLoadType.ABScene : ResLoadType.ABAsset;
                packageData.AddAssetData(new AssetData(assetName, kind, index, bundleName));
            }

            package.Add(AssetBundleRes.BundleFolder + bundleName, PackageBuilder.Zip(files));
        }

        foreach (var (key, data) in catalogue)
        {
            using var stream = new MemoryStream();
            NrbfCatalogueWriter.Write(stream, data.ToSerializeData());
            package.Add(AssetBundleRes.BundleFolder + key + "/" + ProjectPathConfig.AbConfigFileName, stream.ToArray());
        }

        foreach (var data in catalogue.Values)
        {
            foreach (var unit in data.abUnits)
            {
                foreach (var dependency in unit.abDepends ?? Array.Empty<string>())
                {
                    if (!catalogue.Values.Any(p => p.GetAssetData(dependency)?.m_AssetType == ResLoadType.AssetBundle))
                    {
                        problems.Add($"bundle '{unit.abName}' depends on '{dependency}', which is not a bundle");
                    }
                }
            }
        }
    }

    public static string Relative(string root, string path) => Path.GetRelativePath(root, path).Replace('\\', '/');
}
