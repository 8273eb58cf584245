using System.Collections;
using System.Text;
using Skyfling.Frame;
using Skyfling.Tables;

namespace Skyfling.Persistence;

/// <summary>Writes records as compact JSON save files, replacing the previous file only once the new one is complete.</summary>
public class JsonDataWriter<T> : IDataWriter<T>
    where T : BaseData, new()
{
    private readonly SaveFile m_File;

    public JsonDataWriter()
        : this(SaveFile.Default)
    {
    }

    public JsonDataWriter(SaveFile file)
    {
        m_File = file;
    }

    public void Write(T t) => Write(t, string.Empty);

    /// <summary>Writes plain JSON to a file; a failure is logged and leaves the previous file as it was.</summary>
    public void Write(T t, string path)
    {
        var typeName = typeof(T).Name;
        try
        {
            if (string.IsNullOrEmpty(path))
            {
                throw new ArgumentException("No file to write to.", nameof(path));
            }

            m_File.Replace(path, Encoding.UTF8.GetBytes(SaveJson.Serialize(t)));
            Log.I("{0}:{1}", typeName, "写入成功");
        }
        catch (Exception e)
        {
            Log.I("{0}{1}:{2}", typeName, "写入失败", e.Message);
        }
    }

    /// <summary>
    /// Writes the save file of a setting. A record that cannot be serialised is logged and nothing is written;
    /// a failure while writing the file is passed on, and the previous file is then still whole.
    /// </summary>
    public void Write(T t, SaveSetting saveSetting)
    {
        ArgumentNullException.ThrowIfNull(saveSetting);
        var typeName = typeof(T).Name;
        string text;
        try
        {
            text = SaveJson.Serialize(t);
            if (saveSetting.EncryptType == EncryptType.AES)
            {
                text = EncryptUtil.AesStr(text, SaveSetting.m_AESKeyValue, SaveSetting.m_AESIvValue);
            }
        }
        catch (Exception e)
        {
            Log.I("{0}{1}:{2}", typeName, "写入失败", e.Message);
            return;
        }

        m_File.Replace(saveSetting.filePath, Encoding.UTF8.GetBytes(text));
        Log.I("{0}:{1}", typeName, "Write Success");
    }

    public IEnumerator WriteCallBack(T t)
    {
        Write(t);
        yield break;
    }

    public IEnumerator WriteCallBack(T t, string path)
    {
        Write(t, path);
        yield break;
    }

    public void WriteAsyn(T t)
    {
    }

    public void WriteAsyn(T t, string path)
    {
    }

    public void WriteAsyn(T t, SaveSetting saveSetting)
    {
    }

    public void Flush()
    {
    }

    public void Close()
    {
    }
}
