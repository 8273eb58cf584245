using System.Numerics;
using Skyfling.Engine.Rendering;

namespace Skyfling.Desktop.Rendering;

/// <summary>
/// A camera's view and projection in the engine's left-handed frame (x right, y up, a camera looking along its +z).
/// This is the one place where that frame meets OpenGL's clip space: the left-handed projection already puts
/// +x on the right and +y up, so only its depth range is remapped from [0, 1] to OpenGL's [-1, 1].
/// </summary>
internal readonly struct ViewSetup
{
    private static readonly Matrix4x4 s_depthToOpenGl = new(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, 2, 0,
        0, 0, -1, 1);

    private readonly float m_tanHalfFov;
    private readonly float m_aspect;

    public ViewSetup(Vector3 eye, Quaternion rotation, float verticalFovDegrees, float aspect, float near, float far)
    {
        Eye = eye;
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        View = Matrix4x4.CreateLookToLeftHanded(eye, Forward, Up);
        var fov = Math.Clamp(verticalFovDegrees, 1f, 179f) * (MathF.PI / 180f);
        near = MathF.Max(near, 1e-3f);
        far = MathF.Max(far, near * 1.01f);
        Projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fov, MathF.Max(aspect, 1e-3f), near, far) * s_depthToOpenGl;
        m_tanHalfFov = MathF.Tan(fov * 0.5f);
        m_aspect = aspect;
    }

    public ViewSetup(Vector3 eye, Quaternion rotation, Matrix4x4 view, Matrix4x4 projectionDepthZeroToOne, float verticalFovDegrees, float aspect, bool orthographic)
    {
        Eye = eye;
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        View = view;
        Projection = projectionDepthZeroToOne * s_depthToOpenGl;
        m_tanHalfFov = orthographic ? 0f : MathF.Tan(Math.Clamp(verticalFovDegrees, 1f, 179f) * (MathF.PI / 360f));
        m_aspect = aspect;
    }

    /// <summary>The view of an engine camera, with its own view and projection matrices.</summary>
    public static ViewSetup Of(Camera camera)
    {
        var t = camera.Transform;
        return new ViewSetup(t.Position, t.Rotation, camera.ViewMatrix, camera.ProjectionMatrix, camera.FieldOfView, camera.Aspect, camera.Orthographic);
    }

    /// <summary>The world direction through a point of the view, x and y from -1 (left, bottom) to 1; the forward axis when orthographic.</summary>
    public Vector3 DirectionThrough(float x, float y) =>
        Forward + (Right * (x * m_tanHalfFov * m_aspect)) + (Up * (y * m_tanHalfFov));

    /// <summary>Tangent of half the vertical field of view; 0 for an orthographic view.</summary>
    public float TanHalfFov => m_tanHalfFov;

    public float Aspect => m_aspect;

    public Vector3 Eye { get; }

    public Vector3 Forward { get; }

    public Vector3 Up { get; }

    public Vector3 Right { get; }

    /// <summary>World to view, row-vector convention (System.Numerics).</summary>
    public Matrix4x4 View { get; }

    /// <summary>View to OpenGL clip space, row-vector convention.</summary>
    public Matrix4x4 Projection { get; }

    /// <summary>Where a world point lands in pixels of a target of the given size (origin top-left), or null behind the camera.</summary>
    public Vector2? ToPixels(Vector3 world, int width, int height)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), View * Projection);
        if (clip.W <= 1e-6f)
        {
            return null;
        }

        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        return new Vector2((ndc.X + 1f) * 0.5f * width, (1f - ndc.Y) * 0.5f * height);
    }
}
