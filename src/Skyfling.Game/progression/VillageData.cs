/*
 * Keeps two saved village values; the changing methods mark the data dirty so that it gets saved,
 * while the reset to starting values does not mark it.
 */
using Skyfling.Persistence;

namespace Skyfling.Progression;

/// <summary>The village items.</summary>
public class VillageData : BaseData
{
#pragma warning disable IDE1006 // saved under these names
    public bool m_HaveBone;
    public int m_WeaponChip;
#pragma warning restore IDE1006

    public override void InitWithEmptyData()
    {
        m_HaveBone = false;
        m_WeaponChip = 0;
    }

    public void TakeBone(bool b)
    {
        m_HaveBone = b;
        SetDirty();
    }

    public void AddWeaponChip()
    {
        m_WeaponChip++;
        SetDirty();
    }
}
