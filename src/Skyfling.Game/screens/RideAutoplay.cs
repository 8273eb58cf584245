using System.Numerics;
using Skyfling.Run;
using Skyfling.World;

namespace Skyfling.Screens;

/// <summary>
/// When the autoplay taps on a ride (it taps the open sky, as a player's finger would). On the pig ball it taps
/// as the ball rises (each tap slams it down faster); on the jump chest it hops whenever a hop brings the chest
/// nearer its target's height as it gets there; on the transfer door it taps as the next door lines up; the
/// sheep needs no tap.
/// </summary>
public sealed class RideAutoplay
{
    /// <summary>Frames between two taps on the pig ball.</summary>
    public const int PigBallTapFrames = 20;

    /// <summary>A door closer than this (of the 5 that count) is taken.</summary>
    public const float DoorAim = 2f;

    private int m_SinceTap;

    /// <summary>Taps asked for on rides so far.</summary>
    public int Taps { get; private set; }

    /// <summary>True while a ride holds the hero: the autoplay's dives wait.</summary>
    public static bool Riding(PropModule props)
    {
        ArgumentNullException.ThrowIfNull(props);
        return props.PropRunning && props.CurrentProp is PigBallProp or SheepProp or JumpChestProp or TransDoorProp;
    }

    /// <summary>Once a frame during the flight: true when the ride wants a tap now.</summary>
    public bool WantsTap(GamePlayMgr mgr)
    {
        ArgumentNullException.ThrowIfNull(mgr);
        m_SinceTap++;
        if (!WantsTap(mgr.propModule.CurrentProp, mgr.PlayerRole))
        {
            return false;
        }

        m_SinceTap = 0;
        Taps++;
        return true;
    }

    // Hop when the chest, hopping now, would pass the target's z nearer its height than without the hop.
    private static bool HopHelps(Vector3 chest, Vector3 velocity, Vector3 target)
    {
        if (velocity.Z <= 0f || target.Z <= chest.Z)
        {
            return false;
        }

        var t = (target.Z - chest.Z) / velocity.Z;
        var fall = 0.5f * 2f * GamePersistentData.S.m_Gravity.Y * t * t;
        var without = chest.Y + (velocity.Y * t) + fall;
        var with = chest.Y + (JumpChestArticler.HopSpeed * t) + fall;
        return MathF.Abs(with - target.Y) + 0.5f < MathF.Abs(without - target.Y);
    }

    private bool WantsTap(IProp? prop, PlayerRole? hero)
    {
        switch (prop)
        {
            case PigBallProp { Running: true, Articler: { Running: true, Body: { } ball } }:
                return ball.Velocity.Y > 0f && m_SinceTap >= PigBallTapFrames;
            case JumpChestProp { Running: true, Articler: { Running: true, Body: { } body } chest }:
                var target = chest.Target;
                if (target == null)
                {
                    return false;
                }

                return HopHelps(chest.Transform.Position, body.Velocity, target.Transform.Position);
            case TransDoorProp { Running: true, Articler: { CanClick: true, NextDoor: { } door } }:
                return hero != null && MathF.Abs(hero.Transform.Position.X - door.Transform.Position.X) < DoorAim;
            default:
                return false;
        }
    }
}
