using Skyfling.Tables;

namespace Skyfling.Persistence;

/// <summary>Where and how one record type is saved: the file is <see cref="DataPath"/>/<see cref="DataName"/>.json.</summary>
public sealed class SaveSetting
{
#pragma warning disable IDE1006 // the save settings' own field names, also the keys of the settings asset
    public string DataName = string.Empty;
    public string DataPath = string.Empty;
    public bool BAutoSave;
    public SaveType SaveType = SaveType.Json;
    public EncryptType EncryptType;
    public bool BAysn;
#pragma warning restore IDE1006

    /// <summary>For the settings asset's reader.</summary>
    public SaveSetting()
    {
    }

    /// <summary>A setting for the given file name; a null or empty folder means the engine's persistent data folder.</summary>
    public SaveSetting(string dataName, string? path, EncryptType encryptType)
    {
        DataName = dataName;
        DataPath = string.IsNullOrEmpty(path) ? FilePath.persistentDataPath.TrimEnd('/') : path;
        EncryptType = encryptType;
    }

    /// <summary>The cipher's key text, shared with the table files.</summary>
    public static string m_AESKeyValue => CipherSettings.keyText;

    /// <summary>The cipher's IV text, shared with the table files.</summary>
    public static string m_AESIvValue => CipherSettings.ivText;

    /// <summary>The save file of this setting.</summary>
    public string filePath => Path.Combine(
        string.IsNullOrEmpty(DataPath) ? FilePath.persistentDataPath : DataPath, DataName + ".json");
}
