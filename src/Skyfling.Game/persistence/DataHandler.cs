using Skyfling.Frame;

namespace Skyfling.Persistence;

/// <summary>
/// Owns the one live record of type T (<see cref="Data"/>), loads it at start-up and saves it whole when the
/// application is paused or quits. Saving does not look at the dirty flag; it only clears it.
/// </summary>
public class DataHandler<T>
    where T : BaseData, new()
{
    protected IDataWriter<T> m_DataWriter;
    protected IDataReader<T> m_DataReader;
    protected SaveSetting? m_SaveSetting;

    protected DataHandler(IDataWriter<T> writer, IDataReader<T> reader)
    {
        m_DataWriter = writer;
        m_DataReader = reader;
    }

    /// <summary>The live record; until the first read, a record made by the parameterless constructor.</summary>
    public static T Data { get; internal set; } = new();

    // The live record belongs to one game: forgetting the game leaves a blank record until the next one loads its save.
    static DataHandler() => Skyfling.Frame.ProcessState.AddReset(static () =>
    {
        Data = new();
        Settling = null;
    });

    public SaveSetting? saveSetting => m_SaveSetting;

    /// <summary>
    /// Raised just before the record is saved because the application is paused or quits: the last moment to put
    /// into it what a screen still holds (a chest's cards not turned yet), as the game may not come back.
    /// </summary>
    public static event Action? Settling;

    public void Init()
    {
        Read();
        SetAutoSave();
    }

    /// <summary>Loads the record, or starts a fresh one when there is no readable save; false in the second case.</summary>
    public bool Read()
    {
        m_SaveSetting ??= DefaultSetting();
        var data = Data;
        var ok = m_DataReader.Read(ref data, m_SaveSetting);
        if (!ok)
        {
            data = new T();
            data.InitWithEmptyData();
        }

        Finish(data);
        return ok;
    }

    public bool Read(string name, string path, EncryptType encryptType)
    {
        SetSaveSetting(name, path, encryptType);
        T? data = Data;
        var ok = m_DataReader.Read(ref data!, m_SaveSetting!);
        if (data == null)
        {
            data = new T();
            data.InitWithEmptyData();
        }

        Finish(data);
        return ok;
    }

    /// <summary>Saves the live record. A failure while writing the file is passed on; the previous save is then still whole.</summary>
    public void Write()
    {
        m_SaveSetting ??= DefaultSetting();
        WriteWith(m_SaveSetting);
    }

    public void Write(string name, string path, EncryptType encryptType)
    {
        SetSaveSetting(name, path, encryptType);
        WriteWith(m_SaveSetting!);
    }

    public void SetSaveSetting(string name, string path, EncryptType encryptType) =>
        m_SaveSetting = new SaveSetting(name, path, encryptType);

    public void SetAutoSave()
    {
        m_SaveSetting ??= DefaultSetting();
        m_SaveSetting.BAutoSave = true;
        EventSystem.S.Register(EngineEventID.OnApplicationPauseChange, OnAppPauseCallback);
        EventSystem.S.Register(EngineEventID.OnApplicationQuit, OnAppQuitCallback);
    }

    /// <summary>Stops saving on pause and quit.</summary>
    public void CancelAutoSave()
    {
        if (m_SaveSetting != null)
        {
            m_SaveSetting.BAutoSave = false;
        }

        if (EventSystem.HasInstance)
        {
            EventSystem.S.UnRegister(EngineEventID.OnApplicationPauseChange, OnAppPauseCallback);
            EventSystem.S.UnRegister(EngineEventID.OnApplicationQuit, OnAppQuitCallback);
        }
    }

    public void OnAppPauseCallback(int key, object[] param)
    {
        if (param is { Length: > 0 } && param[0] is true && m_SaveSetting is { BAutoSave: true })
        {
            SaveFromEvent();
        }
    }

    public void OnAppQuitCallback(int key, object[] param) => SaveFromEvent();

    /// <summary>The setting used when none was given: the record class's name, the persistent data folder, enciphered.</summary>
    protected static SaveSetting DefaultSetting() => new(typeof(T).Name, string.Empty, EncryptType.AES);

    private static void Finish(T data)
    {
        data.SetRecorder(new DataDirtyRecorder());
        Data = data;
        data.OnDataLoadFinish();
    }

    private void WriteWith(SaveSetting setting)
    {
        if (m_DataReader is JsonDataReader<T> { saveBlocked: true })
        {
            Log.E("{0}: not saved, the unreadable save file {1} is kept as it is.", typeof(T).Name, setting.filePath);
            return;
        }

        m_DataWriter.Write(Data, setting);
        Data.ResetDataDirty();
    }

    // A save that fails inside an application event is logged so that the other listeners still hear the event.
    private void SaveFromEvent()
    {
        // A start that failed half-way may hold a record that was never meant to replace the one on disk.
        if (StartupFailure.HasFailedNow)
        {
            Log.W("{0}: not saved, because the game did not start; the file stays as it was.", typeof(T).Name);
            return;
        }

        Settling?.Invoke();
        try
        {
            Write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.E("{0}{1}:{2}", typeof(T).Name, "写入失败", e.Message);
        }
    }
}
