using System.Numerics;
using Skyfling.Desktop.Hosting;
using Skyfling.Desktop.Rendering;
using Skyfling.Engine;
using Skyfling.Engine.Rendering;
using Color = Skyfling.Engine.Color;

namespace Skyfling.Desktop.Demo;

/// <summary>
/// The scene the window shows until the game's own screens exist: lit primitives and a composed model on a
/// ground under a gradient sky, a particle burst and an interface panel.
/// </summary>
internal sealed class DemoScene
{
    private DemoScene(Camera camera, DemoBurst burst)
    {
        Camera = camera;
        Burst = burst;
    }

    public Camera Camera { get; }

    /// <summary>The interface panel; null until <see cref="Show"/> built it.</summary>
    public DemoPanel? Panel { get; private set; }

    public DemoBurst Burst { get; }

    /// <summary>Builds the scene in the host's runtime and the painters that draw it.</summary>
    public static DemoScene Show(DesktopHost host)
    {
        var scene = Build(host.Runtime);
        var renderer = new SceneRenderer();
        renderer.AddBillboards(scene.Burst);
        host.AddPainter(renderer);

        var fonts = GlyphFont.FindFontDirectory() ?? throw new FileNotFoundException($"The interface font {GlyphFont.LatinFile} is not in any content/fonts folder above {AppContext.BaseDirectory}.");
        var canvas = new CanvasPainter(host.Runtime, new GlyphFont(fonts, 64));
        canvas.Atlases.Register(DemoAtlas.Name, DemoAtlas.Create());
        host.AddPainter(canvas);
        scene.Panel = DemoPanel.Build(host.Runtime);
        return scene;
    }

    public static DemoScene Build(EngineRuntime runtime)
    {
        runtime.MakeCurrent();
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 5.5f, -11f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.2f, 4f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-0.6f, 0.9f, 0f);
        sun.AddComponent<Light>().Intensity = 0.85f;

        var settings = RenderRegistry.Of(runtime).Settings;
        settings.Skybox = new SkyMaterial("Skybox_0", new Color(0.25f, 0.5f, 0.95f), new Color(0.95f, 0.85f, 0.75f), new Color(0.45f, 0.55f, 0.4f))
        {
            SunEnabled = true,
            SunDirection = new Vector3(0.5f, 0.45f, 1f),
        };

        var ground = MeshRenderer.CreatePrimitive(PrimitiveType.Plane, new Material("Ground", Material.StandardShader, new Color(0.45f, 0.72f, 0.35f)), "Ground");
        ground.Transform.LocalScale = new Vector3(3f, 1f, 6f);
        ground.Transform.Position = new Vector3(0f, 0f, 15f);

        Shape(PrimitiveType.Box, new Vector3(-2.6f, 0.8f, 2f), 1.6f, new Color(0.9f, 0.3f, 0.25f), 40f);
        Shape(PrimitiveType.Sphere, new Vector3(2.4f, 1.1f, 2.5f), 2f, new Color(0.25f, 0.55f, 0.95f), 0f);
        Shape(PrimitiveType.Cylinder, new Vector3(0f, 1.2f, 7f), 1.6f, new Color(0.98f, 0.8f, 0.25f), 20f);
        Shape(PrimitiveType.Capsule, new Vector3(4.5f, 1.2f, 8f), 1.2f, new Color(0.8f, 0.45f, 0.9f), 0f);
        Shape(PrimitiveType.Cone, new Vector3(-4.5f, 1.2f, 9f), 2.4f, new Color(0.55f, 0.85f, 0.4f), -30f);
        var glass = Shape(PrimitiveType.Sphere, new Vector3(0.2f, 1.4f, 0.5f), 1.8f, new Color(0.85f, 0.95f, 1f, 0.35f), 0f);
        glass.GetComponent<MeshRenderer>()!.Material.ShaderName = Material.TransparentDiffuseShader;

        var tree = new GameObject("Tree");
        tree.AddComponent<MeshFilter>().Mesh = Mesh.Combine("Tree", new[]
        {
            new MeshPart(Mesh.GetPrimitive(PrimitiveType.Cylinder), new Vector3(0f, 0.6f, 0f), Quaternion.Identity, new Vector3(0.35f, 0.6f, 0.35f), new Color(0.55f, 0.35f, 0.2f)),
            new MeshPart(Mesh.GetPrimitive(PrimitiveType.Cone), new Vector3(0f, 1.9f, 0f), Quaternion.Identity, new Vector3(1.6f, 1.6f, 1.6f), new Color(0.2f, 0.55f, 0.25f)),
            new MeshPart(Mesh.GetPrimitive(PrimitiveType.Cone), new Vector3(0f, 2.7f, 0f), Quaternion.Identity, new Vector3(1.1f, 1.2f, 1.1f), new Color(0.25f, 0.65f, 0.3f)),
        });
        tree.AddComponent<MeshRenderer>().SharedMaterial = new Material("Tree");
        tree.Transform.Position = new Vector3(3.2f, 0f, 12f);

        var burstObject = new GameObject("Burst");
        burstObject.Transform.Position = new Vector3(0.5f, 2.5f, 3.5f);
        var burst = burstObject.AddComponent<DemoBurst>();
        return new DemoScene(camera, burst);
    }

    private static GameObject Shape(PrimitiveType type, Vector3 position, float size, Color color, float spin)
    {
        var go = MeshRenderer.CreatePrimitive(type, new Material(type.ToString(), Material.StandardShader, color));
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(size);
        go.AddComponent<DemoSpin>().DegreesPerSecond = spin;
        return go;
    }
}
