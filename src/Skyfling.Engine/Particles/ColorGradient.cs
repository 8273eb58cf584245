namespace Skyfling.Engine.Particles;

/// <summary>A colour (with alpha) over normalised time 0..1, blended linearly between keys.</summary>
public sealed class ColorGradient
{
    private GradientKey[] m_keys = [new GradientKey(0f, Color.White)];

    /// <summary>White throughout.</summary>
    public ColorGradient()
    {
    }

    public ColorGradient(params GradientKey[] keys) => Keys = keys;

    /// <summary>The keys in time order; setting them sorts a copy. At least one key.</summary>
    public GradientKey[] Keys
    {
        get => (GradientKey[])m_keys.Clone();
        set
        {
            if (value is null || value.Length == 0)
            {
                throw new ArgumentException("A gradient needs at least one key.", nameof(value));
            }

            foreach (var key in value)
            {
                if (!float.IsFinite(key.Time))
                {
                    throw new ArgumentException("Gradient key times must be finite numbers.", nameof(value));
                }
            }

            var keys = (GradientKey[])value.Clone();
            Array.Sort(keys, static (a, b) => a.Time.CompareTo(b.Time));
            m_keys = keys;
        }
    }

    /// <summary>From a colour to the same colour fully transparent.</summary>
    public static ColorGradient FadeOut(Color color) => new(new GradientKey(0f, color), new GradientKey(1f, color.WithAlpha(0f)));

    public Color Evaluate(float t)
    {
        var keys = m_keys;
        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var k0 = keys[i - 1];
                var k1 = keys[i];
                var span = k1.Time - k0.Time;
                return span > 0f ? Color.Lerp(k0.Color, k1.Color, (t - k0.Time) / span) : k1.Color;
            }
        }

        return keys[^1].Color;
    }
}
