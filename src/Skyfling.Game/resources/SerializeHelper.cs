using Skyfling.Frame;

namespace Skyfling.Resources;

/// <summary>
/// Reads and writes catalogue files (<see cref="CatalogueFormat"/>). Reading only parses the fixed layout and never
/// creates types named by the file, so a hostile file cannot run code.
/// </summary>
public static class SerializeHelper
{
    /// <summary>Deserializes one catalogue package and closes the stream; null ("DeserializeBinary Failed!") on anything else.</summary>
    public static object? DeserializeBinary(Stream? stream)
    {
        if (stream == null)
        {
            return null;
        }

        object? result = null;
        try
        {
            using (stream)
            {
                result = CatalogueFormat.Read(stream);
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // What the reader says about a damaged file, or what the stream says about a damaged package entry.
            Log.W("Catalogue file is damaged: {0}", ex.Message);
            result = null;
        }

        if (result == null)
        {
            Log.I("DeserializeBinary Failed!");
        }

        return result;
    }

    public static bool SerializeBinary(string? path, object? obj)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.I("SerializeBinary Without Valid Path.");
            return false;
        }

        if (obj == null)
        {
            Log.I("SerializeBinary obj is Null.");
            return false;
        }

        if (obj is not AssetDataPackage.SerializeData data)
        {
            throw new NotSupportedException($"Only catalogue packages are written, not {obj.GetType().Name}.");
        }

        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        using var file = File.Create(path);
        CatalogueFormat.Write(file, data);
        return true;
    }
}
