using System.Numerics;

namespace Skyfling.Engine.Rendering;

/// <summary>
/// A sky drawn as a vertical gradient: the top colour straight up, the horizon colour at the horizon and the bottom
/// colour straight down, with an optional sun disc. It is a material so that sky assets load like any other.
/// </summary>
public sealed class SkyMaterial : Material
{
    public const string GradientSkyShader = "Skybox/Gradient";

    public SkyMaterial(string name, Color top, Color horizon, Color bottom)
        : base(name, GradientSkyShader, horizon)
    {
        TopColor = top;
        HorizonColor = horizon;
        BottomColor = bottom;
    }

    private SkyMaterial(SkyMaterial source)
        : base(source)
    {
        TopColor = source.TopColor;
        HorizonColor = source.HorizonColor;
        BottomColor = source.BottomColor;
        Exponent = source.Exponent;
        SunEnabled = source.SunEnabled;
        SunColor = source.SunColor;
        SunDirection = source.SunDirection;
        SunSize = source.SunSize;
    }

    public Color TopColor
    {
        get;
        set
        {
            field = value;
            MarkChanged();
        }
    }

    public Color HorizonColor
    {
        get;
        set
        {
            field = value;
            MarkChanged();
        }
    }

    public Color BottomColor
    {
        get;
        set
        {
            field = value;
            MarkChanged();
        }
    }

    /// <summary>Shapes the blend away from the horizon: 1 is linear in the sine of the elevation, larger values keep the horizon colour wider.</summary>
    public float Exponent { get; set; } = 1f;

    public bool SunEnabled { get; set; }

    public Color SunColor { get; set; } = new(1f, 0.95f, 0.8f);

    /// <summary>Direction from the viewer toward the sun (normalised when sampled).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(0.3f, 0.6f, 1f));

    /// <summary>Angular radius of the sun disc in degrees.</summary>
    public float SunSize { get; set; } = 3f;

    /// <summary>The sky colour seen along a view direction; renderers sample it per vertex or per pixel.</summary>
    public Color Evaluate(Vector3 direction)
    {
        var lengthSquared = direction.LengthSquared();
        if (!(lengthSquared > 1e-12f))
        {
            return HorizonColor;
        }

        var d = direction / MathF.Sqrt(lengthSquared);
        var exponent = Exponent > 0f ? Exponent : 1f;
        var t = MathF.Pow(MathF.Abs(d.Y), 1f / exponent);
        var sky = d.Y >= 0f ? Color.Lerp(HorizonColor, TopColor, t) : Color.Lerp(HorizonColor, BottomColor, t);
        if (SunEnabled && SunDirection.LengthSquared() > 1e-12f)
        {
            var cosAngle = Vector3.Dot(d, Vector3.Normalize(SunDirection));
            var cosSize = MathF.Cos(SunSize * (MathF.PI / 180f));
            if (cosAngle >= cosSize)
            {
                sky = SunColor.WithAlpha(1f);
            }
        }

        return sky;
    }

    public override Material Clone() => new SkyMaterial(this);
}
