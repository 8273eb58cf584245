namespace Skyfling.World;

/// <summary>What ended a run: the balance runs report it, the game-over screen may explain it.</summary>
public enum RunEndCause
{
    /// <summary>A bounce left too little forward speed (or the run has not ended).</summary>
    Ground = 0,
    Monster = 1,
    Tortoise = 2,
    Boss = 3,

    /// <summary>The autoplayer ended a run that flew past its bound of game time (a balance fault, never a player's end).</summary>
    Limit = 4,
}
