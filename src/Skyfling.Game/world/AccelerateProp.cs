/*
 * Parses the prop row's addition into push vectors, then applies one to the hero's velocity in a
 * single call.
 */
using System.Numerics;
using Skyfling.Frame;
using Skyfling.Services;

namespace Skyfling.World;

/// <summary>A gust: the hero's upward speed is dropped and the level's push added; over at once.</summary>
[TableClass]
public sealed class AccelerateProp : BaseProp
{
#pragma warning disable IDE1006 // the props' shared field names
    private List<Vector3> m_ForceList = [];
#pragma warning restore IDE1006

    public IReadOnlyList<Vector3> ForceList => m_ForceList;

    public override void Effect()
    {
        base.Effect();
        var hero = Hero;
        if (hero != null && TryLevelEntry(m_ForceList, out var force))
        {
            AudioMgr.S.PlaySound(SoundID.Wind_Accelerate);
            var v = hero.Velocity;
            // X and Z carry over while Y restarts from zero: velocity (3, -12, 20) with force (0,
            // 15, 5) gives (3, 15, 25).
            hero.Velocity = new Vector3(v.X, 0f, v.Z) + force;
            EventSystem.S.Send(GEID.Accelerate, EventPayload.True);
            hero.LockOperate(false);
        }

        // Cleared even when no hero or entry was found.
        m_Running = false;
    }

    protected override void HandleData() => m_ForceList = ParseVectorList(m_TDProps?.addition);
}
