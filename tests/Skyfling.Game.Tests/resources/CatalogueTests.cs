/*
 * Exercises the catalogue that maps asset names to bundles: its binary form, its answer to damaged
 * bytes, lookups across several packages and the path helpers that derive names and keys. The
 * round-trip and damage tests mostly work on streams in memory, while tests that need the shared
 * AssetDataTable.S build a PackageFixture first, which fills that table with one known package.
 * Bad bytes surface in two ways: SerializeHelper.DeserializeBinary answers null, while
 * CatalogueFormat.Read throws an InvalidDataException that names the damage.
 */
using System.Text;
using Skyfling.Resources;

namespace Skyfling.Game.Tests.Resources;

public class CatalogueTests
{
    [Fact]
    public void Catalogue_files_round_trip_through_the_binary_format()
    {
        // Bundles are listed in the order they are added, so world/common has index 0 and
        // world/boss index 1, the index both assets carry.
        var package = new AssetDataPackage("world");
        package.AddAssetBundleMsg("world/common", null);
        package.AddAssetBundleMsg("world/boss", new[] { "world/common", "ui/panels" });
        package.AddAssetData(new AssetData("world/prefabs/boss1", ResLoadType.ABAsset, 1, "world/boss"));
        package.AddAssetData(new AssetData("world/scenes/arena", ResLoadType.ABScene, 1, null));

        using var stream = new MemoryStream();
        CatalogueFormat.Write(stream, package.ToSerializeData());
        // Writing leaves the position at the end, where the reader would find no bytes.
        stream.Position = 0;
        var data = Assert.IsType<AssetDataPackage.SerializeData>(SerializeHelper.DeserializeBinary(stream));
        var back = new AssetDataPackage(data, "x/");

        Assert.Equal("world", back.key);
        Assert.Equal(new[] { "world/common", "world/boss" }, back.abUnits.Select(u => u.abName));
        // A bundle without dependencies comes back with null, not with an empty array.
        Assert.Null(back.abUnits[0].abDepends);
        Assert.Equal(new[] { "world/common", "ui/panels" }, back.abUnits[1].abDepends);
        var boss = back.GetAssetData("World/Prefabs/Boss1")!;
        Assert.Equal((ResLoadType.ABAsset, 1, "world/boss"), (boss.m_AssetType, boss.m_ABIndex, boss.m_OwnerBundleName));
        Assert.Null(back.GetAssetData("world/scenes/arena")!.m_OwnerBundleName);
        // No AddAssetData call names the bundle itself: AddAssetBundleMsg also registers it as an
        // asset of kind AssetBundle.
        Assert.Equal(ResLoadType.AssetBundle, back.GetAssetData("world/boss")!.m_AssetType);
    }

    [Theory]
    [InlineData("")]
    [InlineData("garbage that is not a catalogue")]
    [InlineData("\0\u0001\0\0\0\u00ff\u00ff\u00ff\u00ff\u0001\0\0\0\0\0\0\0\u0005\u0001\0\0\0")]
    public void Damaged_catalogue_files_are_ignored(string content)
    {
        using var fx = new PackageFixture(zip => PackageFixture.Add(zip, "assets/AssetBundles/bad/" + ProjectPathConfig.AbConfigFileName, Encoding.Latin1.GetBytes(content)));

        Assert.Single(AssetDataTable.S.ActivePackages); // the good one
        Assert.Contains(fx.Log.Lines, l => l == "DeserializeBinary Failed!");
        Assert.NotNull(AssetDataTable.S.GetAssetData(PackageFixture.Panel));
    }

    /// <summary>
    /// Each function takes the bytes of a valid file and returns a harmed copy. The offsets fit the
    /// data in the test below: the version is at byte 6, the null key takes byte 7, and bytes 8 to
    /// 11 hold the bundle count, which the last row replaces with -5.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> DamagedLayouts => new()
    {
        { "a later layout version", b => [.. b[..6], 2, .. b[7..]], "layout version 2, this build reads 1" },
        { "another kind of file", b => [(byte)'X', .. b[1..]], "not a catalogue file" },
        { "bytes after the last entry", b => [.. b, 0], "data after the last entry" },
        { "cut inside an entry", b => b[..^3], "the file ends early" },
        { "a negative bundle count", b => [.. b[..8], .. BitConverter.GetBytes(-5), .. b[12..]], "-5 bundle records" },
    };

    [Theory]
    [MemberData(nameof(DamagedLayouts))]
    public void A_damaged_catalogue_says_what_is_wrong(string damage, Func<byte[], byte[]> harm, string message)
    {
        var data = new AssetDataPackage.SerializeData
        {
            mKey = null, // one byte: the bundle count starts at offset 8
            mAbUnitArray = [new ABUnit("ui", ["common"])],
            mAssetDataArray = [new AssetData("ui", ResLoadType.AssetBundle, 0, null)],
        };
        using var buffer = new MemoryStream();
        CatalogueFormat.Write(buffer, data);

        var e = Assert.Throws<InvalidDataException>(() => CatalogueFormat.Read(new MemoryStream(harm(buffer.ToArray()))));
        Assert.True(e.Message == message, $"{damage}: {e.Message}");
    }

    [Fact]
    public void A_truncated_catalogue_is_ignored()
    {
        var whole = PackageFixture.Catalogue("more", ("more/b", ResLoadType.AssetBundle), ("more/x", ResLoadType.ABAsset));
        // Tries the lengths 1, 8, 15 and so on, and stops short of the whole file, which would be
        // valid.
        for (var cut = 1; cut < whole.Length; cut += 7)
        {
            using var s = new MemoryStream(whole[..cut]);
            Assert.Null(SerializeHelper.DeserializeBinary(s));
        }
    }

    [Fact]
    public void Later_packages_override_earlier_ones_and_names_ignore_case()
    {
        using var fx = new PackageFixture();
        AssetDataTable.S.Reset();
        var a = new AssetDataPackage("a");
        a.AddAssetBundleMsg("a/bundle", null);
        a.AddAssetData(new AssetData("hero", ResLoadType.ABAsset, 0, "a/bundle"));
        var b = new AssetDataPackage("b");
        b.AddAssetBundleMsg("b/bundle", null);
        b.AddAssetData(new AssetData("hero", ResLoadType.ABAsset, 0, "b/bundle"));
        AssetDataTable.S.AddPackage(a);
        AssetDataTable.S.AddPackage(b);
        // A package key can be added once: the second "a" is refused, and the lookups below show
        // that b still wins.
        Assert.False(AssetDataTable.S.AddPackage(new AssetDataPackage("a")));

        Assert.Equal("b/bundle", AssetDataTable.S.GetAssetData("hero")!.m_OwnerBundleName);
        Assert.Same(AssetDataTable.S.GetAssetData("hero"), AssetDataTable.S.GetAssetData("Hero"));
        Assert.Equal("b/bundle", AssetDataTable.S.GetAssetBundleName("hero", 0));
        Assert.Equal("b/bundle", AssetDataTable.S.GetAssetBundleName("Hero", 0)); // panel names are mixed case
    }

    /// <summary>
    /// The key is the first path segment, except under i18res, where the language joins it:
    /// ui/i18res/de/x gives ui-i18res-[de]. A name that ends at the language has no key.
    /// </summary>
    [Theory]
    [InlineData("ui", "ui")]
    [InlineData("ui/main", "ui")]
    [InlineData("ui/i18res/de/x", "ui-i18res-[de]")]
    [InlineData("ui/i18res/de", null)]
    public void Package_keys_follow_bundle_names(string name, string? key)
    {
        Assert.Equal(key, PathHelper.GetPackageKeyByABName(name));
    }

    [Fact]
    public void Path_helpers_strip_the_bundle_folder_and_template_suffixes()
    {
        using var fx = new PackageFixture();
        Assert.Equal("ui/main", PathHelper.AssetBundlePath2ABName(ProjectPathConfig.absExportRootFolder + "ui/main"));
        // Backslashes must give the same slash-separated bundle name.
        Assert.Equal("ui/main", PathHelper.AssetBundlePath2ABName(ProjectPathConfig.absExportRootFolder.Replace('/', '\\') + "ui\\main"));
        Assert.Equal("LoadingPanel", PathHelper.FullAssetPath2Name("UI/Prefabs/LoadingPanel/x"));
        Assert.Equal("plain", PathHelper.FileNameWithoutSuffix("plain"));
        // A name without a suffix comes back unchanged, leading slash included.
        Assert.Equal("/rooted", PathHelper.FileNameWithoutSuffix("/rooted"));
    }
}
