using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Services;
using Skyfling.Resources;

namespace Skyfling.Content;

/// <summary>
/// Opens a freshly built package the way the game does and checks every template and tuning asset in it: unknown
/// components or settings, assets and sprites that are named but missing, and child paths that components look up.
/// </summary>
internal static class ContentValidator
{
    public static List<string> Check(IReadOnlyDictionary<string, byte[]> entries)
    {
        DataTypeRegistry.RegisterAssembly(typeof(ResMgr).Assembly);
        var problems = new List<string>();
        var source = new MemorySource(entries);
        var log = new MemoryLogSink();
        using var host = new HeadlessHost(TestServices.InMemory(assets: source));
        var builtins = BuiltinResources.For(host.Runtime);

        foreach (var path in source.List(BuiltinResources.Folder))
        {
            var name = Path.ChangeExtension(path[BuiltinResources.Folder.Length..], null)!;
            CheckAsset("built-in " + path, () => builtins.Load(name, log, WantedFor(path)), problems, log);
        }

        foreach (var path in source.List(AssetBundleRes.BundleFolder))
        {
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
                CheckAsset($"{path}:{inside}", () => bundle.LoadAsset(inside, log), problems, log);
            }
        }

        return problems;
    }

    private static void CheckAsset(string where, Func<Asset?> load, List<string> problems, MemoryLogSink log)
    {
        var before = log.Count;
        Asset? asset;
        try
        {
            asset = load();
        }
        catch (Exception ex) when (ex is FormatException or InvalidOperationException)
        {
            problems.Add($"{where}: {ex.Message}");
            return;
        }

        foreach (var line in log.Entries().Skip(before))
        {
            problems.Add($"{where}: {line.Message}");
        }

        if (asset is Template template)
        {
            problems.AddRange(template.Validate().Select(e => $"{where}: {e}"));
        }
    }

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

        public Stream? Open(string path) => entries.TryGetValue(path, out var b) ? new MemoryStream(b, writable: false) : null;

        public IEnumerable<string> List(string prefix) => entries.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList();
    }
}
