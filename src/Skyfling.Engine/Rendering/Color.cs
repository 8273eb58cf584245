/*
 * Stores a colour as four floats and converts it to and from vectors, 8-bit channels and hex text.
 * Parsing packs the digits into one uint and hands its bytes to FromBytes, while ToBytes rounds
 * and clamps each channel through ToByte. The operators return new values without clamping, so a
 * sum above 1 survives until ToBytes cuts it to 255.
 */
using System.Globalization;
using System.Numerics;

namespace Skyfling.Engine.Rendering;

/// <summary>A linear RGBA colour with components in 0..1 (values above 1 are allowed for bright lights).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f);

    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color Red => new(1f, 0f, 0f);

    public static Color Green => new(0f, 1f, 0f);

    public static Color Blue => new(0f, 0f, 1f);

    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>From 8-bit channels, as colour pickers and data files write them.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional); false for anything else.</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        // Set first so that each failing return leaves transparent black in the result.
        color = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        var s = text.Trim();
        if (s.StartsWith('#'))
        {
            s = s[1..];
        }

        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        if (s.Length == 6)
        {
            // Six digits carry no alpha, so they move up one byte and 0xFF makes the colour
            // opaque: "FF8000" becomes 0xFF8000FF, the same layout as eight digits.
            v = (v << 8) | 0xFF;
        }

        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>Channels as 8-bit values, clamped, for backends that draw with bytes.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    public static Color Lerp(Color a, Color b, float t)
    {
        // Holds the result between the two colours: t = 1.5 counts as 1 and yields b.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha is scaled too: White * 0.5f is half transparent, so dimming alone needs WithAlpha
    /// afterwards.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");

    /// <summary>
    /// Rounding lets a byte survive the trip through FromBytes and back; clamping before the cast
    /// turns 2.0 (510) into 255 instead of wrapping.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
