namespace Skyfling.Progression;

/// <summary>An owned prop and its level.</summary>
public class RecordPropData : SingleMonsterData
{
#pragma warning disable IDE1006 // saved under this name
    public int m_Lv;
#pragma warning restore IDE1006

    public RecordPropData()
    {
        m_Type = 1;
        m_ID = -1;
    }
}
