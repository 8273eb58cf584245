/*
 * Checks the package from ShippedPackage.Built, which the tests share through a static Lazy and
 * only read. One test gathers the asset names of the catalogues and looks up the names that the
 * game's code and the Roles table use; the other reads header fields straight from the WAV and PNG
 * bytes.
 */
using System.Buffers.Binary;
using Skyfling.Content;
using Skyfling.Content.Art;
using Skyfling.Game.Tests.Tables;
using Skyfling.Resources;
using Skyfling.Services;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Resources;

/// <summary>The shipped package holds a sound for every sound name, an effect for every effect name and models for every hero.</summary>
public sealed class GeneratedContentTests
{
    private static readonly Lazy<PackageBuilder> s_Package = new(() => ShippedPackage.Built);

    [Fact]
    public void Every_sound_effect_and_hero_model_the_game_names_is_in_a_catalogue()
    {
        var assets = Catalogued();
        var heroes = GeneratedContent.Heroes(ShippedTables.Text("Roles"));

        // The set compares ordinally and catalogue names are lower-case, so a name has to be
        // lowered before the lookup.
        Assert.All(SoundID.All, name => Assert.Contains(name.ToLowerInvariant(), assets));
        Assert.All(ParticleDefine.All, name => Assert.Contains(name.ToLowerInvariant(), assets));
        Assert.Equal([0, 1, 2, 5], heroes.Select(h => h.Id));
        Assert.All(heroes, h => Assert.Contains($"role{h.Id}", assets));
        Assert.All(heroes, h => Assert.Contains($"role{h.Id}_{h.Form}", assets));
        Assert.All(new[] { "loadingpanel", "mainpanel", "homepanel" }, name => Assert.Contains(name, assets));
    }

    [Fact]
    public void The_music_loops_last_whole_bars_and_the_atlas_is_a_png()
    {
        var bundle = new System.IO.Compression.ZipArchive(new MemoryStream(s_Package.Value.Entries["assets/AssetBundles/" + GeneratedContent.SoundBundle]));
        // Eight bars of four beats at 60 / tempo seconds a beat: 32 * 60 / 100 is 19.2 s, and 32 *
        // 60 / 132 is about 14.55 s.
        foreach (var (name, seconds) in new[] { ("bg0.wav", 8 * 4 * 60f / 100f), ("bg_gaming.wav", 8 * 4 * 60f / 132f) })
        {
            using var wav = new MemoryStream();
            bundle.GetEntry(name)!.Open().CopyTo(wav);
            var bytes = wav.ToArray();
            Assert.Equal(SoundArt.Rate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
            // Offset 40 holds the byte count of the samples. Two bytes a sample on one channel,
            // divided by the rate, give seconds, compared to two decimals.
            Assert.Equal(seconds, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)) / 2f / SoundArt.Rate, 2);
        }

        var png = s_Package.Value.Entries["resources/" + UiAtlasArt.SheetPath + ".png"];
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, png[..4]);
        // PNG stores numbers big-endian, and the image width is at offset 16.
        Assert.Equal(1024, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
    }

    private static HashSet<string> Catalogued()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (entry, bytes) in s_Package.Value.Entries)
        {
            if (entry.EndsWith(ProjectPathConfig.AbConfigFileName, StringComparison.Ordinal))
            {
                var data = (AssetDataPackage.SerializeData)SerializeHelper.DeserializeBinary(new MemoryStream(bytes))!;
                // A catalogue that cannot be read gives null, which fails the test here with an
                // exception.
                names.UnionWith(data.assetDataArray!.Select(a => a.m_AssetName));
            }
        }

        return names;
    }
}
