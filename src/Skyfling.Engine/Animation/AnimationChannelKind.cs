namespace Skyfling.Engine.Animation;

/// <summary>The procedural motions a clip is made of. Each moves a target transform on top of its own pose.</summary>
public enum AnimationChannelKind
{
    /// <summary>Moves along the axis (default up): offset + amplitude × wave, in local units.</summary>
    Bob,

    /// <summary>Turns about the axis (default up) at <see cref="AnimationChannel.Frequency"/> full turns per second, after an offset angle.</summary>
    Spin,

    /// <summary>Stretches along the principal axis nearest to the axis (default up) by 1 + offset + amplitude × wave, keeping the volume.</summary>
    Squash,

    /// <summary>Leans about the axis (default forward, z): offset + amplitude × wave, in degrees.</summary>
    Tilt,

    /// <summary>Swings a limb about the axis (default right, x): offset + amplitude × wave, in degrees. Usually aimed at a named child.</summary>
    Swing,
}
