using System.Numerics;
using Skyfling.Engine;
using Skyfling.Run;
using Skyfling.World;

namespace Skyfling.Screens;

/// <summary>
/// How the autoplay rides: it presses the pointer in the open middle of the screen, as a player's finger would,
/// and lets go the next frame. On the pig ball it taps as the ball rises (each tap slams it down faster); on the
/// jump chest it hops whenever a hop brings the chest nearer its target's height as it gets there; on the transfer door it taps as the next
/// door lines up; the sheep needs no tap.
/// </summary>
public sealed class RideAutoplay
{
    /// <summary>Frames between two taps on the pig ball.</summary>
    public const int PigBallTapFrames = 20;

    /// <summary>A door closer than this (of the 5 that count) is taken.</summary>
    public const float DoorAim = 2f;

    private bool m_Pressed;
    private int m_SinceTap;

    /// <summary>Taps pressed on rides so far.</summary>
    public int Taps { get; private set; }

    /// <summary>True while a ride holds the hero: the autoplay's dives wait.</summary>
    public static bool Riding(PropModule props)
    {
        ArgumentNullException.ThrowIfNull(props);
        return props.PropRunning && props.CurrentProp is PigBallProp or SheepProp or JumpChestProp or TransDoorProp;
    }

    /// <summary>Once a frame during the flight.</summary>
    public void Update(EngineRuntime runtime, GamePlayMgr mgr)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(mgr);
        m_SinceTap++;
        if (m_Pressed)
        {
            runtime.Input.SetPointerHeld(false);
            m_Pressed = false;
            return;
        }

        if (WantsTap(mgr.propModule.CurrentProp, mgr.PlayerRole))
        {
            var screen = runtime.Screen;
            runtime.Input.SetPointerPosition(new Vector2(screen.Width / 2f, screen.Height / 2f));
            runtime.Input.SetPointerHeld(true);
            m_Pressed = true;
            m_SinceTap = 0;
            Taps++;
        }
    }

    /// <summary>Lets go of the pointer (a run ended with a tap half done).</summary>
    public void Release(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (m_Pressed)
        {
            runtime.Input.SetPointerHeld(false);
            m_Pressed = false;
        }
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
