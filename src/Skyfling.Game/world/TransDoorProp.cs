using Skyfling.Frame;
namespace Skyfling.World;

/// <summary>
/// The transfer door: a row of doors the hero hops through with well-timed taps (<see cref="TransDoorArticler"/>).
/// It runs until the row is gone, and its reset ends the ride.
/// </summary>
[TableClass]
public sealed class TransDoorProp : BaseProp
{
    private TransDoorArticler? m_Articler;

    public TransDoorArticler? Articler => m_Articler != null && m_Articler.Holding ? m_Articler : null;

    public override void Effect()
    {
        base.Effect();
        var door = Hero != null ? Module.Rides.Take<TransDoorArticler>(PropRideCache.TransDoorTemplate) : null;
        if (door == null)
        {
            EndWithoutRide();
            return;
        }

        m_Articler = door;
        door.RegisterArt();
        door.SetProp(this);
        door.StartArt();
        Module.CountRide();
    }

    public override void Reset()
    {
        base.Reset();
        if (m_Articler != null && m_Articler.Holding)
        {
            m_Articler.ResetArt();
        }

        m_Articler = null;
    }
}
