/*
 * Checks how JSON prefab text turns into live game objects and how such templates and other assets
 * are loaded. Parsing rejects a malformed template outright, while faults found when it is
 * instantiated are logged and the rest of the tree is still built; validation collects problems as
 * text without building anything. The later tests feed in-memory files through built-in resources
 * and zip bundles, using a service set whose asset source is swapped by a helper. The nested
 * component and asset types are what the JSON names, so they have to be registered before a
 * template or asset that mentions them is used.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Skyfling.Engine.Assets;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Tests.Support;

namespace Skyfling.Engine.Tests.Assets;

public class TemplateTests
{
    private const string Coin = """
        {
          "name": "Coin", "layer": 9, "position": [1, 2, 3], "rotation": [0, 90, 0],
          "components": [ { "type": "Spinner", "speed": 45.5, "axis": [0, 1, 0], "mode": "Fast", "body": "@Model", "self": "@", "tags": ["a", "b"] } ],
          "children": [ { "name": "Model", "active": false, "scale": [2, 2, 2] } ]
        }
        """;

    /// <summary>
    /// Templates name component types as plain strings, so both types must be in the registry
    /// before a test instantiates or validates one. A static constructor does this once, although
    /// xUnit creates a new instance of the class for each test.
    /// </summary>
    static TemplateTests()
    {
        DataTypeRegistry.Register<Spinner>();
        DataTypeRegistry.Register<Gauge>();
    }

    [Fact]
    public void Instantiates_the_tree_with_settings_and_references()
    {
        using var host = TestEngine.Host();
        var template = Template.Parse("Coin", Coin);
        var coin = template.Instantiate();

        Assert.Equal("Coin", coin.Name);
        Assert.Equal(9, coin.Layer);
        Assert.Equal(new Vector3(1, 2, 3), coin.Transform.LocalPosition);
        var spinner = coin.GetComponent<Spinner>()!;
        Assert.Equal(45.5f, spinner.Speed);
        Assert.Equal(Vector3.UnitY, spinner.Axis);
        Assert.Equal(SpinMode.Fast, spinner.Mode);
        Assert.Equal(new[] { "a", "b" }, spinner.Tags);
        var model = coin.Transform.Find("Model")!;
        Assert.Same(model, spinner.Body);
        Assert.Same(coin, spinner.Self);
        Assert.False(model.GameObject.ActiveSelf);
        Assert.Equal(1, spinner.Awakes); // woken once, after the whole tree and its settings existed
        // Awake copies Speed as it finds it, so 45.5 here means the settings were applied first.
        // Had Awake run earlier, this would be 0.
        Assert.Equal(45.5f, spinner.SpeedSeenInAwake);

        var second = template.Instantiate();
        Assert.NotSame(coin, second);
        // Each instance needs its own list. If both shared the template's list, adding a tag to
        // one coin would change the other.
        Assert.NotSame(spinner.Tags, second.GetComponent<Spinner>()!.Tags);
    }

    [Fact]
    public void Problems_are_logged_and_the_rest_still_builds()
    {
        using var host = new HeadlessHost(TestEngine.Services());
        var log = (TestEngine.ListLog)host.Runtime.Log;
        // Four faults in one template: an unregistered component type, text where a float belongs,
        // a setting Spinner lacks, and a reference to a child that does not exist. Each must leave
        // its own log line, and none may keep the Spinner from being added.
        var template = Template.Parse("Bad", """
            { "name": "Bad", "components": [ { "type": "NoSuchThing" }, { "type": "Spinner", "speed": "fast", "colour": 3, "body": "@Gone" } ] }
            """);

        var go = template.Instantiate();

        Assert.NotNull(go.GetComponent<Spinner>());
        Assert.Contains(log.Lines, l => l.Contains("unknown component 'NoSuchThing'", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("unknown setting 'colour'", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("Spinner.Speed", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("@Gone", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first two values are well-formed JSON that the component itself does not accept. The
    /// third has a lone surrogate in a property name, which cannot be decoded to a string; raw
    /// literals leave the backslash alone, so the JSON reader sees the escape.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "Canvas", "referenceResolution": [0, 0] }""", "Canvas.ReferenceResolution")]
    [InlineData("""{ "type": "ParticleSystem", "maxParticles": 200000000 }""", "ParticleSystem.MaxParticles")]
    [InlineData("""{ "\ud800x": 1, "type": "Canvas" }""", "a setting cannot be read")]
    public void A_value_its_setter_refuses_is_logged_and_the_object_still_builds(string component, string named)
    {
        using var host = new HeadlessHost(TestEngine.Services());
        var log = (TestEngine.ListLog)host.Runtime.Log;
        // With two dollar signs single braces are literal JSON, and only the doubled ones insert
        // the component.
        var template = Template.Parse("Refused", $$"""{ "name": "Refused", "components": [ {{component}} ] }""");

        var go = template.Instantiate();

        Assert.Equal("Refused", go.Name);
        Assert.Contains(log.Lines, l => l.Contains(named, StringComparison.Ordinal));
        // The pattern also holds when there is no ParticleSystem, so this line only tests
        // something in the second case: the refused 200000000 must not end up in MaxParticles.
        Assert.True(go.GetComponent<Skyfling.Engine.Particles.ParticleSystem>() is not { MaxParticles: > Skyfling.Engine.Particles.ParticleSystem.MaxParticlesLimit });
    }

    [Fact]
    public void A_bundle_entry_that_inflates_past_the_limit_is_refused_not_loaded()
    {
        var zip = new MemoryStream();
        using (var archive = new ZipArchive(zip, ZipArchiveMode.Create, leaveOpen: true))
        {
            // Zeros deflate to almost nothing: a small file that would fill the memory when inflated.
            using var w = archive.CreateEntry("ui/prefabs/bomb.prefab", CompressionLevel.SmallestSize).Open();
            var block = new byte[1024 * 1024];
            // The "<=" writes one block more than fits the limit. With a limit of 3 MiB, i would
            // run from 0 to 3 and write 4 MiB.
            for (var i = 0; i <= AssetBundle.MaxAssetBytes / block.Length; i++)
            {
                w.Write(block);
            }
        }

        // The bytes may be taken only after the archive is disposed, because that is when the
        // zip's central directory is written.
        var source = new DictionarySource().Add("assets/AssetBundles/ui", zip.ToArray());
        using var host = new HeadlessHost(WithAssets(source));
        var log = (TestEngine.ListLog)host.Runtime.Log;
        var bundle = AssetBundle.LoadFromSource(source, "assets/AssetBundles/ui", host.Runtime.Log)!;

        // Opening the bundle succeeds; the refusal comes when the oversized entry itself is
        // loaded.
        Assert.Null(bundle.LoadAsset("ui/prefabs/bomb", host.Runtime.Log));
        Assert.Contains(log.Lines, l => l.Contains("more than", StringComparison.Ordinal) && l.Contains("bomb", StringComparison.Ordinal));
    }

    [Fact]
    public void Validation_reports_what_the_content_build_must_refuse()
    {
        var template = Template.Parse("T", """
            { "name": "T", "children": [ { "name": "A", "components": [ { "type": "Nope" }, { "type": "Spinner", "body": "@A/B" } ] } ] }
            """);

        // The argument lists child paths that must exist. "A" does and adds nothing, "A/Missing"
        // does not, and with the unknown component and the dangling reference that makes three
        // errors.
        var errors = template.Validate(new[] { "A", "A/Missing" });

        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, e => e.Contains("unknown component 'Nope'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("'@A/B'", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("missing child 'A/Missing'", StringComparison.Ordinal));
        Assert.Empty(Template.Parse("Coin", Coin).Validate(new[] { "Model" }));

        // Gauge declares its needed child through an attribute, so this error appears without
        // passing a path list. The message starts with the path of the object that holds the
        // component.
        var lacksChild = Template.Parse("L", """{ "name": "L", "children": [ { "name": "Meter", "components": [ { "type": "Gauge" } ] } ] }""");
        var gaugeErrors = lacksChild.Validate();
        Assert.Equal(new[] { "Meter: Gauge looks up the child 'Bar/Fill', which is missing." }, gaugeErrors);
    }

    /// <summary>
    /// In order: no JSON at all, a vector with two numbers, a component without a type, an unknown
    /// key on an object, and a name that is not text. An unknown key on an object fails the parse,
    /// whereas an unknown setting on a component is only logged at instantiation.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "name": "X", "position": [1, 2] }""")]
    [InlineData("""{ "name": "X", "components": [ { "speed": 1 } ] }""")]
    [InlineData("""{ "name": "X", "colour": 1 }""")]
    [InlineData("""{ "name": 5 }""")]
    public void Malformed_templates_are_format_errors(string json)
    {
        Assert.Throws<FormatException>(() => Template.Parse("X", json));
    }

    [Fact]
    public void Builtin_resources_load_by_path_without_extension_sync_and_async()
    {
        var source = new DictionarySource()
            .Add("resources/Config/Tuning.asset", """{ "type": "Tuning", "values": { "m_GameSpeed": 1.5, "label": "x" } }""")
            .Add("resources/UI/Panel.prefab", """{ "name": "Panel" }""")
            .Add("resources/Broken.asset", """{ "type": "Unknown" }""");
        DataTypeRegistry.Register<Tuning>();
        using var host = new HeadlessHost(WithAssets(source));
        var resources = BuiltinResources.For(host.Runtime);

        var tuning = Assert.IsType<Tuning>(resources.Load("config/tuning"));
        Assert.Equal(1.5f, tuning.m_GameSpeed);
        // The same instance comes back although the casing differs, so loaded assets are cached
        // and paths ignore case.
        Assert.Same(tuning, resources.Load("Config/Tuning"));
        Assert.Null(resources.Load("Config/Missing"));
        // The file exists, but its type name is not registered, so the result is null and not an
        // exception.
        Assert.Null(resources.Load("Broken"));

        var request = resources.LoadAsync(host.Runtime, "UI/Panel");
        // The request is still open when it is returned, even with the data already in memory;
        // stepping one frame completes it.
        Assert.False(request.IsDone);
        host.Step();
        Assert.True(request.IsDone);
        Assert.IsType<Template>(request.Asset);
    }

    [Fact]
    public void Bundles_load_assets_by_name_and_unload_them()
    {
        var zip = new MemoryStream();
        using (var archive = new ZipArchive(zip, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var w = new StreamWriter(archive.CreateEntry("ui/prefabs/loadingpanel.prefab").Open(), Encoding.UTF8);
            w.Write("""{ "name": "LoadingPanel" }""");
        }

        var source = new DictionarySource().Add("assets/AssetBundles/ui", zip.ToArray()).Add("assets/AssetBundles/junk", "not a zip");
        using var host = new HeadlessHost(WithAssets(source));

        Assert.Null(AssetBundle.LoadFromSource(source, "assets/AssetBundles/junk", host.Runtime.Log));
        var bundle = AssetBundle.LoadFromSource(source, "assets/AssetBundles/ui")!;
        Assert.Equal(new[] { "ui/prefabs/loadingpanel.prefab" }, bundle.AssetPaths);
        var panel = Assert.IsType<Template>(bundle.LoadAsset("UI/Prefabs/LoadingPanel", host.Runtime.Log)); // written with a byte-order mark
        Assert.Equal("LoadingPanel", panel.Instantiate().Name);

        // Passing true also destroys assets already loaded from the bundle, and later loads from
        // it give null.
        bundle.Unload(true);
        Assert.True(panel.IsDestroyed);
        Assert.Null(bundle.LoadAsset("ui/prefabs/loadingpanel"));
    }

    /// <summary>
    /// Takes the standard test services and replaces only the asset source. A service not copied
    /// here would keep its default, and tests that cast the log to ListLog depend on Log being
    /// passed on.
    /// </summary>
    private static EngineServices WithAssets(DictionarySource source)
    {
        var s = TestEngine.Services();
        return new EngineServices
        {
            Log = s.Log,
            Random = s.Random,
            WallClock = s.WallClock,
            Preferences = s.Preferences,
            PersistentDataPath = s.PersistentDataPath,
            Assets = source,
        };
    }

    /// <summary>
    /// Slow is the zero value, so a Mode of Fast can only come from the template's text.
    /// </summary>
    public enum SpinMode
    {
        Slow,
        Fast,
    }

    /// <summary>
    /// Mixes properties and public fields because template settings must reach both, with the
    /// lower-case "speed" in the JSON matching Speed.
    /// </summary>
    public sealed class Spinner : Component
    {
        public float Speed { get; set; }

        public Vector3 Axis;
        public SpinMode Mode;
        public Transform? Body;
        public GameObject? Self;
        public List<string> Tags = new();

        public int Awakes { get; private set; }

        public float SpeedSeenInAwake { get; private set; }

        protected internal override void Awake()
        {
            Awakes++;
            SpeedSeenInAwake = Speed;
        }
    }

    [RequiresChild("Bar/Fill")]
    public sealed class Gauge : Component
    {
    }

    /// <summary>
    /// The defaults differ from the values in the test's JSON, so an asset whose values were not
    /// applied would be noticed.
    /// </summary>
    public sealed class Tuning : ScriptableAsset
    {
        public float m_GameSpeed = 1f;
        public string label = string.Empty;
    }
}
