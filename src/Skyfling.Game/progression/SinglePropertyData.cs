namespace Skyfling.Progression;

/// <summary>The level of one base property (its id is its position in the base property table).</summary>
public class SinglePropertyData
{
#pragma warning disable IDE1006 // saved under these names
    public int m_ID;
    public int m_Lv = 1;
#pragma warning restore IDE1006
}
