namespace Skyfling.Run;

/// <summary>The moments of a run (and of the shop) that the player should feel, each a row of <see cref="ImpactFeel"/>.</summary>
public enum ImpactKind
{
    /// <summary>A plain ground bounce.</summary>
    GroundBounce,

    /// <summary>A ground bounce after a dive.</summary>
    DiveBounce,

    /// <summary>Landing on a monster of a string.</summary>
    MonsterHit,

    /// <summary>Diving onto a monster: no speed lost, a strong hit.</summary>
    DiveMonsterHit,

    /// <summary>Landing on a tortoise: heavy, it costs speed and pays nothing.</summary>
    TortoiseHit,

    /// <summary>Ploughing through a monster or a door while a prop or a skill carries the hero.</summary>
    Smash,

    /// <summary>Running into a monster door.</summary>
    DoorHit,

    /// <summary>A prop picked up on the course.</summary>
    PropPickup,

    /// <summary>A ride (the pig ball) slamming into the ground.</summary>
    RideSlam,

    /// <summary>The sheep landing with the hero.</summary>
    SheepLanding,

    /// <summary>The hero's blow on a boss.</summary>
    BossHit,

    /// <summary>A boss station beaten.</summary>
    BossBeaten,

    /// <summary>The boss wins and the run ends.</summary>
    BossDefeat,

    /// <summary>The meter stopped in its middle: a full-power launch.</summary>
    PerfectLaunch,

    /// <summary>An upgrade or a shop item bought.</summary>
    Purchase,

    /// <summary>A stage obstacle knocked down: a pillar broken, a general thrown over.</summary>
    ObstacleBreak,

    /// <summary>A magma eruption catching the hero.</summary>
    MagmaBurn,

    /// <summary>A whirlwind or a cannon taking hold of the hero.</summary>
    ObstacleCatch,
}
