namespace Skyfling.Engine.Assets;

/// <summary>
/// Finds files by path without extension, ignoring letter case ("Config/AppConfig" → "Config/AppConfig.asset").
/// Several files may share a name with different extensions (an atlas sheet and its image); a wanted asset type
/// picks among them; without one, templates and tuning assets come before other files, images last.
/// </summary>
internal sealed class AssetIndex
{
    private readonly Dictionary<string, List<string>> m_byName = new(StringComparer.OrdinalIgnoreCase);

    public AssetIndex(IEnumerable<string> paths, string prefix)
    {
        foreach (var path in paths)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal) || path.EndsWith('/'))
            {
                continue;
            }

            var relative = path[prefix.Length..];
            var slash = relative.LastIndexOf('/');
            var dot = relative.LastIndexOf('.');
            Add(relative, path);
            if (dot > slash)
            {
                Add(relative[..dot], path);
            }
        }
    }

    public string? Resolve(string name, Type? wanted = null)
    {
        if (!m_byName.TryGetValue(name.Replace('\\', '/'), out var paths))
        {
            return null;
        }

        var extension = wanted is null ? null : AssetImporters.ExtensionFor(wanted);
        if (extension is not null)
        {
            foreach (var p in paths)
            {
                if (p.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
                {
                    return p;
                }
            }
        }

        // Without a wanted type, a sheet or template wins over the image it shares its name with.
        var best = paths[0];
        foreach (var p in paths)
        {
            if (Rank(p) < Rank(best))
            {
                best = p;
            }
        }

        return best;
    }

    private static int Rank(string path) =>
        path.EndsWith(".prefab", StringComparison.OrdinalIgnoreCase) ? 0
        : path.EndsWith(".asset", StringComparison.OrdinalIgnoreCase) ? 1
        : path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? 3
        : 2;

    private void Add(string key, string path)
    {
        if (!m_byName.TryGetValue(key, out var list))
        {
            m_byName[key] = list = new List<string>(1);
        }

        list.Add(path);
    }
}
