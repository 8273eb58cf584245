namespace Skyfling.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: slowed and stopped with the time scale.</summary>
    Normal,

    /// <summary>Real time, for animations that play while the game is frozen.</summary>
    UnscaledTime,
}
