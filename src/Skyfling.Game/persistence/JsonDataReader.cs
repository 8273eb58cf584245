using System.Text;
using Skyfling.Frame;
using Skyfling.Tables;

namespace Skyfling.Persistence;

/// <summary>
/// Reads records from JSON save files. A save file that exists but cannot be read (damaged, not enciphered as
/// expected, not JSON, the literal null) is moved aside under "{file}.unreadable-{time}" before the caller can
/// make a fresh record, so the next save cannot destroy it.
/// </summary>
public class JsonDataReader<T> : IDataReader<T>
    where T : BaseData, new()
{
    private bool m_SaveBlocked;

    /// <summary>
    /// True when a save file could neither be read nor moved aside: writing a fresh record over it would destroy
    /// the player's progress, so the handler must not save until the next start.
    /// </summary>
    public bool saveBlocked => m_SaveBlocked;

    public bool Read(ref T t) => Read(ref t, string.Empty);

    /// <summary>Reads plain JSON from a file.</summary>
    public bool Read(ref T t, string path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            return false;
        }

        var typeName = typeof(T).Name;
        try
        {
            var text = File.ReadAllText(path, Encoding.UTF8);
            var value = string.IsNullOrEmpty(text) ? null : SaveJson.Deserialize<T>(text);
            if (value == null)
            {
                Log.I("{0}:{1}", typeName, "读取失败");
                return false;
            }

            t = value;
            Log.I("{0}:{1}", typeName, "读取成功");
            return true;
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            Log.I("{0}:{1}", typeName, "读取失败 " + e.Message);
            return false;
        }
    }

    /// <summary>Reads the save file of a setting, deciphering it when the setting says AES.</summary>
    public bool Read(ref T t, SaveSetting saveSetting)
    {
        ArgumentNullException.ThrowIfNull(saveSetting);
        var path = saveSetting.filePath;
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length == 0)
            {
                return false;
            }

            var text = Encoding.UTF8.GetString(bytes);
            if (text.Length == 0)
            {
                return false;
            }

            if (saveSetting.EncryptType == EncryptType.AES)
            {
                text = EncryptUtil.UnAesStr(text, SaveSetting.m_AESKeyValue, SaveSetting.m_AESIvValue);
            }

            t = SaveJson.Deserialize<T>(text)
                ?? throw new InvalidDataException("The save file holds no record (null).");
            Log.I("{0}:{1}", typeof(T).Name, "Load Success");
            return true;
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            Log.I("{0}:{1}", t?.GetType().Name ?? typeof(T).Name, e.Message);
            KeepAside(path);
            return false;
        }
    }

    public bool ReadAsyn(ref T t) => true;

    public bool ReadAsyn(ref T t, string path) => true;

    public bool ReadAsyn(ref T t, SaveSetting saveSetting) => true;

    public void Close()
    {
    }

    private static bool IsReadFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or FormatException or ArgumentException
            or System.Security.Cryptography.CryptographicException or Newtonsoft.Json.JsonException
            or InvalidDataException or InvalidCastException or OverflowException;

    private void KeepAside(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        var kept = SaveFile.KeepAside(path);
        if (kept != null)
        {
            Log.W("{0}: the save file {1} could not be read; it was kept as {2} and a new record was started.",
                typeof(T).Name, path, kept);
            return;
        }

        m_SaveBlocked = true;
        Log.E("{0}: the save file {1} could not be read and could not be moved aside; it will not be overwritten in this session.",
            typeof(T).Name, path);
    }
}
