namespace Skyfling.Engine.Particles;

/// <summary>A value over normalised time 0..1 given by keys and straight lines between them.</summary>
public sealed class LinearCurve
{
    private CurveKey[] m_keys = [new CurveKey(0f, 1f)];

    /// <summary>A curve that is 1 throughout.</summary>
    public LinearCurve()
    {
    }

    public LinearCurve(params CurveKey[] keys) => Keys = keys;

    /// <summary>The keys in time order; setting them sorts a copy. At least one key, all finite.</summary>
    public CurveKey[] Keys
    {
        get => (CurveKey[])m_keys.Clone();
        set
        {
            if (value is null || value.Length == 0)
            {
                throw new ArgumentException("A curve needs at least one key.", nameof(value));
            }

            foreach (var key in value)
            {
                if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
                {
                    throw new ArgumentException("Curve keys must be finite numbers.", nameof(value));
                }
            }

            var keys = (CurveKey[])value.Clone();
            Array.Sort(keys, static (a, b) => a.Time.CompareTo(b.Time));
            m_keys = keys;
        }
    }

    /// <summary>A straight line from one value at time 0 to another at time 1.</summary>
    public static LinearCurve Line(float from, float to) => new(new CurveKey(0f, from), new CurveKey(1f, to));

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
                var k0 = keys[i - 1];
                var k1 = keys[i];
                var span = k1.Time - k0.Time;
                return span > 0f ? k0.Value + ((k1.Value - k0.Value) * ((t - k0.Time) / span)) : k1.Value;
            }
        }

        return keys[^1].Value;
    }
}
