using System.Numerics;
using EngineColor = Skyfling.Engine.Color;

namespace Skyfling.Desktop.Rendering;

/// <summary>The engine's linear 0..1 colours in the forms raylib and the shaders take.</summary>
internal static class ColorConversions
{
    public static Raylib_cs.Color ToRaylib(this EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Vector4 ToVector4(this EngineColor c) => new(c.R, c.G, c.B, c.A);

    public static byte ToByte(float channel) => Engine.Color32.Channel(channel);
}
