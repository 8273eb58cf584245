using System.Numerics;

namespace Skyfling.Desktop.Rendering;

/// <summary>The scene's light for one frame: a directional light (the direction it shines in) and ambient light, linear RGB.</summary>
internal readonly record struct LightSetup(Vector3 Direction, Vector3 Color, float Intensity, Vector3 Ambient)
{
    public static LightSetup Default => new(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)), Vector3.One, 0.8f, new Vector3(0.35f, 0.38f, 0.45f));
}
