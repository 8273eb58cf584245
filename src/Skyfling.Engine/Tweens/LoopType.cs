namespace Skyfling.Engine.Tweens;

/// <summary>What a tween does when one loop ends and another begins.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start and play again.</summary>
    Restart,

    /// <summary>Play backwards to the start, then forwards again.</summary>
    Yoyo,

    /// <summary>Go on from the end: each loop adds the change once more.</summary>
    Incremental,
}
