/*
 * Tests materials, cameras, the render registry, bounds and skies through real components on a
 * test host. Objects are created without naming a host and still appear in that host's registry,
 * so a test creates its host before its objects. The registry follows components as they are
 * enabled, disabled and destroyed, and Camera.Main depends on the same state. Projection and
 * culling use a square 90 degree view, where half the width equals the distance and results can be
 * checked in the head.
 */
using System.Numerics;
using Skyfling.Engine.Rendering;
using Skyfling.Engine.Tests.Support;

namespace Skyfling.Engine.Tests.Rendering;

public class RenderComponentTests
{
    [Fact]
    public void Reading_the_material_gives_the_renderer_a_private_copy_and_leaves_the_shared_one_alone()
    {
        using var host = TestEngine.Host();
        var shared = new Material("Hero", Material.StandardShader, new Color(0.2f, 0.4f, 0.6f));
        var a = MeshRenderer.CreatePrimitive(PrimitiveType.Box, shared).GetComponent<MeshRenderer>()!;
        var b = MeshRenderer.CreatePrimitive(PrimitiveType.Box, shared).GetComponent<MeshRenderer>()!;

        // The first read makes the copy and puts it in place of the shared material on this
        // renderer. Later reads of Material and SharedMaterial return that copy, while b keeps the
        // original.
        var own = a.Material;
        own.ShaderName = Material.TransparentDiffuseShader;
        own.Color = own.Color.WithAlpha(0.3f);

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.True(own.IsTransparent);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.3f), own.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.False(shared.IsTransparent);
        Assert.Equal(1f, shared.Color.A);

        // A clone of an object with a private material gets a private material of its own.
        var copy = EngineObject.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;
        Assert.NotSame(own, copy.SharedMaterial);
        Assert.Equal(own.Color, copy.SharedMaterial!.Color);
        // Changing the clone's colour must leave own as it was; its alpha of 0.3 shows that the
        // two are separate.
        copy.Material.Color = Color.Red;
        Assert.Equal(0.3f, own.Color.A);

        // Sky materials copy as sky materials.
        Assert.IsType<SkyMaterial>(new SkyMaterial("s", Color.Blue, Color.White, Color.Gray).Clone());
    }

    [Fact]
    public void Enabled_components_enter_the_registry_and_the_main_camera_is_the_first_tagged_one()
    {
        using var host = TestEngine.Host();
        var registry = RenderRegistry.Of(host.Runtime);
        var overlay = new GameObject("Overlay").AddComponent<Camera>();
        overlay.Depth = 5f;
        // A camera without the main tag is never taken as a substitute.
        Assert.Null(Camera.Main);

        var main = new GameObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        main.Depth = -1f;
        Assert.Same(main, Camera.Main);

        var order = new List<Camera>();
        // Lower depth is drawn first, so main at -1 comes before overlay at 5 although it was
        // created later.
        registry.GetCamerasInDrawOrder(order);
        Assert.Equal(new[] { main, overlay }, order);

        var box = MeshRenderer.CreatePrimitive(PrimitiveType.Box);
        var ball = MeshRenderer.CreatePrimitive(PrimitiveType.Sphere);
        var sun = new GameObject("Sun").AddComponent<Light>();
        Assert.Equal(2, registry.Renderers.Count);
        Assert.Same(sun, registry.Sun);

        // Deactivating an object takes its renderer out at once, and disabling a component does
        // the same for the camera.
        box.SetActive(false);
        main.Enabled = false;
        Assert.Equal(new Renderer[] { ball.GetComponent<MeshRenderer>()! }, registry.Renderers);
        Assert.Null(Camera.Main);

        EngineObject.Destroy(ball);
        // The destroyed object is checked after a step, and the list is empty then because box is
        // still inactive.
        host.Step();
        Assert.Empty(registry.Renderers);
        // Activating the object again brings its renderer back into the registry.
        box.SetActive(true);
        Assert.Single(registry.Renderers);
    }

    [Fact]
    public void A_point_to_the_right_of_the_view_appears_on_the_right_and_in_front_counts_as_ahead()
    {
        using var host = TestEngine.Host();
        var camera = new GameObject("Cam").AddComponent<Camera>();
        camera.Aspect = 1f;
        camera.FieldOfView = 90f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        // The result holds the position across the view from 0 to 1 and, in z, the distance ahead
        // in world units, here 10.
        var centre = camera.WorldToViewportPoint(Vector3.Zero);
        AssertNear(new Vector3(0.5f, 0.5f, 10f), centre);

        // At a distance of 10 with a 90 degree view, the edge of the view is 10 to the side.
        AssertNear(new Vector3(1f, 0.5f, 10f), camera.WorldToViewportPoint(new Vector3(10f, 0f, 0f)));
        // The view is 20 high at this distance, so 5 up is 5 / 20 = 0.25 above the middle.
        AssertNear(new Vector3(0.5f, 0.75f, 10f), camera.WorldToViewportPoint(new Vector3(0f, 5f, 0f)));

        // Turned a quarter to the right, the camera looks along +x.
        camera.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        // From (0, 0, -10) this point lies 10 along +x, so it is ahead only if the turn went to
        // the right.
        Assert.True(camera.WorldToViewportPoint(new Vector3(10f, 0f, -10f)).Z > 0f);

        var (origin, direction) = camera.ViewportPointToRay(new Vector2(0.5f, 0.5f));
        AssertNear(Vector3.UnitX, direction);
        // The ray does not start at the camera itself but 0.3 along its view direction.
        AssertNear(new Vector3(0.3f, 0f, -10f), origin);
    }

    /// <summary>
    /// The camera stays at the origin and looks along +z, so at distance 20 the view reaches 20 to
    /// each side. A box at x = 21 with half width 1 begins exactly at 20 and still counts as
    /// visible.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, true)]     // ahead
    [InlineData(0f, 0f, -20f, false)]   // behind
    [InlineData(0f, 0f, 2000f, false)]  // beyond the far plane
    [InlineData(40f, 0f, 20f, false)]   // far to the right
    [InlineData(21f, 0f, 20f, true)]    // touching the right edge (the box is 2 wide)
    [InlineData(0f, -40f, 20f, false)]  // below
    public void Culling_drops_only_boxes_wholly_outside_the_view(float x, float y, float z, bool visible)
    {
        using var host = TestEngine.Host();
        var camera = new GameObject("Cam").AddComponent<Camera>();
        camera.Aspect = 1f;
        camera.FieldOfView = 90f;
        var box = MeshRenderer.CreatePrimitive(PrimitiveType.Box);
        box.Transform.Position = new Vector3(x, y, z);
        // The primitive box has size 1, so this scale makes it 2 wide.
        box.Transform.LocalScale = new Vector3(2f);
        Assert.Equal(visible, camera.IsVisible(box.GetComponent<MeshRenderer>()!.Bounds));
    }

    [Fact]
    public void Renderer_bounds_follow_the_transform_and_layers_pick_the_cameras()
    {
        using var host = TestEngine.Host();
        var cylinder = MeshRenderer.CreatePrimitive(PrimitiveType.Cylinder);
        cylinder.Transform.Position = new Vector3(5f, 0f, 0f);
        cylinder.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        var bounds = cylinder.GetComponent<MeshRenderer>()!.Bounds;
        AssertNear(new Vector3(5f, 0f, 0f), bounds.Center);
        // The cylinder is 2 high and 1 wide. Turned 90 degrees about z it lies along x, so the
        // half sizes are 1, 0.5 and 0.5.
        AssertNear(new Vector3(1f, 0.5f, 0.5f), bounds.Extents);

        var camera = new GameObject("Cam").AddComponent<Camera>();
        // Only bit 10 is set, so layer 10 is drawn while layers 0 and 40 are not.
        camera.CullingMask = 1 << 10;
        Assert.True(camera.IsLayerVisible(10));
        Assert.False(camera.IsLayerVisible(0));
        Assert.False(camera.IsLayerVisible(40));
    }

    [Fact]
    public void The_sky_blends_from_horizon_to_top_and_bottom_and_a_camera_sky_overrides_the_scene_sky()
    {
        // The colours are given in the order top, horizon, bottom.
        var sky = new SkyMaterial("Day", new Color(0f, 0f, 1f), new Color(1f, 1f, 1f), new Color(0f, 0f, 0f));
        Assert.Equal(new Color(0f, 0f, 1f), sky.Evaluate(Vector3.UnitY));
        Assert.Equal(new Color(1f, 1f, 1f), sky.Evaluate(Vector3.UnitZ));
        Assert.Equal(new Color(0f, 0f, 0f), sky.Evaluate(-Vector3.UnitY));
        // This direction has length 1 and a height of 0.5, so without setting an exponent the
        // colour is halfway between white and blue.
        Assert.Equal(new Color(0.5f, 0.5f, 1f), sky.Evaluate(new Vector3(0f, 0.5f, MathF.Sqrt(0.75f))));

        sky.SunEnabled = true;
        sky.SunDirection = Vector3.UnitZ;
        // The direction is about 0.6 degrees from the sun, inside its disc, so the sun colour
        // replaces the blend.
        Assert.Equal(sky.SunColor, sky.Evaluate(new Vector3(0f, 0.01f, 1f)));

        using var host = TestEngine.Host();
        var camera = new GameObject("Cam").AddComponent<Camera>();
        RenderSettings.Current.Skybox = sky;
        // With no Skybox on the camera the scene's sky applies; adding one to the same object
        // takes precedence.
        Assert.Same(sky, camera.ActiveSky);
        var boss = new SkyMaterial("Boss", Color.Red, Color.Black, Color.Black);
        camera.GameObject.AddComponent<Skybox>().Material = boss;
        Assert.Same(boss, camera.ActiveSky);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
