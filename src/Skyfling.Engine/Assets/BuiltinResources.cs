using Skyfling.Engine.Services;

namespace Skyfling.Engine.Assets;

/// <summary>
/// The assets built into the application: files under "resources/" of the application package, loaded by path
/// without extension ("Config/AppConfig"). Each path is imported once and shared until <see cref="Unload"/>.
/// </summary>
public sealed class BuiltinResources
{
    public const string Folder = "resources/";

    private readonly IAssetSource m_source;
    private readonly AssetIndex m_index;
    private readonly Dictionary<string, Asset> m_loaded = new(StringComparer.OrdinalIgnoreCase);

    public BuiltinResources(IAssetSource source)
    {
        m_source = source;
        m_index = new AssetIndex(source.List(Folder), Folder);
    }

    /// <summary>The built-in resources of a runtime's application package (empty when it has none).</summary>
    public static BuiltinResources For(EngineRuntime runtime) => runtime.GetOrAddSystem(static r => new Holder(new BuiltinResources(r.Services.Assets ?? EmptySource.Instance))).Resources;

    public bool Exists(string path) => m_index.Resolve(path) is not null;

    /// <summary>Loads at once; null when there is no such resource or it is malformed (logged).</summary>
    public Asset? Load(string path, ILogSink? log = null, Type? wanted = null)
    {
        var file = m_index.Resolve(path, wanted);
        if (file is null)
        {
            return null;
        }

        if (m_loaded.TryGetValue(file, out var cached) && !cached.IsDestroyed)
        {
            return cached;
        }

        try
        {
            using var stream = m_source.Open(file);
            if (stream is null)
            {
                return null;
            }

            using var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            var asset = AssetImporters.Import(path, file, buffer.ToArray(), (name, type) => Resolve(name, type, log));

            m_loaded[file] = asset;
            return asset;
        }
        catch (Exception ex) when (ex is FormatException or InvalidDataException or IOException)
        {
            // A malformed file, or a package entry that cannot be inflated: this resource is missing, no more.
            log?.Write(LogSeverity.Error, ex.Message);
            return null;
        }
    }

    /// <summary>Finds what a setting names: an asset by path, or a sprite as "atlas asset path/sprite name".</summary>
    private object? Resolve(string name, Type type, ILogSink? log) => AssetReferences.Resolve(name, type, (path, wanted) => Load(path, log, wanted));

    /// <summary>Loads on a later frame.</summary>
    public AssetRequest LoadAsync(EngineRuntime runtime, string path) => AssetLoadQueue.For(runtime).Post(() => Load(path, runtime.Log));

    /// <summary>Drops a loaded resource so the next load reads it again.</summary>
    public void Unload(Asset asset)
    {
        foreach (var pair in m_loaded)
        {
            if (pair.Value == asset)
            {
                m_loaded.Remove(pair.Key);
                break;
            }
        }

        asset.Unload();
    }

    private sealed class Holder(BuiltinResources resources) : IEngineSystem
    {
        public BuiltinResources Resources { get; } = resources;
    }

    private sealed class EmptySource : IAssetSource
    {
        public static readonly EmptySource Instance = new();

        public string Name => "(none)";

        public bool Exists(string path) => false;

        public Stream? Open(string path) => null;

        public IEnumerable<string> List(string prefix) => Array.Empty<string>();
    }
}
