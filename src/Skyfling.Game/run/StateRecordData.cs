namespace Skyfling.Run;

/// <summary>A role's launch record: the meter result of the run and the values derived from it.</summary>
public sealed class StateRecordData
{
#pragma warning disable IDE1006 // the record's own field names
    public float m_MaxY = 300f;
    public float m_DirSpeed = 100f;
    public float m_DelayClick = 300f;
    public int m_FlyParticleIndex;
    public int m_HitBossParticleIndex = -1;
    public float m_CurrentDirSpeed;
    public float m_RecordFirePower;
    public float m_CurrentGlidingTime;
#pragma warning restore IDE1006

    /// <summary>The meter result plus one: 1 for a missed stop, 2 for a perfect one.</summary>
    public float FirePower => m_RecordFirePower + 1f;

    /// <summary>Forward launch speed: the launch power of the player's level times <see cref="FirePower"/>.</summary>
    public float OriginSpeed => GamePersistentData.S.m_BasePropertyPerData.m_OriginPower * FirePower;

    public void ChangeFirePower(float r) => m_RecordFirePower = r;

    public void ResetData()
    {
        m_CurrentDirSpeed = m_DirSpeed;
        m_RecordFirePower = 0f;
        m_CurrentGlidingTime = 0f;
        m_FlyParticleIndex = -1;
    }
}
