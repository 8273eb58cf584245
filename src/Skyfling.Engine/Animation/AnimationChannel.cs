using System.Numerics;

namespace Skyfling.Engine.Animation;

/// <summary>
/// One procedural motion of a clip, as data. The wave is sin(2π × (frequency × t + phase)); a looping clip keeps
/// the wave running across its loops, a clip played once holds its last pose.
/// </summary>
public sealed class AnimationChannel
{
    public AnimationChannelKind Kind { get; set; }

    /// <summary>Slash-separated path of the moved child below the animator's object; empty moves the object itself.</summary>
    public string Target { get; set; } = string.Empty;

    /// <summary>The axis in the target's local space; zero means the kind's default axis.</summary>
    public Vector3 Axis { get; set; }

    /// <summary>Height of the wave: units for a bob, degrees for a tilt or swing, a fraction for a squash.</summary>
    public float Amplitude { get; set; }

    /// <summary>Cycles per second (full turns per second for a spin).</summary>
    public float Frequency { get; set; } = 1f;

    /// <summary>Start of the wave as a fraction of a cycle.</summary>
    public float Phase { get; set; }

    /// <summary>A constant part added to the wave (a held lean, a crouch).</summary>
    public float Offset { get; set; }

    public Vector3 EffectiveAxis
    {
        get
        {
            if (Axis.LengthSquared() > 1e-12f)
            {
                return Vector3.Normalize(Axis);
            }

            return Kind switch
            {
                AnimationChannelKind.Tilt => Vector3.UnitZ,
                AnimationChannelKind.Swing => Vector3.UnitX,
                _ => Vector3.UnitY,
            };
        }
    }
}
