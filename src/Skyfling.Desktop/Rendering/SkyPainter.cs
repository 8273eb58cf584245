/*
 * Paints the sky as one screen-sized quad whose fragment shader turns each pixel into a view ray
 * and colours it by the ray's height. The constructor compiles the shader and looks up its
 * uniforms once, so it needs a live graphics context. Draw then uploads one camera's view and sky
 * values and flushes the quad at once. SceneRenderer calls it between the opaque and transparent
 * passes, because the quad relies on the depth the meshes have left.
 */
using System.Numerics;
using Raylib_cs;
using Skyfling.Desktop.Hosting;
using Skyfling.Engine.Rendering;

namespace Skyfling.Desktop.Rendering;

/// <summary>
/// Draws a gradient sky behind a camera's view, after its opaque meshes and only where they left the depth clear:
/// per pixel, the colour the sky material gives for the direction through that pixel (top, horizon and bottom
/// colours blended by elevation, and the sun disc when it has one).
/// </summary>
internal sealed class SkyPainter : IDisposable
{
    /// <summary>
    /// The blend weight is |d.y| raised to 1 / exponent, so a larger exponent leaves the horizon
    /// colour sooner: with exponent 2, a ray at d.y = 0.25 gets t = 0.5, halfway from horizon to
    /// top.
    /// </summary>
    private const string FragmentShader =
        """
        #version 330
        uniform vec2 resolution;
        uniform vec2 origin;
        uniform vec3 forward;
        uniform vec3 rightScaled;
        uniform vec3 upScaled;
        uniform vec4 topColor;
        uniform vec4 horizonColor;
        uniform vec4 bottomColor;
        uniform float exponent;
        uniform vec4 sunColor;
        uniform vec3 sunDirection;
        uniform float cosSunSize;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - origin) / resolution * 2.0 - 1.0;
            vec3 d = normalize(forward + rightScaled * ndc.x + upScaled * ndc.y);
            float t = pow(abs(d.y), 1.0 / exponent);
            vec4 sky = d.y >= 0.0 ? mix(horizonColor, topColor, t) : mix(horizonColor, bottomColor, t);
            if (sunColor.a > 0.0 && dot(d, sunDirection) >= cosSunSize) sky = vec4(sunColor.rgb, 1.0);
            finalColor = vec4(sky.rgb, 1.0);
        }
        """;

    // raylib's 2D projection maps z from 0 (near, depth 0) to -1 (far, depth 1).
    private const float FarPlaneZ = -1f;

    private readonly Shader m_shader;
    /// <summary>
    /// Each location is looked up by the uniform's name as text, so a rename in the shader must be
    /// repeated in the constructor.
    /// </summary>
    private readonly int m_resolution;
    private readonly int m_origin;
    private readonly int m_forward;
    private readonly int m_right;
    private readonly int m_up;
    private readonly int m_top;
    private readonly int m_horizon;
    private readonly int m_bottom;
    private readonly int m_exponent;
    private readonly int m_sunColor;
    private readonly int m_sunDirection;
    private readonly int m_cosSunSize;

    public SkyPainter()
    {
        // With null for the vertex stage, raylib uses its default vertex shader.
        m_shader = Raylib.LoadShaderFromMemory(null, FragmentShader);
        if (!Raylib.IsShaderValid(m_shader))
        {
            throw new InvalidOperationException("The sky shader did not compile on this GPU.");
        }

        m_resolution = Raylib.GetShaderLocation(m_shader, "resolution");
        m_origin = Raylib.GetShaderLocation(m_shader, "origin");
        m_forward = Raylib.GetShaderLocation(m_shader, "forward");
        m_right = Raylib.GetShaderLocation(m_shader, "rightScaled");
        m_up = Raylib.GetShaderLocation(m_shader, "upScaled");
        m_top = Raylib.GetShaderLocation(m_shader, "topColor");
        m_horizon = Raylib.GetShaderLocation(m_shader, "horizonColor");
        m_bottom = Raylib.GetShaderLocation(m_shader, "bottomColor");
        m_exponent = Raylib.GetShaderLocation(m_shader, "exponent");
        m_sunColor = Raylib.GetShaderLocation(m_shader, "sunColor");
        m_sunDirection = Raylib.GetShaderLocation(m_shader, "sunDirection");
        m_cosSunSize = Raylib.GetShaderLocation(m_shader, "cosSunSize");
    }

    public void Draw(SkyMaterial sky, in ViewSetup view, in FrameArea area)
    {
        Set(m_resolution, new Vector2(area.Width, area.Height), ShaderUniformDataType.Vec2);
        // gl_FragCoord counts from the whole target's corner, so the area's origin is subtracted:
        // with origin 100 and width 800, pixel 500 gives ndc 0, the centre.
        Set(m_origin, new Vector2(area.OriginX, area.OriginY), ShaderUniformDataType.Vec2);
        Set(m_forward, view.Forward, ShaderUniformDataType.Vec3);
        // Scaled to reach the view's edge at ndc 1: TanHalfFov 0.5 and Aspect 2 give 1.0 sideways
        // and 0.5 upwards per unit forward.
        Set(m_right, view.Right * (view.TanHalfFov * view.Aspect), ShaderUniformDataType.Vec3);
        Set(m_up, view.Up * view.TanHalfFov, ShaderUniformDataType.Vec3);
        Set(m_top, sky.TopColor.ToVector4(), ShaderUniformDataType.Vec4);
        Set(m_horizon, sky.HorizonColor.ToVector4(), ShaderUniformDataType.Vec4);
        Set(m_bottom, sky.BottomColor.ToVector4(), ShaderUniformDataType.Vec4);
        // The shader divides by the exponent, so zero or less falls back to 1, a linear blend.
        Set(m_exponent, sky.Exponent > 0f ? sky.Exponent : 1f, ShaderUniformDataType.Float);
        // A direction of almost no length cannot be normalised, so it switches the sun off.
        var sunOn = sky.SunEnabled && sky.SunDirection.LengthSquared() > 1e-12f;
        // Alpha carries only the on/off switch here; the sun colour's own alpha is dropped.
        Set(m_sunColor, sky.SunColor.WithAlpha(sunOn ? 1f : 0f).ToVector4(), ShaderUniformDataType.Vec4);
        Set(m_sunDirection, sunOn ? Vector3.Normalize(sky.SunDirection) : Vector3.UnitY, ShaderUniformDataType.Vec3);
        // SunSize is the disc's radius in degrees: 2 gives a cosine of about 0.9994, and rays with
        // a dot product at or above it are inside.
        Set(m_cosSunSize, MathF.Cos(sky.SunSize * (MathF.PI / 180f)), ShaderUniformDataType.Float);

        // A quad at the far plane of the 2D projection (depth 1, what a clear leaves), depth-tested: it fills only the
        // pixels that nothing opaque has covered yet.
        Raylib.BeginShaderMode(m_shader);
        Rlgl.EnableDepthTest();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // The corners run counter-clockwise on screen; the reverse order would be dropped by
        // back-face culling.
        Rlgl.Vertex3f(0f, 0f, FarPlaneZ);
        Rlgl.Vertex3f(0f, area.Height, FarPlaneZ);
        Rlgl.Vertex3f(area.Width, area.Height, FarPlaneZ);
        Rlgl.Vertex3f(area.Width, 0f, FarPlaneZ);
        Rlgl.End();
        // rlgl only queues vertices, so the quad must be flushed while the depth test is still on,
        // or it would cover the meshes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(m_shader);

    /// <summary>
    /// The value is passed to raylib as raw memory, so T must match the layout that type names.
    /// </summary>
    private void Set<T>(int location, T value, ShaderUniformDataType type)
        where T : unmanaged => Raylib.SetShaderValue(m_shader, location, value, type);
}
