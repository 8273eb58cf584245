using Skyfling.Engine;
using Skyfling.Run;

namespace Skyfling.World;

/// <summary>The hero as the stage obstacles meet it: only in flight, only the hero's own collider.</summary>
public static class CourseHero
{
    /// <summary>The hero when <paramref name="other"/> is its collider and the run is in flight; null otherwise.</summary>
    public static PlayerRole? InFlight(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!GamePlayMgr.HasInstance || GamePlayMgr.S.gameState != GameState.GameFire)
        {
            return null;
        }

        var hero = GamePlayMgr.S.PlayerRole;
        return hero != null && other.GameObject == hero.GameObject ? hero : null;
    }

    /// <summary>
    /// The hero when it is in free flight: flying on its own, not carried (the boss flight, a ride, a whirlwind or
    /// a cannon hold its body kinematic). Only such a hero is taken over by a whirlwind, a general or a cannon.
    /// </summary>
    public static PlayerRole? Flying(Collider other)
    {
        var hero = InFlight(other);
        return hero != null && hero.RoleFsm?.CurrentState is FlyState && !Carried(hero) ? hero : null;
    }

    /// <summary>True while something moves the hero's body for it.</summary>
    public static bool Carried(PlayerRole hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        return hero.rigidBody != null && hero.rigidBody.IsKinematic;
    }

    /// <summary>The hero of the run, whatever the run's state.</summary>
    public static PlayerRole? Current => GamePlayMgr.HasInstance ? GamePlayMgr.S.PlayerRole : null;

    /// <summary>A running skill or prop makes the hero smash through what it meets.</summary>
    public static bool Smashing => GamePlayMgr.HasInstance && (GamePlayMgr.S.skillModule.SkillRunning || GamePlayMgr.S.propModule.PropRunning);
}
