namespace Skyfling.Services;

/// <summary>The sound and music names; each is the name of its audio asset.</summary>
public static class SoundID
{
    public const string ButtonClick = "ButtonClick";
    public const string ButtonClick_Chest = "ButtonClick_Chest";
    public const string ButtonClick_Close = "ButtonClick_Close";
    public const string PropertyUpgrade = "PropertyUpgrade";
    public const string Drop = "Drop";
    public const string Drop_Ground = "Drop_Ground";
    public const string Drop_Monster = "Drop_Monster";
    public const string Drop_Tortoise = "Drop_Tortoise";
    public const string Drop_PigBall = "Drop_PigBall";
    public const string Wind_Accelerate = "Wind_Accelerate";
    public const string Wind_Rise = "Wind_Rise";
    public const string Wind_Start = "Wind_Start";
    public const string SheepSound = "SheepSound";
    public const string GameOver = "GameOver";
    public const string BossVictory = "BossVictory";
    public const string BossDefeat = "BossDefeat";

    /// <summary>The meter stopped in its middle: a full-power launch.</summary>
    public const string Perfect = "Perfect";

    /// <summary>The hero ploughs through a monster or a door while a prop or a skill carries it.</summary>
    public const string Smash = "Smash";

    /// <summary>The hero runs into a monster door.</summary>
    public const string Drop_Door = "Drop_Door";

    /// <summary>A prop is picked up on the course.</summary>
    public const string Pickup = "Pickup";

    /// <summary>The hero's blow lands on a boss.</summary>
    public const string BossHit = "BossHit";
    public const string BG0 = "BG0";
    public const string BG_Gaming = "BG_Gaming";

    /// <summary>What a run may play in flight and at its end: loaded while the run opens, not at the first hit.</summary>
    public static readonly string[] Flight =
    {
        Drop_Ground, Drop_Monster, Drop_Tortoise, Drop_PigBall, Smash, Drop_Door, Pickup, Wind_Accelerate, Wind_Rise,
        Wind_Start, SheepSound, Drop, BossHit, BossVictory, BossDefeat, GameOver,
    };

    /// <summary>Every name above, for the content build and its checks.</summary>
    public static readonly string[] All =
    {
        ButtonClick, ButtonClick_Chest, ButtonClick_Close, PropertyUpgrade, Drop, Drop_Ground, Drop_Monster, Drop_Tortoise,
        Drop_PigBall, Wind_Accelerate, Wind_Rise, Wind_Start, SheepSound, GameOver, BossVictory, BossDefeat, Perfect, Smash, Drop_Door, Pickup, BossHit, BG0, BG_Gaming,
    };
}
