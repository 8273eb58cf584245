using System.Numerics;
using Skyfling.Engine;

namespace Skyfling.Desktop.Demo;

/// <summary>
/// The scene the window shows until the game's own screens exist: a few lit primitives on a ground under a
/// gradient sky, a particle burst and an interface panel.
/// </summary>
internal sealed class DemoScene
{
    private DemoScene(GameObject camera, GameObject ground, IReadOnlyList<DemoShape> shapes, DemoBurst burst)
    {
        Camera = camera;
        Ground = ground;
        Shapes = shapes;
        Burst = burst;
    }

    public GameObject Camera { get; }

    public GameObject Ground { get; }

    public IReadOnlyList<DemoShape> Shapes { get; }

    public DemoBurst Burst { get; }

    public static DemoScene Build(EngineRuntime runtime)
    {
        runtime.MakeCurrent();
        var camera = new GameObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 5.5f, -11f);
        camera.Transform.LookAt(new Vector3(0f, 1.2f, 4f));

        var ground = new GameObject("Ground");
        ground.Transform.LocalScale = new Vector3(30f, 1f, 60f);
        ground.Transform.Position = new Vector3(0f, 0f, 15f);

        var shapes = new List<DemoShape>
        {
            Shape("Box", DemoShapeKind.Box, new Vector3(-2.6f, 1f, 2f), new Vector4(0.90f, 0.30f, 0.25f, 1f), spin: 40f),
            Shape("Sphere", DemoShapeKind.Sphere, new Vector3(2.4f, 1.1f, 2.5f), new Vector4(0.25f, 0.55f, 0.95f, 1f), spin: 0f),
            Shape("Cylinder", DemoShapeKind.Cylinder, new Vector3(0f, 0f, 7f), new Vector4(0.98f, 0.80f, 0.25f, 1f), spin: 20f),
            Shape("Cone", DemoShapeKind.Cone, new Vector3(-4.5f, 0f, 9f), new Vector4(0.55f, 0.85f, 0.40f, 1f), spin: -30f),
            Shape("Glass", DemoShapeKind.Sphere, new Vector3(0.2f, 1.4f, 0.5f), new Vector4(0.85f, 0.95f, 1f, 0.35f), spin: 0f),
        };

        var burstObject = new GameObject("Burst");
        burstObject.Transform.Position = new Vector3(0.5f, 2.5f, 3.5f);
        var burst = burstObject.AddComponent<DemoBurst>();
        return new DemoScene(camera, ground, shapes, burst);
    }

    private static DemoShape Shape(string name, DemoShapeKind kind, Vector3 position, Vector4 color, float spin)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var shape = go.AddComponent<DemoShape>();
        shape.Kind = kind;
        shape.Color = color;
        shape.SpinDegreesPerSecond = spin;
        return shape;
    }
}
