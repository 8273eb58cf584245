using Skyfling.Engine.Services;

namespace Skyfling.Engine.Assets;

/// <summary>Finds files of a source by path without extension, ignoring letter case ("Config/AppConfig" → "Config/AppConfig.asset").</summary>
internal sealed class AssetIndex
{
    private readonly Dictionary<string, string> m_byName = new(StringComparer.OrdinalIgnoreCase);

    public AssetIndex(IAssetSource source, string prefix)
    {
        foreach (var path in source.List(prefix))
        {
            var relative = path[prefix.Length..];
            var slash = relative.LastIndexOf('/');
            var dot = relative.LastIndexOf('.');
            var withoutExtension = dot > slash ? relative[..dot] : relative;
            m_byName.TryAdd(withoutExtension, path);
            m_byName.TryAdd(relative, path);
        }
    }

    public IEnumerable<string> Names => m_byName.Keys;

    public string? Resolve(string name) => m_byName.TryGetValue(name.Replace('\\', '/'), out var path) ? path : null;
}
