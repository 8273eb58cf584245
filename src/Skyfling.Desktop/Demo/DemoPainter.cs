/*
 * Paints one frame from the scene's current state: the sky straight away, then meshes and
 * billboards handed to a ScenePainter between Begin, which takes the camera's view, and Draw,
 * which takes the lighting. The scene is only read and is not disposed here. The ScenePainter and
 * the five meshes belong to this object and are released by Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Skyfling.Desktop.Hosting;
using Skyfling.Desktop.Rendering;
using Skyfling.Engine;

namespace Skyfling.Desktop.Demo;

/// <summary>Draws the demonstration scene: sky, ground, its primitives and the burst.</summary>
internal sealed class DemoPainter : IFramePainter, IDisposable
{
    private readonly DemoScene m_scene;
    private readonly ScenePainter m_painter = new();
    /// <summary>
    /// raylib's mesh generators upload to the GPU, so a window must be open before this object is
    /// constructed.
    /// </summary>
    private readonly GpuMesh m_box = GpuMesh.FromGenerated(Raylib.GenMeshCube(1.6f, 1.6f, 1.6f));
    private readonly GpuMesh m_sphere = GpuMesh.FromGenerated(Raylib.GenMeshSphere(1f, 12, 16));
    private readonly GpuMesh m_cylinder = GpuMesh.FromGenerated(Raylib.GenMeshCylinder(0.9f, 2.4f, 12));
    private readonly GpuMesh m_cone = GpuMesh.FromGenerated(Raylib.GenMeshCone(1.1f, 2.6f, 10));
    private readonly GpuMesh m_plane = GpuMesh.FromGenerated(Raylib.GenMeshPlane(1f, 1f, 1, 1));

    public DemoPainter(DemoScene scene)
    {
        m_scene = scene;
    }

    public void Paint(EngineRuntime runtime, int width, int height)
    {
        ScenePainter.DrawSky(width, height, new Vector4(0.30f, 0.55f, 0.95f, 1f), new Vector4(0.95f, 0.85f, 0.75f, 1f));
        var cam = m_scene.Camera.Transform;
        // The cast keeps the aspect ratio fractional: 540 by 960 gives 0.5625, where integer
        // division would give 0.
        var view = new ViewSetup(cam.Position, cam.Rotation, 55f, width / (float)height, 0.3f, 500f);
        m_painter.Begin(view);
        m_painter.AddMesh(m_plane, m_scene.Ground.Transform.LocalToWorldMatrix, new Vector4(0.45f, 0.70f, 0.35f, 1f), transparent: false);
        foreach (var shape in m_scene.Shapes)
        {
            // Cone and any undefined kind both take the last arm.
            var mesh = shape.Kind switch
            {
                DemoShapeKind.Box => m_box,
                DemoShapeKind.Sphere => m_sphere,
                DemoShapeKind.Cylinder => m_cylinder,
                _ => m_cone,
            };
            m_painter.AddMesh(mesh, shape.Transform.LocalToWorldMatrix, shape.Color, shape.Color.W < 1f);
        }

        var burst = m_scene.Burst;
        for (var i = 0; i < burst.ParticleCount; i++)
        {
            if (burst.IsAlive(i))
            {
                var life = burst.LifeOf(i);
                // Over its life a spark goes from opaque yellow to fully clear red while its size
                // halves from 0.5 to 0.25.
                var color = Vector4.Lerp(new Vector4(1f, 0.95f, 0.4f, 1f), new Vector4(1f, 0.3f, 0.1f, 0f), life);
                m_painter.AddBillboard(burst.PositionOf(i), 0.5f * (1f - (0.5f * life)), color);
            }
        }

        m_painter.Draw(LightSetup.Default);
    }

    public void Dispose()
    {
        m_painter.Dispose();
        m_box.Dispose();
        m_sphere.Dispose();
        m_cylinder.Dispose();
        m_cone.Dispose();
        m_plane.Dispose();
    }
}
