using System.Runtime.InteropServices;

namespace Skyfling.Engine;

/// <summary>
/// A colour in four 8-bit channels, laid out R, G, B, A in memory as the GPU takes vertex colours: a quarter of a
/// <see cref="Color"/>'s size, for data kept per vertex.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 White => new(255, 255, 255, 255);

    /// <summary>Each channel rounded to the nearest step and clamped to 0..1, the rounding the renderer uses everywhere.</summary>
    public static Color32 From(Color c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    /// <summary>A 0..1 channel as a byte: rounded half up, clamped.</summary>
    public static byte Channel(float value) => (byte)Math.Clamp((value * 255f) + 0.5f, 0f, 255f);

    public Color ToColor() => Color.FromBytes(R, G, B, A);
}
