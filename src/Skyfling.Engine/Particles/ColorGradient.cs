
namespace Skyfling.Engine.Particles;

/// <summary>A colour (with alpha) over normalised time 0..1, blended linearly between keys. Does not change once made.</summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color Color)[] m_keys;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys is null || keys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        }

        foreach (var key in keys)
        {
            if (!float.IsFinite(key.Time))
            {
                throw new ArgumentException("Gradient key times must be finite numbers.", nameof(keys));
            }
        }

        m_keys = ((float, Color)[])keys.Clone();
        Array.Sort(m_keys, static (a, b) => a.Item1.CompareTo(b.Item1));
    }

    public ReadOnlySpan<(float Time, Color Color)> Keys => m_keys;

    /// <summary>From a colour to the same colour fully transparent.</summary>
    public static ColorGradient FadeOut(Color color) => new((0f, color), (1f, color.WithAlpha(0f)));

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
                var (t0, c0) = keys[i - 1];
                var (t1, c1) = keys[i];
                var span = t1 - t0;
                return span > 0f ? Color.Lerp(c0, c1, (t - t0) / span) : c1;
            }
        }

        return keys[^1].Color;
    }
}
