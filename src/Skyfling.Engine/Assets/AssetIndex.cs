namespace Skyfling.Engine.Assets;

/// <summary>
/// Finds files by path without extension, ignoring letter case ("Config/AppConfig" → "Config/AppConfig.asset").
/// Several files may share a name with different extensions (an atlas sheet and its image); a wanted asset type
/// picks among them.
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

        return paths[0];
    }

    private void Add(string key, string path)
    {
        if (!m_byName.TryGetValue(key, out var list))
        {
            m_byName[key] = list = new List<string>(1);
        }

        list.Add(path);
    }
}
