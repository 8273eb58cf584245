/*
 * Starts a sheep ride and follows it until it ends. Effect takes a sheep from the module's ride
 * cache and starts it; the sheep reports a normal end through RideEnded, while Reset cuts short a
 * ride still under way. m_Articler is set only while this prop has a sheep out.
 */
using System.Numerics;
using Skyfling.Frame;
using Skyfling.Services;

namespace Skyfling.World;

/// <summary>The spring sheep: the hero lands on a spinning sheep that springs it forward (<see cref="SheepArticler"/>).</summary>
[TableClass]
public sealed class SheepProp : BaseProp
{
#pragma warning disable IDE1006 // the props' shared field names
    private List<Vector3> m_ForceList = [];
    private SheepArticler? m_Articler;
#pragma warning restore IDE1006

    public IReadOnlyList<Vector3> ForceList => m_ForceList;

    public SheepArticler? Articler => m_Articler;

    public override void Effect()
    {
        base.Effect();
        if (!TryLevelEntry(m_ForceList, out var force))
        {
            return;
        }

        AudioMgr.S.PlaySound(SoundID.SheepSound);
        var sheep = Module.Rides.Take<SheepArticler>(PropRideCache.SheepTemplate);
        if (sheep == null)
        {
            EndWithoutRide();
            return;
        }

        m_Articler = sheep;
        sheep.RegisterArt();
        // The sheep needs its prop before it starts, since it calls RideEnded on it at the end.
        sheep.SetAddVelocity(force, this);
        sheep.StartArt();
        Module.CountRide();
    }

    public override void Reset()
    {
        // Checked before the base reset, while m_Running still tells of this ride. ResetArt does
        // not call RideEnded, so the reference is cleared here.
        if (m_Running && m_Articler != null && m_Articler.Holding)
        {
            m_Articler.ResetArt();
            Log.I("被动回收2.0");
            m_Articler = null;
        }

        base.Reset();
    }

    /// <summary>The sheep's end: it is gone, the prop no longer runs.</summary>
    internal void RideEnded()
    {
        m_Running = false;
        m_Articler = null;
    }

    protected override void HandleData() => m_ForceList = ParseVectorList(m_TDProps?.addition);
}
