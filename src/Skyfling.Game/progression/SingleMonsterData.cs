namespace Skyfling.Progression;

/// <summary>A captured or unlocked monster: a course monster (type 0) or a prop monster (type 1), with its cultivation level.</summary>
public class SingleMonsterData
{
#pragma warning disable IDE1006 // saved under these names
    public int m_Type;
    public int m_ID;
    public int m_CultivateLv = 1;
    public bool m_Post2Prison;
#pragma warning restore IDE1006

    /// <summary>A copy, for cards and the prison (which must not share entries with the player's lists).</summary>
    public SingleMonsterData Copy() => new() { m_Type = m_Type, m_ID = m_ID, m_CultivateLv = m_CultivateLv, m_Post2Prison = m_Post2Prison };
}
