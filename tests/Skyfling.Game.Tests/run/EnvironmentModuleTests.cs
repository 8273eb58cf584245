/*
 * Loads skies by number through EnvironmentModule from a bundle made for the test. It compares sky
 * instances and the number of registered resources, which shows that a sky is loaded once and then
 * reused. An unknown number must leave the current sky in place.
 */
using System.IO.Compression;
using Skyfling.Engine.Rendering;
using Skyfling.Game.Tests.Frame;
using Skyfling.Game.Tests.Resources;
using Skyfling.Resources;
using Skyfling.Run;

namespace Skyfling.Game.Tests.Run;

[Collection(FrameSingletonsCollection.Name)]
public sealed class EnvironmentModuleTests
{
    private const string Sky = """{ "shader": "Skybox/Gradient", "top": "#102030", "horizon": "#405060", "bottom": "#708090" }""";

    [Fact]
    public void Skies_load_once_by_number_a_missing_one_keeps_the_sky_and_reset_brings_back_sky_0()
    {
        using var package = new PackageFixture(zip =>
        {
            // The bundle is itself a zip, stored as an entry of the package's zip. The catalogue
            // next to it maps both sky names to it.
            PackageFixture.Add(zip, "assets/AssetBundles/env/skyboxes", Bundle());
            PackageFixture.Add(zip, "assets/AssetBundles/env/" + ProjectPathConfig.AbConfigFileName, PackageFixture.Catalogue(
                "env", ("env/skyboxes", ResLoadType.AssetBundle), ("skybox_0", ResLoadType.ABAsset), ("skybox_1", ResLoadType.ABAsset)));
        });
        package.Host.Runtime.MakeCurrent();
        RunScene.Ensure(package.Host.Runtime);
        var environment = new EnvironmentModule();

        environment.Register();
        var first = environment.CurrentSky;
        Assert.Equal("skybox_0", first?.Name, StringComparer.OrdinalIgnoreCase);

        environment.ChangeSkyBox(1);
        var second = environment.CurrentSky;
        Assert.NotSame(first, second);
        // The count is taken once both skies are loaded, so switching between them again must not
        // add a record.
        var registered = ResMgr.S.Registered.Count;
        environment.ChangeSkyBox(0);
        environment.ChangeSkyBox(1);
        Assert.Same(second, environment.CurrentSky);
        Assert.Equal(registered, ResMgr.S.Registered.Count);

        // The catalogue has only skies 0 and 1, so 7 cannot be found.
        environment.ChangeSkyBox(7);
        Assert.Same(second, environment.CurrentSky);

        environment.Reset();
        Assert.Same(first, environment.CurrentSky);
    }

    private static byte[] Bundle()
    {
        var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            PackageFixture.Add(zip, "skybox_0.mat", Sky);
            // Only the top colour differs from sky 0, which gives the two skies different content.
            PackageFixture.Add(zip, "skybox_1.mat", Sky.Replace("#102030", "#AA2030", StringComparison.Ordinal));
        }

        // The bytes are taken after the using block because disposing the archive writes the zip's
        // directory.
        return ms.ToArray();
    }
}
