/*
 * Packs bundle folders, and bundles handed over in memory, into the package and writes one
 * catalogue per package key. Collect feeds folders first and generated bundles second through
 * AddBundle, which zips the files and records them in two shared dictionaries: the catalogues by
 * key, and the owner of each asset name. Catalogues are written only after the last bundle, since
 * several bundles can share one. Dependencies are checked after that, when all bundle names are
 * known. Trouble goes into the problems list and the work carries on, so one run reports as much
 * as possible.
 */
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

    /// <summary>Adds the bundles and their catalogues to the package; returns the names of the assets in them.</summary>
    public static IReadOnlyCollection<string> Collect(string bundlesRoot, PackageBuilder package, List<string> problems, IEnumerable<KeyValuePair<string, List<KeyValuePair<string, byte[]>>>>? generated = null)
    {
        var catalogue = new Dictionary<string, AssetDataPackage>(StringComparer.Ordinal);
        var assetOwners = new Dictionary<string, string>(StringComparer.Ordinal);
        // Ordinal sorting keeps bundle indexes and package entries in the same order whatever
        // order the file system lists folders in. A missing root gives no folders, but generated
        // bundles are still collected.
        var folders = Directory.Exists(bundlesRoot)
            ? Directory.GetDirectories(bundlesRoot, "*" + Suffix, SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            : Enumerable.Empty<string>();
        foreach (var folder in folders)
        {
            var bundleName = Relative(bundlesRoot, folder)[..^Suffix.Length].ToLowerInvariant();
            var dependsPath = Path.Combine(folder, DependsFile);
            // Null means there is no depends file, while a file of blank lines gives an empty
            // array.
            var depends = File.Exists(dependsPath)
                ? File.ReadAllLines(dependsPath).Select(l => l.Trim()).Where(l => l.Length > 0).ToArray()
                : null;
            var files = new List<KeyValuePair<string, byte[]>>();
            foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var inside = Relative(folder, file);
                // Only a depends.txt directly in the bundle folder is left out; "sub/depends.txt"
                // would be packed as an asset.
                if (inside != DependsFile)
                {
                    files.Add(new(inside, File.ReadAllBytes(file)));
                }
            }

            AddBundle(bundleName, depends, files, catalogue, assetOwners, package, problems);
        }

        // Bundles the content tool draws and synthesises itself.
        foreach (var (bundleName, files) in generated ?? [])
        {
            AddBundle(bundleName, null, files, catalogue, assetOwners, package, problems);
        }

        foreach (var (key, data) in catalogue)
        {
            using var stream = new MemoryStream();
            CatalogueFormat.Write(stream, data.ToSerializeData());
            package.Add(AssetBundleRes.BundleFolder + key + "/" + ProjectPathConfig.AbConfigFileName, stream.ToArray());
        }

        foreach (var data in catalogue.Values)
        {
            foreach (var unit in data.abUnits)
            {
                foreach (var dependency in unit.abDepends ?? Array.Empty<string>())
                {
                    // The dependency may live in any package's catalogue, not just the one of the
                    // bundle naming it. It must be recorded there as a bundle, so the name of an
                    // ordinary asset is still reported.
                    if (!catalogue.Values.Any(p => p.GetAssetData(dependency)?.m_AssetType == ResLoadType.AssetBundle))
                    {
                        problems.Add($"bundle '{unit.abName}' depends on '{dependency}', which is not a bundle");
                    }
                }
            }
        }

        return assetOwners.Keys;
    }

    private static void AddBundle(string bundleName, string[]? depends, List<KeyValuePair<string, byte[]>> sourceFiles, Dictionary<string, AssetDataPackage> catalogue, Dictionary<string, string> assetOwners, PackageBuilder package, List<string> problems)
    {
        var key = PathHelper.GetPackageKeyByABName(bundleName);
        // Rejected before a catalogue is created or anything is packed. For "panels" the message
        // suggests "ui/panels.bundle".
        if (key == null || !bundleName.Contains('/', StringComparison.Ordinal))
        {
            problems.Add($"bundle '{bundleName}': a bundle lives in a folder of its package, such as ui/{bundleName}{Suffix}");
            return;
        }

        if (!catalogue.TryGetValue(key, out var packageData))
        {
            catalogue[key] = packageData = new AssetDataPackage(key);
        }

        // The index ties each asset record below to its bundle, so the bundle has to be registered
        // before its assets.
        var index = packageData.AddAssetBundleMsg(bundleName, depends);
        var files = new List<KeyValuePair<string, byte[]>>();
        foreach (var (inside, bytes) in sourceFiles)
        {
            var entryName = inside.ToLowerInvariant();
            var assetName = Path.ChangeExtension(entryName, null)!;
            files.Add(new(entryName, bytes));
            // Names are compared without extension and across all bundles, so "icon.png" and
            // "icon.asset" clash even within one folder. The first owner keeps the catalogue
            // record; the later file is reported but its bytes are already in the zip list.
            if (assetOwners.TryGetValue(assetName, out var owner))
            {
                problems.Add($"asset '{assetName}' is in both bundles '{owner}' and '{bundleName}'");
                continue;
            }

            assetOwners[assetName] = bundleName;
            var kind = entryName.EndsWith(".scene", StringComparison.Ordinal) ? ResLoadType.ABScene : ResLoadType.ABAsset;
            packageData.AddAssetData(new AssetData(assetName, kind, index, bundleName));
        }

        package.Add(AssetBundleRes.BundleFolder + bundleName, PackageBuilder.Zip(files));
    }

    /// <summary>
    /// Forward slashes keep entry names the same on every platform; ContentBuild names the built-in
    /// resources with it too.
    /// </summary>
    public static string Relative(string root, string path) => Path.GetRelativePath(root, path).Replace('\\', '/');
}
