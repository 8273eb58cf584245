/*
 * Draws small 3D scenes in a window, reads the frame back as RGBA bytes and judges it by colour.
 * Two tests feed ScenePainter directly from a painter callback, in the order sky, Begin, meshes
 * and billboards, Draw; the third builds cameras and boxes as game objects and lets SceneRenderer
 * draw them. The pixel checks name the property that broke, such as handedness, lighting or
 * clearing, while the first two tests also compare the whole picture with a reference image.
 */
using System.Numerics;
using Raylib_cs;
using Skyfling.Desktop.Rendering;
using Skyfling.Engine;
using Skyfling.Engine.Rendering;
using Skyfling.Rendering.Tests.Support;
using Color = Skyfling.Engine.Color;
using Material = Skyfling.Engine.Rendering.Material;

namespace Skyfling.Rendering.Tests;

public class SceneRenderingTests
{
    private static readonly Vector4 s_red = new(0.9f, 0.1f, 0.1f, 1f);
    private static readonly Vector4 s_blue = new(0.1f, 0.2f, 0.9f, 1f);

    [SkippableFact]
    public void An_object_at_plus_x_appears_on_the_right_and_one_above_appears_higher()
    {
        WindowTest.Run(host =>
        {
            using var painter = new ScenePainter();
            // The mesh and the painter live until this lambda ends, so the frame that draws them
            // has to run inside it.
            using var cube = GpuMesh.FromGenerated(Raylib.GenMeshCube(1f, 1f, 1f));
            host.AddPainter(new PaintWith((w, h) =>
            {
                // A white sky matches neither colour test below, since its red, green and blue are
                // all high, so only the cubes count towards the centroids.
                ScenePainter.DrawSky(w, h, Vector4.One, Vector4.One);

                // Camera at the origin looking along +z, the engine's forward.
                painter.Begin(new ViewSetup(Vector3.Zero, Quaternion.Identity, 60f, w / (float)h, 0.1f, 100f));
                painter.AddMesh(cube, Matrix4x4.CreateTranslation(2f, 0f, 8f), s_red, transparent: false);
                painter.AddMesh(cube, Matrix4x4.CreateTranslation(-2f, 3f, 8f), s_blue, transparent: false);
                painter.Draw(new LightSetup(new Vector3(0f, 0f, 1f), Vector3.One, 0.5f, new Vector3(0.5f)));
            }));
            host.RunFrame(1f / 60f);
            var pixels = host.CapturePixels(out var width, out var height);

            var red = Centroid(pixels, width, height, static (r, g, b) => r > 150 && g < 80 && b < 80);
            var blue = Centroid(pixels, width, height, static (r, g, b) => b > 150 && r < 80);
            Assert.True(red.X > width / 2f, $"red at {red}");
            Assert.True(blue.X < width / 2f, $"blue at {blue}");
            // Row 0 is the top of the captured picture, so the cube placed higher in the world
            // must have the smaller Y.
            Assert.True(blue.Y < red.Y, $"blue at {blue}, red at {red}");
            ReferenceImage.AssertMatches("handedness", pixels, width, height);
        });
    }

    [SkippableFact]
    public void Lit_faces_transparency_and_billboards_match_the_reference()
    {
        WindowTest.Run(host =>
        {
            using var painter = new ScenePainter();
            using var cube = GpuMesh.FromGenerated(Raylib.GenMeshCube(1f, 1f, 1f));
            using var ball = GpuMesh.FromGenerated(Raylib.GenMeshSphere(0.8f, 10, 12));
            host.AddPainter(new PaintWith((w, h) =>
            {
                ScenePainter.DrawSky(w, h, new Vector4(0.2f, 0.4f, 0.9f, 1f), new Vector4(1f, 0.9f, 0.7f, 1f));
                var eye = new Vector3(0f, 3f, -6f);
                // A positive pitch tips the view down. From height 3 at z = -6, 20 degrees meets
                // the ground near z = 2.2 (3 / tan 20° is about 8.2), close to the red cube at z =
                // 2.
                var look = Quaternion.CreateFromYawPitchRoll(0f, 20f * MathF.PI / 180f, 0f);
                painter.Begin(new ViewSetup(eye, look, 60f, w / (float)h, 0.1f, 100f));
                // Row-vector order: the rotation comes first, so the cube turns about its own
                // centre and is then moved. Swapping the factors would swing it round the world
                // origin. Its centre at 0.5 rests its base on y = 0, the top of the slab below.
                var turned = Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(0f, 0.5f, 2f);
                painter.AddMesh(cube, Matrix4x4.CreateScale(10f, 0.1f, 10f) * Matrix4x4.CreateTranslation(0f, -0.05f, 3f), new Vector4(0.4f, 0.7f, 0.3f, 1f), transparent: false);
                painter.AddMesh(cube, turned, s_red, transparent: false);
                // Placed between the eye and the red cube, so that the cube has to show through
                // it.
                painter.AddMesh(ball, Matrix4x4.CreateTranslation(0.3f, 0.8f, 0.5f), new Vector4(1f, 1f, 1f, 0.4f), transparent: true);
                for (var i = 0; i < 5; i++)
                {
                    painter.AddBillboard(new Vector3(-2f + i, 2.5f, 3f), 0.8f, new Vector4(1f, 0.9f, 0.3f, 1f));
                }

                painter.Draw(LightSetup.Default);
            }));
            host.RunFrame(1f / 60f);
            var pixels = host.CapturePixels(out var width, out var height);

            // The directional light must tell the cube's faces apart: two visible faces, two shades of red.
            var shades = new HashSet<int>();
            for (var p = 0; p < width * height; p++)
            {
                int r = pixels[p * 4], g = pixels[(p * 4) + 1], b = pixels[(p * 4) + 2];
                if (r > 60 && g < 40 && b < 40)
                {
                    // Groups red into steps of 12 levels, so 120 and 131 count as one shade and
                    // 132 as the next. This keeps most tiny variations within a face from passing
                    // as a second shade.
                    shades.Add(r / 12);
                }
            }

            Assert.True(shades.Count >= 2, "the cube's faces are lit alike");
            ReferenceImage.AssertMatches("lit-scene", pixels, width, height);
        });
    }

    /// <summary>
    /// Averages the positions of the matching pixels, in pixels from the top left. The buffer holds
    /// four bytes per pixel, row by row; alpha is ignored.
    /// </summary>
    private static Vector2 Centroid(byte[] rgba, int width, int height, Func<byte, byte, byte, bool> match)
    {
        var sum = Vector2.Zero;
        var n = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var o = ((y * width) + x) * 4;
                if (match(rgba[o], rgba[o + 1], rgba[o + 2]))
                {
                    sum += new Vector2(x, y);
                    n++;
                }
            }
        }

        // Guards the division against zero and keeps a few stray pixels from standing in for a
        // shape.
        Assert.True(n > 100, "colour not found in the frame");
        return sum / n;
    }
    [SkippableFact]
    public void A_camera_that_clears_only_depth_keeps_what_the_camera_before_it_drew_and_draws_over_it()
    {
        WindowTest.Run(host =>
        {
            host.Runtime.MakeCurrent();
            host.AddPainter(new SceneRenderer());

            // The world camera fills the frame with blue and has a green box far away; the overlay camera, drawn
            // second, clears depth only and adds a red box near it, in front of where the green one was.
            var world = new GameObject("World camera").AddComponent<Camera>();
            world.ClearFlags = CameraClearFlags.SolidColor;
            world.BackgroundColor = new Color(0.1f, 0.2f, 0.9f);
            // Each camera sees a single layer: this one layer 0, the overlay layer 5. The green
            // box keeps its default layer and the red one is moved to layer 5, so neither camera
            // draws the other's box.
            world.CullingMask = 1 << 0;
            var overlay = new GameObject("Overlay camera").AddComponent<Camera>();
            overlay.ClearFlags = CameraClearFlags.Depth;
            overlay.Depth = 1f;
            overlay.CullingMask = 1 << 5;

            var far = MeshRenderer.CreatePrimitive(PrimitiveType.Box, new Material("Far", Material.StandardShader, new Color(0.1f, 0.9f, 0.1f)));
            far.Transform.Position = new Vector3(0f, 0f, 5f);
            // Three times the red box's size and closer, so it covers far more of the screen: the
            // red box hides only its middle and enough green is left to count.
            far.Transform.LocalScale = new Vector3(3f);
            var near = MeshRenderer.CreatePrimitive(PrimitiveType.Box, new Material("Near", Material.StandardShader, new Color(0.9f, 0.1f, 0.1f)));
            near.Transform.Position = new Vector3(0f, 0f, 8f);
            near.Layer = 5;

            host.RunFrame(1f / 60f);
            var pixels = host.CapturePixels(out var width, out var height);
            // Near the corner neither box reaches, so the pixel shows the background alone.
            var (r, g, b) = At(pixels, width, 10, 10);
            Assert.True(b > 150 && r < 80, $"the corner is ({r}, {g}, {b}): the overlay camera wiped the world camera's background");
            var greens = 0;
            var reds = 0;
            for (var p = 0; p < width * height; p++)
            {
                int pr = pixels[p * 4], pg = pixels[(p * 4) + 1], pb = pixels[(p * 4) + 2];
                // Compares channels by ratio rather than by fixed level, so shaded faces still
                // count: (20, 60, 20) is green because 60 exceeds both 40 and twice 20. The blue
                // background fails both tests.
                greens += pg > 40 && pg > 2 * pr && pg > 2 * pb ? 1 : 0;
                reds += pr > 40 && pr > 2 * pg && pr > 2 * pb ? 1 : 0;
            }

            // The red box is farther than the green one yet drawn over it: the depth was cleared between them.
            Assert.True(greens > 1000, $"{greens} green pixels of the world camera's box");
            Assert.True(reds > 500, $"{reds} red pixels of the overlay camera's box");
        });
    }

    /// <summary>
    /// Reads one pixel, with x and y counted from the top left; the caller must keep them inside
    /// the picture.
    /// </summary>
    private static (int R, int G, int B) At(byte[] rgba, int width, int x, int y)
    {
        var o = ((y * width) + x) * 4;
        return (rgba[o], rgba[o + 1], rgba[o + 2]);
    }
}
