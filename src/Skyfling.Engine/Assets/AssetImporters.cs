using System.Collections.Concurrent;
using System.Text.Json;

namespace Skyfling.Engine.Assets;

/// <summary>
/// Chooses how a file becomes an asset by its extension: ".prefab" templates, ".asset" tuning assets, ".png"
/// images, ".mat" materials, ".wav" / ".ogg" sounds, everything else text. Hosts may add importers of their own.
/// </summary>
public static class AssetImporters
{
    private static readonly ConcurrentDictionary<string, IAssetImporter> s_byExtension = new(StringComparer.OrdinalIgnoreCase);

    // The engine's own media kinds: ".mat" materials and skies, ".wav" / ".ogg" sounds.
    static AssetImporters()
    {
        Register(new Rendering.MaterialImporter());
        Register(new Audio.AudioClipImporter());
    }

    public static void Register(IAssetImporter importer)
    {
        foreach (var ext in importer.Extensions)
        {
            s_byExtension[ext] = importer;
        }
    }

    /// <summary>The file extension that holds assets of a type, when the type decides it.</summary>
    public static string? ExtensionFor(Type type)
    {
        if (typeof(Template).IsAssignableFrom(type))
        {
            return ".prefab";
        }

        if (typeof(ScriptableAsset).IsAssignableFrom(type))
        {
            return ".asset";
        }

        if (typeof(ImageAsset).IsAssignableFrom(type))
        {
            return ".png";
        }

        if (typeof(Rendering.Material).IsAssignableFrom(type))
        {
            return ".mat";
        }

        return null;
    }

    /// <summary>Imports a file; a malformed one throws <see cref="FormatException"/>.</summary>
    public static Asset Import(string name, string path, byte[] bytes, Func<string, Type, object?>? resolver = null)
    {
        var ext = Path.GetExtension(path);
        Asset asset;
        if (s_byExtension.TryGetValue(ext, out var importer))
        {
            asset = importer.Import(name, path, bytes);
        }
        else if (ext.Equals(".prefab", StringComparison.OrdinalIgnoreCase))
        {
            asset = Template.Parse(name, TextAsset.DecodeUtf8(bytes));
            ((Template)asset).AssetResolver = resolver;
        }
        else if (ext.Equals(".asset", StringComparison.OrdinalIgnoreCase))
        {
            asset = ReadScriptable(name, bytes, resolver);
        }
        else if (ext.Equals(".png", StringComparison.OrdinalIgnoreCase))
        {
            asset = new ImageAsset(name, bytes);
        }
        else
        {
            asset = new TextAsset(name, bytes);
        }

        asset.SourcePath = path;
        return asset;
    }

    /// <summary>Reads {"type": "AppConfig", "values": {...}} into a new registered tuning asset.</summary>
    public static ScriptableAsset ReadScriptable(string name, byte[] bytes, Func<string, Type, object?>? resolver = null)
    {
        try
        {
            using var doc = JsonDocument.Parse(TextAsset.WithoutBom(bytes).ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            var typeName = root.TryGetProperty("type", out var t) ? t.GetString() : null;
            var type = typeName is null ? null : DataTypeRegistry.Find(typeName);
            if (type is null || !typeof(ScriptableAsset).IsAssignableFrom(type))
            {
                throw new FormatException($"Tuning asset '{name}' names an unknown type '{typeName}'.");
            }

            var asset = (ScriptableAsset)Activator.CreateInstance(type)!;
            asset.Name = name;
            if (root.TryGetProperty("values", out var values))
            {
                var errors = new List<string>();
                SettingsBinder.Apply(asset, values, errors, null, resolver);
                if (errors.Count > 0)
                {
                    throw new FormatException($"Tuning asset '{name}': {string.Join(" ", errors)}");
                }
            }

            asset.OnLoaded();
            return asset;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            throw new FormatException($"Tuning asset '{name}' is malformed: {ex.Message}", ex);
        }
    }
}
