using System.Formats.Nrbf;
using Skyfling.Frame;

namespace Skyfling.Resources;

/// <summary>
/// Reads and writes catalogue files in the binary object format (MS-NRBF). Reading goes through a decoder that
/// only parses records and never creates types named by the file, so a hostile file cannot run code.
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
                var record = NrbfDecoder.Decode(stream, leaveOpen: false);
                if (record is ClassRecord root && root.TypeName.FullName.EndsWith("SerializeData", StringComparison.Ordinal))
                {
                    result = ReadPackage(root);
                }
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Whatever a damaged file makes the decoder or the reader say (a missing member is a KeyNotFoundException).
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
        NrbfCatalogueWriter.Write(file, data);
        return true;
    }

    private static AssetDataPackage.SerializeData ReadPackage(ClassRecord root)
    {
        var data = new AssetDataPackage.SerializeData { mKey = root.GetString("mKey") };
        if (root.GetArrayRecord("mAbUnitArray") is SZArrayRecord<SerializationRecord> units)
        {
            data.mAbUnitArray = units.GetArray().Select(ReadUnit).Where(u => u != null).ToArray()!;
        }

        if (root.GetArrayRecord("mAssetDataArray") is SZArrayRecord<SerializationRecord> entries)
        {
            data.mAssetDataArray = entries.GetArray().Select(ReadEntry).Where(e => e != null).ToArray()!;
        }

        return data;
    }

    private static ABUnit? ReadUnit(SerializationRecord? record)
    {
        if (record is not ClassRecord c)
        {
            return null;
        }

        var unit = new ABUnit { abName = c.GetString("abName") ?? string.Empty };
        if (c.GetArrayRecord("abDepends") is SZArrayRecord<string> depends)
        {
            unit.abDepends = depends.GetArray().Where(d => d != null).ToArray()!;
        }

        return unit;
    }

    private static AssetData? ReadEntry(SerializationRecord? record)
    {
        if (record is not ClassRecord c)
        {
            return null;
        }

        return new AssetData(c.GetString("m_AssetName") ?? string.Empty, c.GetInt16("m_AssetType"), c.GetInt32("m_ABIndex"), c.GetString("m_OwnerBundleName"));
    }
}
