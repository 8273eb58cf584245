namespace Skyfling.Engine.Assets;

/// <summary>Turns the bytes of a file into an asset; chosen by file extension.</summary>
public interface IAssetImporter
{
    /// <summary>Lower-case extensions with the dot, for example ".png".</summary>
    IReadOnlyList<string> Extensions { get; }

    /// <summary>Builds the asset; may run on a worker thread, so it must not touch the scene.</summary>
    Asset Import(string name, string path, byte[] bytes);
}
