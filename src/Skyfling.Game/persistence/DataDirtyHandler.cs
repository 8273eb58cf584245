namespace Skyfling.Persistence;

/// <summary>Marks a shared recorder dirty; without a recorder (a record still being built) marking does nothing.</summary>
public class DataDirtyHandler
{
    protected DataDirtyRecorder? m_Recorder;

    public void SetRecorder(DataDirtyRecorder? recorder) => m_Recorder = recorder;

    public void SetDirty() => m_Recorder?.SetDirty(true);

    public bool GetDirty() => m_Recorder != null && m_Recorder.GetDirty();

    public void ResetDataDirty() => m_Recorder?.SetDirty(false);
}
