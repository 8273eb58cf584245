using System.Numerics;

namespace Skyfling.Engine.Rendering;

/// <summary>
/// A view into the scene, looking along its object's +z with +y up. Cameras draw in ascending <see cref="Depth"/>;
/// each draws the renderers whose layer is in its <see cref="CullingMask"/>.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float m_fieldOfView = 60f;
    private float m_near = 0.3f;
    private float m_far = 1000f;
    private float m_aspect;

    /// <summary>The first enabled camera tagged "MainCamera" of the current runtime, or null.</summary>
    public static Camera? Main => RenderRegistry.Of(EngineRuntime.Current).MainCamera;

    /// <summary>Vertical field of view in degrees, 1 to 179.</summary>
    public float FieldOfView
    {
        get => m_fieldOfView;
        set => m_fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : m_fieldOfView;
    }

    public float NearClipPlane
    {
        get => m_near;
        set => m_near = float.IsFinite(value) && value > 0f ? value : m_near;
    }

    public float FarClipPlane
    {
        get => m_far;
        set => m_far = float.IsFinite(value) && value > m_near ? value : m_far;
    }

    public bool Orthographic { get; set; }

    /// <summary>Half the view height in world units when <see cref="Orthographic"/>.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Drawing order among cameras: lower first.</summary>
    public float Depth { get; set; }

    /// <summary>A bit per physics layer; a renderer is drawn when the bit of its object's layer is set. -1 draws all.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Width over height; follows the screen unless set to a positive value.</summary>
    public float Aspect
    {
        get
        {
            if (m_aspect > 0f)
            {
                return m_aspect;
            }

            var screen = GameObject.Runtime.Screen;
            return screen.Width > 0 && screen.Height > 0 ? (float)screen.Width / screen.Height : 9f / 16f;
        }
        set => m_aspect = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>The sky this camera draws: its own <see cref="Rendering.Skybox"/> when it has one with a material, else the scene's.</summary>
    public SkyMaterial? ActiveSky => GetComponent<Skybox>()?.Material ?? RenderRegistry.Of(GameObject.Runtime).Settings.Skybox;

    /// <summary>World to camera space (row vectors): +z ahead, +x right, +y up. Scale of the camera's object is ignored.</summary>
    public Matrix4x4 ViewMatrix => Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>Camera space to clip space for a left-handed view: depth 0 at the near plane and 1 at the far plane, w = view depth.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var range = m_far / (m_far - m_near);
            if (Orthographic)
            {
                var h = MathF.Max(OrthographicSize, 1e-4f);
                return new Matrix4x4(
                    1f / (h * Aspect), 0f, 0f, 0f,
                    0f, 1f / h, 0f, 0f,
                    0f, 0f, 1f / (m_far - m_near), 0f,
                    0f, 0f, -m_near / (m_far - m_near), 1f);
            }

            var sy = 1f / MathF.Tan(m_fieldOfView * 0.5f * (MathF.PI / 180f));
            return new Matrix4x4(
                sy / Aspect, 0f, 0f, 0f,
                0f, sy, 0f, 0f,
                0f, 0f, range, 1f,
                0f, 0f, -m_near * range, 0f);
        }
    }

    public bool IsLayerVisible(int layer) => (uint)layer < 32u && (CullingMask & (1 << layer)) != 0;

    /// <summary>
    /// Where a world point appears: x from 0 (left) to 1 (right), y from 0 (bottom) to 1 (top), z the distance ahead
    /// of the camera in world units (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        var w = Orthographic ? 1f : clip.W;
        if (MathF.Abs(w) < 1e-6f)
        {
            w = 1e-6f;
        }

        return new Vector3(((clip.X / w) + 1f) * 0.5f, ((clip.Y / w) + 1f) * 0.5f, view.Z);
    }

    /// <summary>The ray from the camera through a viewport point (0..1 on both axes, y up), starting on the near plane.</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport)
    {
        var ndc = (viewport * 2f) - Vector2.One;
        var rotation = Transform.Rotation;
        if (Orthographic)
        {
            var h = OrthographicSize;
            var start = Transform.Position + Vector3.Transform(new Vector3(ndc.X * h * Aspect, ndc.Y * h, m_near), rotation);
            return (start, Vector3.Transform(Vector3.UnitZ, rotation));
        }

        var tan = MathF.Tan(m_fieldOfView * 0.5f * (MathF.PI / 180f));
        var local = Vector3.Normalize(new Vector3(ndc.X * tan * Aspect, ndc.Y * tan, 1f));
        var direction = Vector3.Transform(local, rotation);
        return (Transform.Position + (direction * (m_near / local.Z)), direction);
    }

    /// <summary>False only when the box lies wholly outside the view (a conservative test: some boxes near the corners pass).</summary>
    public bool IsVisible(in Bounds worldBounds)
    {
        var b = worldBounds.Transformed(ViewMatrix);
        var c = b.Center;
        var e = b.Extents;
        if (c.Z + e.Z < m_near || c.Z - e.Z > m_far)
        {
            return false;
        }

        if (Orthographic)
        {
            var h = OrthographicSize;
            return MathF.Abs(c.X) - e.X <= h * Aspect && MathF.Abs(c.Y) - e.Y <= h;
        }

        var ty = MathF.Tan(m_fieldOfView * 0.5f * (MathF.PI / 180f));
        var tx = ty * Aspect;

        // Side planes through the eye: outside when the nearest corner is still beyond the plane.
        return !OutsidePlane(new Vector3(1f, 0f, -tx), c, e)
            && !OutsidePlane(new Vector3(-1f, 0f, -tx), c, e)
            && !OutsidePlane(new Vector3(0f, 1f, -ty), c, e)
            && !OutsidePlane(new Vector3(0f, -1f, -ty), c, e);
    }

    protected internal override void OnEnable() => RenderRegistry.Of(GameObject.Runtime).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(GameObject.Runtime).Remove(this);

    private static bool OutsidePlane(Vector3 normal, Vector3 center, Vector3 extents) =>
        Vector3.Dot(normal, center) - Vector3.Dot(Vector3.Abs(normal), extents) > 0f;
}
