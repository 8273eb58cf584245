/*
 * Assembles the demonstration world once and returns handles to the parts callers may want. Show
 * is the windowed route: it installs the painters, registers the sprite atlas and then calls
 * Build, which does all the scene work and touches no window itself. Build makes the runtime
 * current and adds the camera, light, sky, ground, ball, shapes, tree, sparks and panel to it.
 * Nothing here runs per frame; movement comes from the attached components, such as DemoBouncer,
 * DemoSpin and the ParticleSystem.
 */
using System.Numerics;
using Skyfling.Desktop.Hosting;
using Skyfling.Desktop.Rendering;
using Skyfling.Engine;
using Skyfling.Engine.Particles;
using Skyfling.Engine.Rendering;
using Color = Skyfling.Engine.Color;

namespace Skyfling.Desktop.Demo;

/// <summary>
/// The scene the window shows until the game's own screens exist: lit primitives and a composed model on a
/// ground under a gradient sky, a ball bouncing on the ground, a particle burst and an interface panel.
/// <see cref="Build"/> needs no window (the headless host runs it); <see cref="Show"/> adds the painters of a desktop window.
/// </summary>
internal sealed class DemoScene
{
    private DemoScene(Camera camera, ParticleSystem burst, DemoPanel panel, DemoBouncer ball)
    {
        Camera = camera;
        Burst = burst;
        Panel = panel;
        Ball = ball;
    }

    public Camera Camera { get; }

    public DemoPanel Panel { get; }

    public ParticleSystem Burst { get; }

    public DemoBouncer Ball { get; }

    /// <summary>Builds the scene in the host's runtime and the painters that draw it.</summary>
    public static DemoScene Show(DesktopHost host)
    {
        var canvas = ScreenPainters.Install(host);
        // The panel's sprites name their atlas by this key, so it is registered before Build
        // creates them.
        canvas.Atlases.Register(DemoAtlas.Name, DemoAtlas.Create());
        return Build(host.Runtime);
    }

    public static DemoScene Build(EngineRuntime runtime)
    {
        // The objects below are created without naming a runtime, so the right one has to be
        // current first.
        runtime.MakeCurrent();
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 5.5f, -11f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.2f, 4f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;

        var sun = new GameObject("Sun");
        // The angles are radians: a yaw of about -34 degrees and a pitch of about 52. The sky's
        // SunDirection is set separately below, so moving one does not move the other.
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-0.6f, 0.9f, 0f);
        sun.AddComponent<Light>().Intensity = 0.85f;

        var settings = RenderRegistry.Of(runtime).Settings;
        settings.Skybox = new SkyMaterial("Skybox_0", new Color(0.25f, 0.5f, 0.95f), new Color(0.95f, 0.85f, 0.75f), new Color(0.45f, 0.55f, 0.4f))
        {
            Exponent = 2.5f,
            SunEnabled = true,
            SunDirection = new Vector3(0.5f, 0.45f, 1f),
        };

        var ground = MeshRenderer.CreatePrimitive(PrimitiveType.Plane, new Material("Ground", Material.StandardShader, new Color(0.45f, 0.72f, 0.35f)), "Ground");
        ground.Transform.LocalScale = new Vector3(3f, 1f, 6f);
        ground.Transform.Position = new Vector3(0f, 0f, 15f);

        // The ground's solid part: a slab whose top face is the plane, for the bouncing ball.
        var groundBody = new GameObject("GroundCollider");
        groundBody.Transform.Position = new Vector3(0f, -0.5f, 15f);
        // One unit thick and centred at -0.5, so the top face lies at y = 0, level with the
        // visible plane. It spans x from -15 to 15 and z from -15 to 45.
        groundBody.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 60f);

        var ballObject = MeshRenderer.CreatePrimitive(PrimitiveType.Sphere, new Material("Ball", Material.StandardShader, new Color(1f, 0.55f, 0.15f)), "Ball");
        // The height equals the scaled radius, 0.5 x 0.9 = 0.45, so the ball starts just touching
        // the ground. Change the scale and this height together.
        ballObject.Transform.Position = new Vector3(-1.2f, 0.45f, 4f);
        ballObject.Transform.LocalScale = new Vector3(0.9f);
        ballObject.AddComponent<SphereCollider>().Radius = 0.5f;
        // The bouncer's Awake stores the current position as the point later throws restart from,
        // so the ball is placed before this is added. It also adds a Rigidbody if there is none.
        var ball = ballObject.AddComponent<DemoBouncer>();

        Shape(PrimitiveType.Box, new Vector3(-2.6f, 0.8f, 2f), 1.6f, new Color(0.9f, 0.3f, 0.25f), 40f);
        Shape(PrimitiveType.Sphere, new Vector3(2.4f, 1.1f, 2.5f), 2f, new Color(0.25f, 0.55f, 0.95f), 0f);
        Shape(PrimitiveType.Cylinder, new Vector3(0f, 1.2f, 7f), 1.6f, new Color(0.98f, 0.8f, 0.25f), 20f);
        Shape(PrimitiveType.Capsule, new Vector3(4.5f, 1.2f, 8f), 1.2f, new Color(0.8f, 0.45f, 0.9f), 0f);
        Shape(PrimitiveType.Cone, new Vector3(-4.5f, 1.2f, 9f), 2.4f, new Color(0.55f, 0.85f, 0.4f), -30f);
        var glass = Shape(PrimitiveType.Sphere, new Vector3(0.2f, 1.4f, 0.5f), 1.8f, new Color(0.85f, 0.95f, 1f, 0.35f), 0f);
        // Shape gives each object its own standard material; this one has an alpha of 0.35 and is
        // switched to the transparent shader. The other shapes are not affected.
        glass.GetComponent<MeshRenderer>()!.Material.ShaderName = Material.TransparentDiffuseShader;

        var tree = new GameObject("Tree");
        // Three coloured parts are merged into one mesh, so a single renderer and material draw
        // the whole tree.
        tree.AddComponent<MeshFilter>().Mesh = Mesh.Combine("Tree", new[]
        {
            new MeshPart(Mesh.GetPrimitive(PrimitiveType.Cylinder), new Vector3(0f, 0.6f, 0f), Quaternion.Identity, new Vector3(0.35f, 0.6f, 0.35f), new Color(0.55f, 0.35f, 0.2f)),
            new MeshPart(Mesh.GetPrimitive(PrimitiveType.Cone), new Vector3(0f, 1.9f, 0f), Quaternion.Identity, new Vector3(1.6f, 1.6f, 1.6f), new Color(0.2f, 0.55f, 0.25f)),
            new MeshPart(Mesh.GetPrimitive(PrimitiveType.Cone), new Vector3(0f, 2.7f, 0f), Quaternion.Identity, new Vector3(1.1f, 1.2f, 1.1f), new Color(0.25f, 0.65f, 0.3f)),
        });
        tree.AddComponent<MeshRenderer>().SharedMaterial = new Material("Tree");
        tree.Transform.Position = new Vector3(3.2f, 0f, 12f);

        // A burst of sparks every 1.25 seconds: they fly out, fall and fade.
        var burstObject = new GameObject("Burst");
        burstObject.Transform.Position = new Vector3(0.5f, 2.5f, 3.5f);
        var burst = burstObject.AddComponent<ParticleSystem>();
        burst.Duration = 1.25f;
        // With no steady rate, sparks come only from the burst of 80 at the start of each cycle.
        burst.RateOverTime = 0f;
        burst.Bursts = [new ParticleBurst(0f, 80)];
        burst.StartLifetime = new MinMaxFloat(1.2f, 1.6f);
        burst.StartSpeed = new MinMaxFloat(1.5f, 3.2f);
        burst.StartSize = new MinMaxFloat(0.35f, 0.6f);
        burst.StartColor = new MinMaxColor(new Color(1f, 0.95f, 0.4f), new Color(1f, 0.7f, 0.3f));
        burst.Gravity = new Vector3(0f, -3f, 0f);
        burst.Shape = ParticleShape.Sphere(0.2f);
        burst.SimulationSpace = ParticleSimulationSpace.World;
        burst.SizeOverLifetime = LinearCurve.Line(1f, 0.5f);
        // Opaque for the first 70 percent of a spark's life, then fading to clear: a spark living
        // 1.5 seconds starts to fade at 1.05.
        burst.ColorOverLifetime = new ColorGradient(new GradientKey(0f, Color.White), new GradientKey(0.7f, Color.White), new GradientKey(1f, Color.Clear));
        // Sparks live up to 1.6 seconds and bursts come every 1.25, so two bursts can overlap: 160
        // sparks, which fits under this limit.
        burst.MaxParticles = 200;

        var panel = DemoPanel.Build(runtime);
        return new DemoScene(camera, burst, panel, ball);
    }

    /// <summary>
    /// Makes one primitive with a uniform scale and its own material named after its type. A spin
    /// of 0 still adds a DemoSpin, which then leaves the object still; negative values turn it the
    /// other way.
    /// </summary>
    private static GameObject Shape(PrimitiveType type, Vector3 position, float size, Color color, float spin)
    {
        var go = MeshRenderer.CreatePrimitive(type, new Material(type.ToString(), Material.StandardShader, color));
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(size);
        go.AddComponent<DemoSpin>().DegreesPerSecond = spin;
        return go;
    }
}
