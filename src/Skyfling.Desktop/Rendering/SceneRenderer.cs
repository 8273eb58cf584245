using System.Numerics;
using Raylib_cs;
using Skyfling.Desktop.Hosting;
using Skyfling.Engine;
using Skyfling.Engine.Particles;
using Skyfling.Engine.Rendering;
using Material = Skyfling.Engine.Rendering.Material;

namespace Skyfling.Desktop.Rendering;

/// <summary>
/// Draws the runtime's 3D scene: every enabled camera by depth, each clearing to its sky or colour, then the mesh
/// renderers on its layers that its view can see, lit by the first directional light and the ambient light, and
/// the particles of the particle systems on its layers as camera-facing billboards.
/// </summary>
internal sealed class SceneRenderer : IFramePainter, IDisposable
{
    private readonly ScenePainter m_painter = new();
    private readonly SkyPainter m_sky = new();
    private readonly MeshCache m_meshes = new();
    private readonly List<Camera> m_cameras = new();

    /// <summary>Meshes drawn in the last frame, over all cameras.</summary>
    public int DrawnMeshes { get; private set; }

    public int CachedMeshes => m_meshes.Count;

    public void Paint(EngineRuntime runtime, in FrameArea area)
    {
        var registry = RenderRegistry.Of(runtime);
        var particles = ParticleSimulation.Of(runtime).Systems;
        registry.GetCamerasInDrawOrder(m_cameras);
        DrawnMeshes = 0;
        var light = LightOf(registry);
        foreach (var camera in m_cameras)
        {
            var view = ViewSetup.Of(camera);
            var sky = Clear(camera);
            m_painter.Begin(view);
            var renderers = registry.Renderers;
            for (var i = 0; i < renderers.Count; i++)
            {
                var renderer = renderers[i];
                if (renderer is not MeshRenderer meshRenderer || !camera.IsLayerVisible(renderer.GameObject.Layer))
                {
                    continue;
                }

                var mesh = meshRenderer.Mesh;
                if (mesh is null || mesh.TriangleCount == 0 || !camera.IsVisible(renderer.Bounds))
                {
                    continue;
                }

                var material = renderer.SharedMaterial;
                var color = material?.Color ?? Engine.Color.White;
                var shader = material?.ShaderName ?? Material.StandardShader;
                var transparent = shader == Material.TransparentDiffuseShader || (material?.IsTransparent ?? false);
                m_painter.AddMesh(m_meshes.Get(mesh), renderer.Transform.LocalToWorldMatrix, color.ToVector4(), transparent, unlit: shader == Material.UnlitShader);
            }

            AddParticles(particles, camera);

            // The sky goes in after the opaque meshes, at the far plane: the depth test keeps it off what they cover.
            m_painter.DrawOpaque(light);
            if (sky is not null)
            {
                m_sky.Draw(sky, view, area);
            }

            m_painter.DrawTransparent();
            DrawnMeshes += m_painter.DrawnMeshes;
        }

        m_meshes.EndFrame();
    }

    /// <summary>
    /// Draws a sky and a small lit mesh, opaque and transparent, into an off-screen target of the game's format.
    /// Call it while the loading screen shows: the first frame with a 3D view (the home screen, right after the
    /// loading bar) then no longer pays for the driver's first use of the sky, lit and unlit shaders, the depth-only
    /// clear's library and this painter's first run.
    /// </summary>
    public void Prewarm()
    {
        var target = Raylib.LoadRenderTexture(16, 16);
        using var triangle = GpuMesh.FromTriangles(
            [new Vector3(-1f, -1f, 0f), new Vector3(1f, -1f, 0f), new Vector3(0f, 1f, 0f)],
            [0, 1, 2],
            [Engine.Color32.White, Engine.Color32.White, Engine.Color32.White]);
        var view = new ViewSetup(new Vector3(0f, 0f, -3f), Quaternion.Identity, 60f, 1f, 0.1f, 10f);
        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        DepthClear.Clear();
        m_painter.Begin(view);
        m_painter.AddMesh(triangle, Matrix4x4.Identity, Vector4.One, transparent: false);
        m_painter.AddMesh(triangle, Matrix4x4.Identity, Vector4.One, transparent: false, unlit: true);
        m_painter.AddMesh(triangle, Matrix4x4.Identity, new Vector4(1f, 1f, 1f, 0.5f), transparent: true);
        m_painter.DrawOpaque(LightSetup.Default);
        m_sky.Draw(new SkyMaterial("Prewarm", Engine.Color.White, Engine.Color.White, Engine.Color.White), view, new FrameArea(16, 16));
        m_painter.DrawTransparent();
        Raylib.EndTextureMode();
        Raylib.UnloadRenderTexture(target);
    }

    public void Dispose()
    {
        m_painter.Dispose();
        m_sky.Dispose();
        m_meshes.Dispose();
    }

    private void AddParticles(IReadOnlyList<ParticleSystem> systems, Camera camera)
    {
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (system.ParticleCount == 0 || !camera.IsLayerVisible(system.GameObject.Layer))
            {
                continue;
            }

            var tint = system.Material?.Color ?? Engine.Color.White;
            foreach (ref readonly var p in system.Particles)
            {
                m_painter.AddBillboard(system.GetWorldPosition(p), p.Size, (p.Color * tint).ToVector4());
            }
        }
    }

    private static LightSetup LightOf(RenderRegistry registry)
    {
        var ambient = registry.Settings.AmbientColor;
        var ambientRgb = new Vector3(ambient.R, ambient.G, ambient.B);
        var sun = registry.Sun;
        if (sun is null)
        {
            // No directional light: the scene is lit by the ambient light alone.
            return new LightSetup(-Vector3.UnitY, Vector3.Zero, 0f, ambientRgb);
        }

        return new LightSetup(sun.Direction, new Vector3(sun.Color.R, sun.Color.G, sun.Color.B), sun.Intensity, ambientRgb);
    }

    /// <summary>Clears for the camera; returns the sky to draw behind its opaque meshes, if it has one.</summary>
    private static SkyMaterial? Clear(Camera camera)
    {
        var view = ViewSetup.Of(camera);
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Depth:
                FrameRecording.Active?.AddCamera(view, FrameRecording.StepKind.DepthCamera, default, default);
                DepthClear.Clear();
                return null;
            case CameraClearFlags.Skybox when camera.ActiveSky is { } sky:
                FrameRecording.Active?.AddCamera(view, FrameRecording.StepKind.SkyCamera, sky.TopColor.ToVector4(), sky.BottomColor.ToVector4());
                Rlgl.ClearScreenBuffers();
                return sky;
            default:
                FrameRecording.Active?.AddCamera(view, FrameRecording.StepKind.ColourCamera, (camera.BackgroundColor with { A = 1f }).ToVector4(), default);
                Raylib.ClearBackground((camera.BackgroundColor with { A = 1f }).ToRaylib());
                return null;
        }
    }
}
