/*
 * Setup stores the target, Startup captures the starting rotation and derives the end from it, and
 * Render computes each pose from those captured values rather than from the previous pose.
 * Rendering any position, forwards or backwards, therefore gives the same rotation without drift.
 */
using System.Numerics;

namespace Skyfling.Engine.Tweens;

/// <summary>
/// Turns a transform's world or local rotation toward Euler angles in degrees, in one of the <see cref="RotateMode"/>s.
/// Angles are interpolated as numbers where the mode allows more than half a turn, so 720 degrees turns twice.
/// </summary>
public sealed class RotateTween : Tween
{
    private Transform? m_transform;
    private bool m_local;
    private bool m_relative;
    private Vector3 m_endSetting;
    private Quaternion m_startRotation;
    private Quaternion m_endRotation;
    private Vector3 m_startEuler;
    private Vector3 m_endEuler;

    public RotateMode Mode { get; private set; }

    /// <summary>For <see cref="RotateMode.Fast"/> and <see cref="RotateMode.FastBeyond360"/>: the angles are added to the start angles.</summary>
    public RotateTween SetRelative(bool relative = true)
    {
        // Startup consumes the flag, so a later change would have no effect; the two axis-add
        // modes ignore it.
        EnsureNotStarted("A relative end");
        m_relative = relative;
        return this;
    }

    internal void Setup(Transform transform, Vector3 endEuler, RotateMode mode, bool local)
    {
        m_transform = transform;
        m_endSetting = endEuler;
        Mode = mode;
        m_local = local;
        Target = transform;
    }

    protected override void Startup()
    {
        var t = m_transform!;
        m_startRotation = m_local ? t.LocalRotation : t.Rotation;
        m_startEuler = EulerMath.ToEuler(m_startRotation);
        // With a start of 30 and a setting of 90, a relative tween ends at 120, an absolute one at
        // 90.
        m_endEuler = m_relative ? m_startEuler + m_endSetting : m_endSetting;
        m_endRotation = EulerMath.FromEuler(m_endEuler);
    }

    protected override void Render(int loop, double position)
    {
        var e = EasedProgress(loop, position) + IncrementsFor(loop);
        Quaternion q;
        switch (Mode)
        {
            case RotateMode.FastBeyond360:
                // Plain numbers are blended, so 350 to 10 turns back through 340 degrees, where
                // Fast would turn 20.
                q = EulerMath.FromEuler(m_startEuler + ((m_endEuler - m_startEuler) * e));
                break;
            case RotateMode.WorldAxisAdd:
                // The right-hand factor applies first, so the added turn acts on the outer axes;
                // LocalAxisAdd swaps the factors to use the object's own.
                q = EulerMath.FromEuler(m_endSetting * e) * m_startRotation;
                break;
            case RotateMode.LocalAxisAdd:
                q = m_startRotation * EulerMath.FromEuler(m_endSetting * e);
                break;
            default:
                var loops = IncrementsFor(loop);
                // Slerp gets the progress without the loop increments, which are applied below as
                // whole start-to-end turns: 0 to 90 with two increments and progress 0.5 gives 45
                // + 180 = 225.
                q = Quaternion.Slerp(m_startRotation, m_endRotation, e - loops);
                if (loops > 0)
                {
                    var step = m_endRotation * Quaternion.Inverse(m_startRotation);
                    for (var i = 0; i < loops; i++)
                    {
                        q = step * q;
                    }
                }

                break;
        }

        // Products of quaternions gather rounding error; this restores unit length.
        q = Quaternion.Normalize(q);
        if (m_local)
        {
            m_transform!.LocalRotation = q;
        }
        else
        {
            m_transform!.Rotation = q;
        }
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        m_transform = null;
        m_relative = false;
        Mode = RotateMode.Fast;
    }
}
