using System.Numerics;

namespace Skyfling.Engine.Tweens;

/// <summary>
/// Shakes or punches a transform's local position, rotation (Euler degrees) or scale around the value it had at
/// the start, and puts it back there at the end. The path is a chain of waypoints, <c>vibrato</c> per second:
/// a shake jumps each time to roughly the opposite side (turned by up to <c>randomness</c> degrees, drawn from the
/// runtime's random source, so a seeded run repeats), a punch swings along its vector; both may fade out.
/// </summary>
public sealed class ShakeTween : Tween
{
    private Transform? m_transform;
    private Vector3[] m_points = new Vector3[16];
    private int m_segments;
    private Vector3 m_strength;
    private float m_vibrato;
    private float m_randomness;
    private float m_elasticity;
    private bool m_fadeOut;
    private bool m_punch;
    private Vector3 m_startVector;
    private Quaternion m_startRotation;

    public ShakeProperty Property { get; private set; }

    internal void SetupShake(Transform transform, ShakeProperty property, Vector3 strength, float vibrato, float randomness, bool fadeOut)
    {
        m_transform = transform;
        Property = property;
        m_strength = strength;
        m_vibrato = Math.Max(0f, vibrato);
        m_randomness = Math.Clamp(randomness, 0f, 180f);
        m_fadeOut = fadeOut;
        m_punch = false;
        Target = transform;
    }

    internal void SetupPunch(Transform transform, ShakeProperty property, Vector3 punch, float vibrato, float elasticity)
    {
        m_transform = transform;
        Property = property;
        m_strength = punch;
        m_vibrato = Math.Max(0f, vibrato);
        m_elasticity = Math.Clamp(elasticity, 0f, 1f);
        m_fadeOut = true;
        m_punch = true;
        Target = transform;
    }

    protected override void Startup()
    {
        var t = m_transform!;
        m_startVector = Property switch
        {
            ShakeProperty.Position => t.LocalPosition,
            ShakeProperty.Scale => t.LocalScale,
            _ => Vector3.Zero,
        };
        m_startRotation = t.LocalRotation;

        m_segments = Math.Max(2, (int)MathF.Round(m_vibrato * Duration));
        if (m_points.Length < m_segments + 1)
        {
            m_points = new Vector3[m_segments + 1];
        }

        if (m_punch)
        {
            BuildPunch();
        }
        else
        {
            BuildShake(OwnerManager.Runtime.Random);
        }
    }

    protected override void Render(int loop, double position)
    {
        var f = Math.Clamp(EasedProgress(loop, position), 0f, 1f) * m_segments;
        var i = Math.Min((int)f, m_segments - 1);
        var offset = Vector3.Lerp(m_points[i], m_points[i + 1], f - i);
        var t = m_transform!;
        switch (Property)
        {
            case ShakeProperty.Position:
                t.LocalPosition = m_startVector + offset;
                break;
            case ShakeProperty.Scale:
                t.LocalScale = m_startVector + offset;
                break;
            default:
                t.LocalRotation = m_startRotation * EulerMath.FromEuler(offset);
                break;
        }
    }

    internal override void ResetForPool()
    {
        base.ResetForPool();
        m_transform = null;
        m_segments = 0;
    }

    private float Amplitude(int i) => m_fadeOut ? (m_segments - i) / (float)m_segments : 1f;

    private void BuildShake(Services.IRandomSource random)
    {
        // Directions live only on the axes that have a strength, so (1, 1, 0) shakes in the x-y plane.
        var mask = new Vector3(m_strength.X != 0f ? 1f : 0f, m_strength.Y != 0f ? 1f : 0f, m_strength.Z != 0f ? 1f : 0f);
        m_points[0] = Vector3.Zero;
        m_points[m_segments] = Vector3.Zero;
        if (mask == Vector3.Zero)
        {
            for (var i = 1; i < m_segments; i++)
            {
                m_points[i] = Vector3.Zero;
            }

            return;
        }

        var direction = RandomDirection(random, mask);
        for (var i = 1; i < m_segments; i++)
        {
            if (i > 1)
            {
                // Swing back through the rest point, turned away from straight back by up to the randomness.
                var side = RandomDirection(random, mask);
                side -= Vector3.Dot(side, direction) * direction;
                var back = -direction;
                if (side.LengthSquared() > 1e-8f)
                {
                    side = Vector3.Normalize(side);
                    var angle = random.Range(-m_randomness, m_randomness) * (MathF.PI / 180f);
                    direction = Vector3.Normalize((back * MathF.Cos(angle)) + (side * MathF.Sin(angle)));
                }
                else
                {
                    direction = back;
                }
            }

            m_points[i] = direction * m_strength * Amplitude(i);
        }
    }

    private void BuildPunch()
    {
        m_points[0] = Vector3.Zero;
        m_points[m_segments] = Vector3.Zero;
        for (var i = 1; i < m_segments; i++)
        {
            var swing = (i & 1) == 1 ? 1f : -m_elasticity;
            m_points[i] = m_strength * (swing * Amplitude(i));
        }
    }

    private static Vector3 RandomDirection(Services.IRandomSource random, Vector3 mask)
    {
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var v = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) * mask;
            if (v.LengthSquared() > 1e-4f)
            {
                return Vector3.Normalize(v);
            }
        }

        // A source that keeps answering zeros: take the first axis that may move.
        return mask.X != 0f ? Vector3.UnitX : mask.Y != 0f ? Vector3.UnitY : Vector3.UnitZ;
    }
}
