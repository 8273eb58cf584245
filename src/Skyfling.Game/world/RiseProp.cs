/*
 * Replaces the hero's vertical speed with the level's entry and ends the rise through a timer.
 * HandleData fills the list of speeds, Effect reads it, launches the hero and posts the timer, and
 * either the timer's callback or Reset restores the flight pose through EndRise. These paths share
 * m_TimerIndex, which is -1 whenever no timer is pending.
 */
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Frame;
using Skyfling.Run;
using Skyfling.Services;

namespace Skyfling.World;

/// <summary>An updraft: the hero shoots up at the level's speed, spinning, and flies on two seconds later.</summary>
[TableClass]
public sealed class RiseProp : BaseProp
{
    public const float RiseSeconds = 2f;

    /// <summary>The model's tilt in ordinary flight.</summary>
    public static readonly Vector3 FlyTilt = new(10f, 0f, 0f);

#pragma warning disable IDE1006 // the props' shared field names
    private List<float> m_AddVeloYList = [];
    private int m_TimerIndex = -1;
#pragma warning restore IDE1006
    private readonly Action<int> m_OnRiseEnd;

    /// <summary>
    /// Made once, so every Effect posts the same delegate instead of allocating a new one.
    /// </summary>
    public RiseProp() => m_OnRiseEnd = OnRiseEnd;

    public IReadOnlyList<float> AddVeloYList => m_AddVeloYList;

    public int TimerIndex => m_TimerIndex;

    public override void Effect()
    {
        base.Effect();
        var hero = Hero;
        if (hero == null || !TryLevelEntry(m_AddVeloYList, out var up))
        {
            return;
        }

        AudioMgr.S.PlaySound(SoundID.Wind_Rise);
        var v = hero.Velocity;
        hero.Velocity = new Vector3(v.X, up, v.Z);
        if (hero.Shower != null)
        {
            // Clears the 10-degree flight tilt so the spin plays upright; EndRise puts the tilt
            // back.
            hero.Shower.LocalRotation = Quaternion.Identity;
        }

        hero.SetAnim(AnimDefine.Rotate, null, 1f);
        EventSystem.S.Send(GEID.Accelerate, EventPayload.True);
        // A second updraft within the two seconds restarts the count; otherwise the first timer
        // would end the new rise early.
        CancelTimer();
        m_TimerIndex = Frame.Timer.S.Post2Really(m_OnRiseEnd, RiseSeconds, 1);
    }

    public override void Reset()
    {
        base.Reset();
        CancelTimer();
        EndRise();
    }

    protected override void HandleData() => m_AddVeloYList = ParseIntList(m_TDProps?.addition);

    private void OnRiseEnd(int id)
    {
        // The timer has fired, so its index is dropped first and no later CancelTimer cancels a
        // spent id.
        m_TimerIndex = -1;
        EndRise();
    }

    private void EndRise()
    {
        var hero = Hero;
        if (hero != null)
        {
            hero.LockOperate(false);
            if (hero.Shower != null)
            {
                hero.Shower.LocalRotation = EulerMath.FromEuler(FlyTilt.X, FlyTilt.Y, FlyTilt.Z);
            }

            hero.SetAnim(AnimDefine.Fly, null, 1f);
        }

        m_Running = false;
    }

    private void CancelTimer()
    {
        if (m_TimerIndex != -1)
        {
            Frame.Timer.S.Cancel(m_TimerIndex);
            m_TimerIndex = -1;
        }
    }
}
