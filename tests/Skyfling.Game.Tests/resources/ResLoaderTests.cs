/*
 * Exercises how ResLoader instances share resources through the ResMgr.S registry. A test builds a
 * PackageFixture first, since its package holds the files and its host supplies the frames. Names
 * are queued with Add2Load and started by LoadSync or LoadAsync, and the shared record is then
 * read back with GetRes to check its state and reference count. Recycle2Cache gives up a loader's
 * references at once, but a record leaves the registry only in a later frame, so the tests step
 * the host before they expect it to be gone.
 */
using Skyfling.Engine.Assets;
using Skyfling.Resources;

namespace Skyfling.Game.Tests.Resources;

public class ResLoaderTests
{
    private const string Greeting = "Resources/Config/Greeting";

    [Fact]
    public void Two_loaders_share_a_resource_until_both_let_go()
    {
        using var fx = new PackageFixture();
        var a = ResLoader.Allocate();
        var b = ResLoader.Allocate();

        var first = a.LoadSync(Greeting);
        var second = b.LoadSync(Greeting);
        Assert.Equal("hello", Assert.IsType<TextAsset>(first).Text);
        Assert.Same(first, second);
        var res = ResMgr.S.GetRes(Greeting)!;
        // Each loader contributes one reference, so the shared record stands at 2.
        Assert.Equal(2, res.refCount);

        // This takes the count from 2 to 1, so the clean-up in the next frame has to pass over the
        // record.
        a.Recycle2Cache();
        fx.Host.Step();
        Assert.Equal(ResState.Ready, res.State);
        Assert.Same(res, ResMgr.S.GetRes(Greeting));

        b.Recycle2Cache();
        Assert.Equal(ResState.Waiting, res.State); // released the moment the last reference went
        Assert.True(((TextAsset)first!).IsDestroyed);
        Assert.NotNull(ResMgr.S.GetRes(Greeting)); // forgotten only by the next frame's clean-up
        fx.Host.Step();
        Assert.Null(ResMgr.S.GetRes(Greeting));
    }

    [Fact]
    public void A_name_added_twice_is_held_once_and_both_listeners_hear()
    {
        using var fx = new PackageFixture();
        var loader = ResLoader.Allocate();
        var heard = new List<string>();

        Assert.True(loader.Add2Load(Greeting, (ok, r) => heard.Add("first " + ok)));
        Assert.True(loader.Add2Load(Greeting, (ok, r) => heard.Add("second " + ok)));
        loader.LoadSync(Greeting);

        Assert.Equal(new[] { "first True", "second True" }, heard);
        // The count goes by loader, not by request: the same name added twice still gives 1, so a
        // single recycle is enough to free it.
        Assert.Equal(1, ResMgr.S.GetRes(Greeting)!.refCount);

        var late = 0;
        // A success adds 1 and a failure takes off 100, so a total of 1 means exactly one
        // successful call and no failed one. The same total after the recycle shows that the
        // release does not call this listener.
        ResMgr.S.GetRes(Greeting)!.RegisteOnResLoadDoneEvent((ok, r) => late += ok ? 1 : -100);
        Assert.Equal(1, late); // a ready resource answers at once and keeps no listener
        loader.Recycle2Cache();
        Assert.Equal(1, late);
    }

    [Fact]
    public void An_asset_in_a_bundle_loads_its_bundle_first()
    {
        using var fx = new PackageFixture();
        var loader = ResLoader.Allocate();

        // Only the panel is named. The bundle's record and its single reference come from loading
        // it as the panel's dependency.
        var panel = Assert.IsType<Template>(loader.LoadSync(PackageFixture.Panel));

        Assert.Equal("LoadingPanel", panel.Instantiate().Name);
        var bundle = ResMgr.S.GetRes<AssetBundleRes>(PackageFixture.Bundle)!;
        Assert.Equal(ResState.Ready, bundle.State);
        Assert.Equal(1, bundle.refCount);
        Assert.IsType<AssetRes>(ResMgr.S.GetRes(PackageFixture.Panel));
        // The typed lookup casts the record it finds, so asking for the wrong kind throws instead
        // of returning null.
        Assert.Throws<InvalidCastException>(() => ResMgr.S.GetRes<AssetBundleRes>(PackageFixture.Panel));

        // One recycle has to free the bundle as well, although the test never added it to the
        // loader.
        loader.Recycle2Cache();
        fx.Host.Step();
        Assert.Null(ResMgr.S.GetRes(PackageFixture.Bundle));
    }

    [Fact]
    public void Unknown_and_missing_names_load_nothing()
    {
        using var fx = new PackageFixture();
        var loader = ResLoader.Allocate();

        Assert.False(loader.Add2Load(""));
        Assert.False(loader.Add2Load("nowhere/at/all"));
        Assert.Null(loader.LoadSync("nowhere/at/all"));
        // Unlike the unknown name above, this one does get a record even though its file is
        // missing. The failed load gives null and leaves the record in Waiting.
        Assert.Null(loader.LoadSync("Resources/Config/Missing"));
        Assert.Equal(ResState.Waiting, ResMgr.S.GetRes("Resources/Config/Missing")!.State);
    }

    [Fact]
    public void Async_batch_finishes_over_frames_and_calls_back_once()
    {
        using var fx = new PackageFixture();
        var loader = ResLoader.Allocate();
        loader.Add2Load(PackageFixture.Panel);
        loader.Add2Load("Resources/UI/Panels/TipPanel");
        var done = 0;

        loader.LoadAsync(() => done++);
        Assert.Equal(0, done);
        // The limit of 20 frames turns a batch that never ends into a failed assertion instead of
        // a hang. The three frames after it would expose a second callback.
        Assert.True(fx.Host.StepUntil(() => done > 0, 20));
        fx.Host.Step(3);
        Assert.Equal(1, done);
        Assert.NotNull(ResMgr.S.GetAsset<Template>(PackageFixture.Panel));
        Assert.NotNull(ResMgr.S.GetAsset<Template>("Resources/UI/Panels/TipPanel"));

        // Everything is ready now: a second loader's batch completes during the call itself.
        var again = ResLoader.Allocate();
        again.Add2Load(PackageFixture.Panel);
        var immediate = false;
        again.LoadAsync(() => immediate = true);
        Assert.True(immediate);
    }

    [Fact]
    public void Recycling_a_loader_during_async_loads_drops_its_references()
    {
        using var fx = new PackageFixture();
        var loader = ResLoader.Allocate();
        loader.Add2Load("Resources/UI/Panels/TipPanel");
        loader.Add2Load(PackageFixture.OtherPanel);
        var called = false;
        loader.LoadAsync(() => called = true);
        // Both records are fetched before the recycle, so their state can still be checked
        // whatever the registry does with them.
        var builtin = ResMgr.S.GetRes("Resources/UI/Panels/TipPanel")!;
        var bundle = ResMgr.S.GetRes(PackageFixture.Bundle)!;
        Assert.Equal(ResState.Loading, builtin.State);

        loader.Recycle2Cache(); // the built-in and the bundle requests are running; the panel waits for its bundle
        fx.Host.Step(3);

        Assert.False(called);
        Assert.Null(ResMgr.S.GetRes(PackageFixture.OtherPanel)); // never started: released by the clean-up
        Assert.Equal((ResState.Ready, 0), (builtin.State, builtin.refCount)); // finished anyway, unreferenced
        Assert.Equal((ResState.Ready, 0), (bundle.State, bundle.refCount));
        // A zero count alone does not remove a record: this one is still registered although
        // nobody holds it.
        Assert.Same(builtin, ResMgr.S.GetRes("Resources/UI/Panels/TipPanel"));

        // The next release anywhere clears them.
        ResLoader.Allocate().Recycle2Cache();
        fx.Host.Step();
        Assert.Empty(ResMgr.S.Registered);
    }

    [Fact]
    public void An_asset_whose_request_was_running_fails_when_its_loader_is_recycled()
    {
        using var fx = new PackageFixture();
        var holder = ResLoader.Allocate();
        holder.LoadSync(PackageFixture.Bundle); // the bundle stays loaded by another loader
        var loader = ResLoader.Allocate();
        loader.Add2Load(PackageFixture.OtherPanel);
        var outcomes = new List<bool>();
        ResMgr.S.GetRes(PackageFixture.OtherPanel)!.RegisteOnResLoadDoneEvent((ok, r) => outcomes.Add(ok));
        // The bundle is already Ready, so the panel's own request starts within this call and its
        // state is Loading at once. With an unloaded bundle it would still be waiting for it.
        loader.LoadAsync();
        Assert.Equal(ResState.Loading, ResMgr.S.GetRes(PackageFixture.OtherPanel)!.State);

        loader.Recycle2Cache();
        fx.Host.Step(2);

        // The listener was put on the record, not on the loader, so it still hears the outcome
        // after the recycle: one failure.
        Assert.Equal(new[] { false }, outcomes);
        // The null-conditional access accepts either result, a record that is gone or one that
        // remains without an asset.
        Assert.Null(ResMgr.S.GetRes(PackageFixture.OtherPanel)?.Asset);
    }

    [Theory]
    [InlineData("fx/ghost")] // an asset whose bundle file is not in the package
    [InlineData("fx/ghostscene")] // a scene of that bundle
    [InlineData("lost/orphan")] // an asset whose bundle index names no bundle
    public void An_async_batch_ends_when_a_resource_cannot_load(string name)
    {
        using var fx = new PackageFixture(zip =>
        {
            // The catalogue lists the bundle fx/gone, but no file of that name is added to the
            // package, so both names that depend on it fail while loading.
            PackageFixture.Add(zip, "assets/AssetBundles/fx/" + ProjectPathConfig.AbConfigFileName, PackageFixture.Catalogue(
                "fx", ("fx/gone", ResLoadType.AssetBundle), ("fx/ghost", ResLoadType.ABAsset), ("fx/ghostscene", ResLoadType.ABScene)));
            var lost = new AssetDataPackage("lost");
            lost.AddAssetBundleMsg("lost/one", null);
            // The package has a single bundle, lost/one, so index 3 points past the end of its
            // list.
            lost.AddAssetData(new AssetData("lost/orphan", ResLoadType.ABAsset, 3, null));
            PackageFixture.Add(zip, "assets/AssetBundles/lost/" + ProjectPathConfig.AbConfigFileName, CatalogueBytes(lost));
        });
        var loader = ResLoader.Allocate();
        var outcomes = new List<bool>();
        // Adding succeeds because the catalogue knows the name. The failure shows only once the
        // load runs.
        Assert.True(loader.Add2Load(name, (ok, r) => outcomes.Add(ok)));
        var done = 0;

        loader.LoadAsync(() => done++);

        // A failed resource still counts as finished, otherwise the batch callback would never
        // come.
        Assert.True(fx.Host.StepUntil(() => done > 0, 20));
        fx.Host.Step(2);
        Assert.Equal(1, done);
        Assert.Equal(new[] { false }, outcomes);
        Assert.Equal(ResState.Waiting, ResMgr.S.GetRes(name)!.State);
        Assert.Null(ResMgr.S.GetRes(name)!.Asset);
    }

    /// <summary>
    /// Serializes through a temporary file because SerializeBinary is given a path to write to. The
    /// random name keeps test runs at the same time from using one another's file.
    /// </summary>
    private static byte[] CatalogueBytes(AssetDataPackage package)
    {
        var file = Path.Combine(Path.GetTempPath(), "cat-" + Guid.NewGuid().ToString("N"));
        SerializeHelper.SerializeBinary(file, package.ToSerializeData());
        var bytes = File.ReadAllBytes(file);
        File.Delete(file);
        return bytes;
    }
}
