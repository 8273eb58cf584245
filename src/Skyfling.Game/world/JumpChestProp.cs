using Skyfling.Frame;
namespace Skyfling.World;

/// <summary>
/// The jump chest: a leaping chest the hero rides (<see cref="JumpChestArticler"/>). It runs, like the other rides,
/// until the chest is gone, so monsters are smashed rather than bounced on meanwhile; its reset ends the ride.
/// </summary>
[TableClass]
public sealed class JumpChestProp : BaseProp
{
    private JumpChestArticler? m_Articler;

    public JumpChestArticler? Articler => m_Articler != null && m_Articler.Holding ? m_Articler : null;

    public override void Effect()
    {
        base.Effect();
        var hero = Hero;
        var chest = hero != null ? Module.Rides.Take<JumpChestArticler>(PropRideCache.JumpChestTemplate) : null;
        if (chest == null || hero == null)
        {
            EndWithoutRide();
            return;
        }

        m_Articler = chest;
        chest.Transform.Position = hero.Transform.Position;
        chest.RegisterArt();
        chest.SetProp(this);
        chest.StartArt();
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
