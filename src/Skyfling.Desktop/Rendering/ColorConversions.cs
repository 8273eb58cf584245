using System.Numerics;

namespace Skyfling.Desktop.Rendering;

/// <summary>The engine colour as the shader uniforms take it.</summary>
internal static class ColorConversions
{
    public static Vector4 ToVector4(this Skyfling.Engine.Color c) => new(c.R, c.G, c.B, c.A);
}
