using System.IO.Compression;
using Skyfling.Engine.Services;

namespace Skyfling.Engine.Assets;

/// <summary>
/// A bundle file: a zip archive of asset files, named inside by lower-case asset name with extension
/// ("ui/prefabs/loadingpanel.prefab"). Assets load from it by name, with or without extension.
/// </summary>
public sealed class AssetBundle : Asset
{
    private readonly AssetIndex m_index;
    private readonly Dictionary<string, Asset> m_loaded = new(StringComparer.OrdinalIgnoreCase);
    private readonly ZipArchive m_archive;

    /// <summary>
    /// The largest asset a bundle inflates: far above the largest shipped one (an atlas image of a few MiB), far
    /// below what a damaged header could claim.
    /// </summary>
    public const long MaxAssetBytes = 64L * 1024 * 1024;

    private AssetBundle(string name, ZipArchive archive)
    {
        Name = name;
        m_archive = archive;
        m_index = new AssetIndex(archive.Entries.Select(e => e.FullName), string.Empty);
    }

    public IEnumerable<string> AssetPaths => m_archive.Entries.Where(e => !e.FullName.EndsWith('/')).Select(e => e.FullName);

    /// <summary>Opens a bundle file of a source; null (logged) when it is missing or not a bundle.</summary>
    public static AssetBundle? LoadFromSource(IAssetSource source, string path, ILogSink? log = null)
    {
        var stream = source.Open(path);
        if (stream is null)
        {
            log?.Write(LogSeverity.Error, $"Asset bundle '{path}' not found in {source.Name}.");
            return null;
        }

        try
        {
            // A seekable stream (the package's window on a stored bundle, a file) is read in place for as long as the
            // bundle lives; any other is copied into memory first.
            if (!stream.CanSeek)
            {
                var copy = new MemoryStream();
                using (stream)
                {
                    stream.CopyTo(copy);
                }

                copy.Position = 0;
                stream = copy;
            }

            return new AssetBundle(path, new ZipArchive(stream, ZipArchiveMode.Read));
        }
        catch (InvalidDataException ex)
        {
            stream.Dispose();
            log?.Write(LogSeverity.Error, $"Asset bundle '{path}' is damaged: {ex.Message}");
            return null;
        }
    }

    public static AssetRequest LoadFromSourceAsync(EngineRuntime runtime, IAssetSource source, string path) =>
        AssetLoadQueue.For(runtime).Post(() => LoadFromSource(source, path, runtime.Log));

    public bool Contains(string name) => m_index.Resolve(name) is not null;

    /// <summary>Loads an asset of the bundle at once; null when absent or malformed (logged).</summary>
    public Asset? LoadAsset(string name, ILogSink? log = null, Type? wanted = null)
    {
        var entryName = IsDestroyed ? null : m_index.Resolve(name, wanted);
        if (entryName is null)
        {
            return null;
        }

        if (m_loaded.TryGetValue(entryName, out var cached) && !cached.IsDestroyed)
        {
            return cached;
        }

        try
        {
            var entry = m_archive.GetEntry(entryName)!;
            using var buffer = ZipEntryReader.Read(entry, MaxAssetBytes, $"Asset bundle '{Name}'");
            var asset = AssetImporters.Import(name, entryName, buffer.ToArray(), (n, type) => AssetReferences.Resolve(n, type, (path, wanted) => LoadAsset(path, log, wanted) ?? LoadBuiltin(path, log, wanted)));

            m_loaded[entryName] = asset;
            return asset;
        }
        catch (Exception ex) when (ex is FormatException or InvalidDataException or IOException)
        {
            log?.Write(LogSeverity.Error, $"Asset '{name}' of bundle '{Name}' is malformed: {ex.Message}");
            return null;
        }
    }

    // Bundled templates may name shared built-in assets, such as the common sprite sheets.
    private static Asset? LoadBuiltin(string path, ILogSink? log, Type? wanted) =>
        EngineRuntime.CurrentOrNull is { } runtime ? BuiltinResources.For(runtime).Load(path, log, wanted) : null;

    public AssetRequest LoadAssetAsync(EngineRuntime runtime, string name) => AssetLoadQueue.For(runtime).Post(() => LoadAsset(name, runtime.Log));

    /// <summary>Closes the bundle; with <paramref name="unloadAllLoadedObjects"/> the assets loaded from it are unloaded too.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (unloadAllLoadedObjects)
        {
            foreach (var asset in m_loaded.Values)
            {
                asset.Unload();
            }
        }

        m_loaded.Clear();
        m_archive.Dispose();
        IsDestroyed = true;
    }

    public override void Unload() => Unload(true);
}
