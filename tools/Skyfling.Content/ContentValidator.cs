/*
 * Loads each built-in resource and each bundled asset from the in-memory entries through the
 * engine's own loaders, and turns what goes wrong into problem lines. Check sets up a headless
 * host and one log shared by all loads, then passes every asset to CheckAsset as a delayed load.
 * CheckAsset collects exceptions and new log lines, and gives templates a deeper look through
 * CheckPanelsAndTexts. Each line starts with the place it was found.
 */
using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Services;
using System.Reflection;
using System.Text.Json;
using Skyfling.Resources;
using Skyfling.Tables;
using Skyfling.UI;

namespace Skyfling.Content;

/// <summary>
/// Opens a freshly built package the way the game does and checks every template and tuning asset in it: unknown
/// components or settings, assets and sprites that are named but missing, child paths that components look up,
/// panel fields that are bound to no node, and texts whose language key is not in the language table.
/// </summary>
internal static class ContentValidator
{
    /// <summary>Checks the package; <paramref name="languageKeys"/> are the keys of the main language table (null: not checked).</summary>
    public static List<string> Check(IReadOnlyDictionary<string, byte[]> entries, IReadOnlySet<string>? languageKeys = null)
    {
        // Registers the types of the assembly that holds ResMgr before any template is loaded or
        // looked up through DataTypeRegistry.
        DataTypeRegistry.RegisterAssembly(typeof(ResMgr).Assembly);
        var problems = new List<string>();
        var source = new MemorySource(entries);
        var log = new MemoryLogSink();
        using var host = new HeadlessHost(TestServices.InMemory(assets: source));
        var builtins = BuiltinResources.For(host.Runtime);

        foreach (var path in source.List(BuiltinResources.Folder))
        {
            // The loader takes a name without folder or extension, so the extension is turned into
            // the wanted asset type instead.
            var name = Path.ChangeExtension(path[BuiltinResources.Folder.Length..], null)!;
            CheckAsset("built-in " + path, () => builtins.Load(name, log, WantedFor(path)), problems, log, languageKeys);
        }

        foreach (var path in source.List(AssetBundleRes.BundleFolder))
        {
            // Catalogues lie in the same folder as the bundles but are not bundles, so they would
            // fail to open as one.
            if (path.EndsWith(ProjectPathConfig.AbConfigFileName, StringComparison.Ordinal))
            {
                continue;
            }

            var bundle = AssetBundle.LoadFromSource(source, path, log);
            if (bundle == null)
            {
                problems.Add($"{path}: not a readable bundle");
                continue;
            }

            foreach (var inside in bundle.AssetPaths.ToList())
            {
                CheckAsset($"{path}:{inside}", () => bundle.LoadAsset(inside, log), problems, log, languageKeys);
            }
        }

        return problems;
    }

    private static void CheckAsset(string where, Func<Asset?> load, List<string> problems, MemoryLogSink log, IReadOnlySet<string>? languageKeys)
    {
        // The log is shared, so its length before the load marks where this asset's lines begin.
        // With 4 lines before and 6 after, Skip(4) leaves the two that belong here.
        var before = log.Count;
        Asset? asset;
        // The load runs only here, inside the try. The two exception types caught below become a
        // problem of this asset; any other ends the whole check.
        try
        {
            asset = load();
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException)
        {
            problems.Add($"{where}: {ex.Message}");
            return;
        }

        // Each line the loader wrote counts as a problem, whatever its kind.
        foreach (var line in log.Entries().Skip(before))
        {
            problems.Add($"{where}: {line.Message}");
        }

        if (asset is Template template)
        {
            problems.AddRange(template.Validate().Select(e => $"{where}: {e}"));
            problems.AddRange(CheckPanelsAndTexts(template, languageKeys).Select(e => $"{where}: {e}"));
        }
    }

    // A panel holds behaviour only: every node it works on is bound from its template, and every text names a key
    // of the language table.
    private static List<string> CheckPanelsAndTexts(Template template, IReadOnlySet<string>? languageKeys)
    {
        var errors = new List<string>();
        template.Root.Walk((node, path) =>
        {
            // A node with an empty path is shown by its name, so the message still says where it
            // is.
            var where = path.Length == 0 ? node.Name : path;
            foreach (var component in node.Components)
            {
                // An unregistered type gives null and is passed over by the panel check.
                var type = DataTypeRegistry.Find(component.Type);
                if (type != null && typeof(AbstractPanel).IsAssignableFrom(type))
                {
                    foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                    {
                        // Only public instance fields that hold a game object or component need a
                        // node, inherited ones included. A number or text field is not reported.
                        var bindable = typeof(GameObject).IsAssignableFrom(field.FieldType) || typeof(Component).IsAssignableFrom(field.FieldType);
                        if (bindable && !HasSetting(component.Settings, field.Name))
                        {
                            errors.Add($"{where}: {component.Type}.{field.Name} is bound to no node of the template.");
                        }
                    }
                }

                // Only a key stored as a string is compared, and the match is exact, including
                // case.
                if (languageKeys != null && component.Type == nameof(AutoTranslation)
                    && component.Settings.TryGetProperty("m_Key", out var key) && key.ValueKind == JsonValueKind.String
                    && !languageKeys.Contains(key.GetString()!))
                {
                    errors.Add($"{where}: the language key '{key.GetString()}' is not in the language table.");
                }
            }
        });

        return errors;
    }

    /// <summary>
    /// Both names are normalised, so a field "m_CloseBtn" is matched by a setting "closeBtn".
    /// Settings that are not an object bind nothing, which reports every bindable field.
    /// </summary>
    private static bool HasSetting(JsonElement settings, string member) =>
        settings.ValueKind == JsonValueKind.Object && settings.EnumerateObject().Any(p => Normalize(p.Name) == Normalize(member));

    private static string Normalize(string name) => (name.StartsWith("m_", StringComparison.Ordinal) ? name[2..] : name).ToLowerInvariant();

    /// <summary>
    /// Other extensions give null, so the loader is told no particular type.
    /// </summary>
    private static Type? WantedFor(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".prefab" => typeof(Template),
        ".asset" => typeof(ScriptableAsset),
        ".png" => typeof(ImageAsset),
        _ => null,
    };

    private sealed class MemorySource(IReadOnlyDictionary<string, byte[]> entries) : IAssetSource
    {
        public string Name => "package being built";

        public bool Exists(string path) => entries.ContainsKey(path);

        /// <summary>
        /// Each call opens its own read-only stream, so readers do not share a position; a missing
        /// entry gives null.
        /// </summary>
        public Stream? Open(string path) => entries.TryGetValue(path, out var b) ? new MemoryStream(b, writable: false) : null;

        public IEnumerable<string> List(string prefix) => entries.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList();
    }
}
