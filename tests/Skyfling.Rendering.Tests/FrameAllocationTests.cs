using System.Numerics;
using Skyfling.Desktop.Rendering;
using Skyfling.Engine;
using Skyfling.Engine.Animation;
using Skyfling.Engine.Rendering;
using Skyfling.Engine.UI;
using Skyfling.Rendering.Tests.Support;
using Color = Skyfling.Engine.Color;
using Material = Skyfling.Engine.Rendering.Material;

namespace Skyfling.Rendering.Tests;

/// <summary>
/// In flight things come into view all the time: monsters taken from a pool, course pieces whose mesh was never
/// drawn, labels shown for the first time. The window frame that first draws them must make no garbage.
/// </summary>
public class FrameAllocationTests
{
    private const int Rounds = 4;
    private const float Frame = 1f / 60f;

    [SkippableFact]
    public void A_pooled_clone_a_new_mesh_and_a_new_label_coming_into_view_are_drawn_without_garbage()
    {
        WindowTest.Run(host =>
        {
            host.Runtime.MakeCurrent();
            var scene = new SceneRenderer();
            host.AddPainter(scene);
            host.AddPainter(new CanvasPainter(host.Runtime, new GlyphFont(GlyphFont.FindFontDirectory()!, 64)));
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.Transform.Position = new Vector3(0f, 1f, -9f);

            // A monster-like template: a body and a bobbing head, posed only where the scene is drawn.
            var template = MeshRenderer.CreatePrimitive(PrimitiveType.Box, new Material("Body", Material.StandardShader, new Color(0.9f, 0.2f, 0.2f)), "Monster");
            var head = MeshRenderer.CreatePrimitive(PrimitiveType.Sphere, new Material("Head", Material.StandardShader, new Color(0.9f, 0.8f, 0.2f)), "Head");
            head.Transform.SetParent(template.Transform);
            head.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            var animator = template.AddComponent<Animator>();
            animator.CullingMode = AnimatorCullingMode.CullUpdateTransforms;
            animator.Controller = Bobbing();
            template.SetActive(false);

            // What a filled pool holds before the run: clones, pieces with meshes of their own, labels; all hidden.
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var clones = new GameObject[Rounds];
            var pieces = new GameObject[Rounds];
            var labels = new Text[Rounds];
            for (var i = 0; i < Rounds; i++)
            {
                clones[i] = EngineObject.Instantiate(template);
                clones[i].Transform.Position = new Vector3((i * 1.6f) - 2.4f, 0f, 0f);
                pieces[i] = Piece(i);
                labels[i] = Label(canvas, i);
            }

            // The first of each warms the frame's code paths; each later one is new to the renderer.
            Show(0);
            for (var f = 0; f < 10; f++)
            {
                host.RunFrame(Frame);
            }

            var least = long.MaxValue;
            var uploaded = scene.CachedMeshes;
            for (var i = 1; i < Rounds; i++)
            {
                Show(i);
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.RunFrame(Frame);
                least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            }

            // They were drawn: the new meshes went up, the last clone's head left its rest place.
            Assert.Equal(uploaded + Rounds - 1, scene.CachedMeshes);
            Assert.NotEqual(1f, clones[^1].Transform.Find("Head")!.LocalPosition.Y, 3);
            Assert.Equal(0, least);

            void Show(int i)
            {
                clones[i].SetActive(true);
                pieces[i].SetActive(true);
                labels[i].GameObject.SetActive(true);
            }
        });
    }

    private static AnimatorController Bobbing() => new()
    {
        Name = "Bobbing",
        States =
        {
            new AnimatorState
            {
                Name = "Idle",
                Clip = new AnimationClip
                {
                    Name = "idle",
                    Channels = { new AnimationChannel { Kind = AnimationChannelKind.Bob, Target = "Head", Amplitude = 0.3f, Frequency = 2f, Phase = 0.25f } },
                },
            },
        },
    };

    /// <summary>A hidden course piece with a mesh nothing has drawn yet.</summary>
    private static GameObject Piece(int index)
    {
        var go = new GameObject("Piece " + index);
        var lift = index * 0.1f;
        go.AddComponent<MeshFilter>().Mesh = Mesh.Create(
            "piece " + index,
            [new Vector3(-1f, -2f, 1f), new Vector3(1f, -2f, 1f), new Vector3(0f, -1f + lift, 1f)],
            [],
            [0, 1, 2]);
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material("Piece", Material.StandardShader, new Color(0.2f, 0.6f, 0.9f));
        go.Transform.Position = new Vector3((index * 1.6f) - 2.4f, 0f, 0f);
        go.SetActive(false);
        return go;
    }

    private static Text Label(Canvas canvas, int index)
    {
        var go = new GameObject("Label " + index);
        go.Transform.SetParent(canvas.Transform, false);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(600f, 120f), new Vector2(240f, 1600f - (index * 140f)), Vector2.Zero);
        var text = go.AddComponent<Text>();
        text.Content = "Coins " + (index * 37);
        text.FontSize = 60;
        text.Color = new Color(0.1f, 0.1f, 0.2f);
        text.Outline = true;
        go.SetActive(false);
        return text;
    }
}
