namespace Skyfling.Engine.Tweens;

/// <summary>How a rotation tween reads its Euler-angle target.</summary>
public enum RotateMode
{
    /// <summary>Turn the shortest way to the target orientation (never more than 180 degrees per axis).</summary>
    Fast,

    /// <summary>Interpolate the Euler angles themselves from the current ones (read in 0..360) to the target, so 720 turns twice.</summary>
    FastBeyond360,

    /// <summary>Add the angles to the current rotation about the world axes; any amount, 720 included.</summary>
    WorldAxisAdd,

    /// <summary>Add the angles to the current rotation about the object's own axes.</summary>
    LocalAxisAdd,
}
