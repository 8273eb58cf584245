namespace Skyfling.Persistence;

/// <summary>The changed-since-last-save flag shared by a record and its sub-records.</summary>
public sealed class DataDirtyRecorder
{
    private bool m_BDirty;

    public void SetDirty(bool dirty) => m_BDirty = dirty;

    public bool GetDirty() => m_BDirty;
}
