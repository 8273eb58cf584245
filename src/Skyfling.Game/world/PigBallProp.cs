/*
 * Runs the ball ride from pickup to end: the effect row's vectors supply a level entry, Effect
 * hands it to a pooled ball, and Reset cuts short a ride still under way.
 */
using System.Numerics;
using Skyfling.Frame;

namespace Skyfling.World;

/// <summary>The pig ball: the hero rides a bouncing ball for the level's seconds (<see cref="PigBallArticler"/>).</summary>
[TableClass]
public sealed class PigBallProp : BaseProp
{
#pragma warning disable IDE1006 // the props' shared field names
    private List<Vector3> m_DataList = [];
    private PigBallArticler? m_Articler;
#pragma warning restore IDE1006

    public IReadOnlyList<Vector3> DataList => m_DataList;

    /// <summary>The ball of the current ride, while it lasts.</summary>
    public PigBallArticler? Articler => m_Articler != null && m_Articler.Holding ? m_Articler : null;

    public override void Effect()
    {
        base.Effect();
        if (!TryLevelEntry(m_DataList, out var entry))
        {
            return;
        }

        // Null comes back when the template could not be loaded, since its pool then has no root.
        var ball = Module.Rides.Take<PigBallArticler>(PropRideCache.PigBallTemplate);
        if (ball == null)
        {
            EndWithoutRide();
            return;
        }

        m_Articler = ball;
        ball.RegisterArt();
        ball.SetData(entry, this);
        ball.StartArt();
        // Reached only with an entry and a ball, so PickedUpCount can exceed RideCount.
        Module.CountRide();
    }

    public override void Reset()
    {
        base.Reset();
        // The field outlives a finished ride, hence the Holding check.
        if (m_Articler != null && m_Articler.Holding)
        {
            m_Articler.ResetArt();
        }

        m_Articler = null;
    }

    protected override void HandleData() => m_DataList = ParseVectorList(m_TDProps?.addition);
}
