namespace Skyfling.Engine.Services;

/// <summary>
/// Several sources seen as one: the first source that has a path wins, so a folder of downloaded files can
/// stand in front of the shipped package.
/// </summary>
public sealed class LayeredAssetSource : IAssetSource
{
    private readonly IAssetSource[] m_layers;

    public LayeredAssetSource(params IAssetSource[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        m_layers = (IAssetSource[])layers.Clone();
        if (Array.IndexOf(m_layers, null) >= 0)
        {
            throw new ArgumentException("A layered asset source cannot hold a null layer.", nameof(layers));
        }

        Name = "layers(" + string.Join(", ", Array.ConvertAll(m_layers, static l => l.Name)) + ")";
    }

    public string Name { get; }

    public IReadOnlyList<IAssetSource> Layers => m_layers;

    public bool Exists(string path) => Find(path) is not null;

    public Stream? Open(string path)
    {
        AssetPath.Validate(path);
        foreach (var layer in m_layers)
        {
            var stream = layer.Open(path);
            if (stream is not null)
            {
                return stream;
            }
        }

        return null;
    }

    /// <summary>The layer that would serve the path, or null.</summary>
    public IAssetSource? Find(string path)
    {
        AssetPath.Validate(path);
        foreach (var layer in m_layers)
        {
            if (layer.Exists(path))
            {
                return layer;
            }
        }

        return null;
    }

    public IEnumerable<string> List(string prefix)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var layer in m_layers)
        {
            foreach (var path in layer.List(prefix))
            {
                seen.Add(path);
            }
        }

        var paths = new List<string>(seen);
        paths.Sort(StringComparer.Ordinal);
        return paths;
    }
}
