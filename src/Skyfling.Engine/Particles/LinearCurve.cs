namespace Skyfling.Engine.Particles;

/// <summary>A value over normalised time 0..1 given by keys and straight lines between them. Does not change once made.</summary>
public sealed class LinearCurve
{
    private readonly (float Time, float Value)[] m_keys;

    public LinearCurve(params (float Time, float Value)[] keys)
    {
        if (keys is null || keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        foreach (var (time, value) in keys)
        {
            if (!float.IsFinite(time) || !float.IsFinite(value))
            {
                throw new ArgumentException("Curve keys must be finite numbers.", nameof(keys));
            }
        }

        m_keys = (ValueTuple<float, float>[])keys.Clone();
        Array.Sort(m_keys, static (a, b) => a.Item1.CompareTo(b.Item1));
    }

    public ReadOnlySpan<(float Time, float Value)> Keys => m_keys;

    /// <summary>A straight line from one value at time 0 to another at time 1.</summary>
    public static LinearCurve Line(float from, float to) => new((0f, from), (1f, to));

    /// <summary>The value at a time; before the first key and after the last the end values hold.</summary>
    public float Evaluate(float t)
    {
        var keys = m_keys;
        if (t <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                var span = t1 - t0;
                return span > 0f ? v0 + ((v1 - v0) * ((t - t0) / span)) : v1;
            }
        }

        return keys[^1].Value;
    }
}
