/*
 * Loads materials, skies, sounds, an animator controller and a role template from an in-memory
 * asset source and checks the objects that come out. Resources supplies the files, Host puts them
 * behind a headless runtime, and BuiltinResources loads them by a name without folder root or
 * extension. The role test follows the whole path from template text to a stepped, animated
 * object. The sound test skips the host and hands bytes straight to the importer, with Ogg
 * building a minimal file for it.
 */
using System.Numerics;
using Skyfling.Engine.Animation;
using Skyfling.Engine.Assets;
using Skyfling.Engine.Audio;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Particles;
using Skyfling.Engine.Rendering;
using Skyfling.Engine.Tests.Audio;
using Skyfling.Engine.Tests.Support;

namespace Skyfling.Engine.Tests.Rendering;

/// <summary>Materials, skies, sounds and animator controllers load as resources, and templates put them on their components.</summary>
public class MediaAssetTests
{
    /// <summary>
    /// The figures here are what the role test checks. The first box is red and its top lies at 1 +
    /// 0.5 = 1.5, while the sphere scaled by 2 has radius 1. The size curve lists its keys with
    /// time 1 before time 0, so loading must not depend on their order.
    /// </summary>
    private const string RoleTemplate = """
    {
      "name": "Role6",
      "components": [
        { "type": "Animator", "controller": "Animators/Role" },
        { "type": "AudioSource", "clip": "Sounds/Drop", "playOnAwake": false, "volume": 0.5 }
      ],
      "children": [
        {
          "name": "Shower",
          "components": [
            { "type": "MeshFilter", "parts": [
                { "primitive": "Box", "position": [0, 1, 0], "color": { "r": 1, "g": 0, "b": 0, "a": 1 } },
                { "primitive": "Sphere", "scale": [2, 2, 2] } ] },
            { "type": "MeshRenderer", "sharedMaterial": "Materials/Hero" }
          ]
        },
        {
          "name": "Trail",
          "components": [
            { "type": "ParticleSystem", "rateOverTime": 0, "bursts": [ { "time": 0, "count": 5 } ],
              "startLifetime": { "min": 1, "max": 2 }, "shape": { "type": "Sphere", "radius": 0.5 },
              "simulationSpace": "World", "material": "Materials/Hero",
              "sizeOverLifetime": { "keys": [ { "time": 1, "value": 0 }, { "time": 0, "value": 1 } ] } }
          ]
        }
      ]
    }
    """;

    /// <summary>
    /// The channels target the child called Shower, so that name must match the one in
    /// RoleTemplate. The transition gives only the state it leads to and fires when RoleAnimIndex
    /// equals 6.
    /// </summary>
    private const string RoleController = """
    {
      "type": "AnimatorController",
      "values": {
        "parameters": [ { "name": "RoleAnimIndex", "type": "Int" } ],
        "states": [
          { "name": "Idle", "clip": { "name": "idle", "channels": [ { "kind": "Bob", "target": "Shower", "amplitude": 0.5 } ] } },
          { "name": "Fly", "clip": { "name": "fly", "channels": [ { "kind": "Tilt", "target": "Shower", "offset": 30 } ] } }
        ],
        "transitions": [
          { "to": "Fly", "conditions": [ { "parameter": "RoleAnimIndex", "mode": "Equals", "threshold": 6 } ] }
        ]
      }
    }
    """;

    /// <summary>
    /// Takes the usual test services one by one so that only the asset source is replaced. A step
    /// lasts 1/16 of a second, which a float holds exactly.
    /// </summary>
    private static HeadlessHost Host(DictionarySource source)
    {
        var s = TestEngine.Services();
        var host = new HeadlessHost(
            new EngineServices
            {
                Log = s.Log,
                Random = s.Random,
                WallClock = s.WallClock,
                Preferences = s.Preferences,
                PersistentDataPath = s.PersistentDataPath,
                Assets = source,
            },
            1f / 16f);
        // An exception thrown in a component callback reaches the test this way and fails it.
        host.Runtime.RethrowCallbackExceptions = true;
        return host;
    }

    /// <summary>
    /// Broken.mat is meant to fail, since its colour has two numbers. The sky gives no bottom
    /// colour, so the fallback to the horizon can be checked. Drop.wav holds 2000 samples at 8000
    /// per second, which makes 0.25 seconds.
    /// </summary>
    private static DictionarySource Resources() => new DictionarySource()
        .Add("resources/Materials/Hero.mat", """{ "shader": "Standard", "color": "#FF8000" }""")
        .Add("resources/Materials/Ghost.mat", """{ "shader": "Transparent/Diffuse", "color": [1, 1, 1, 0.3], "texture": "Sprites/Ghost" }""")
        .Add("resources/Materials/Broken.mat", """{ "shader": "Standard", "color": [1, 2] }""")
        .Add("resources/Skies/Skybox_0.mat", """{ "shader": "Skybox/Gradient", "top": [0, 0, 1], "horizon": "#FFFFFF", "exponent": 2, "sun": { "direction": [0, 1, 1], "size": 4 } }""")
        .Add("resources/Sounds/Drop.wav", WavBytes.Make(sampleRate: 8000, channels: 1, samples: 2000))
        .Add("resources/Animators/Role.asset", RoleController)
        .Add("resources/Roles/Role6.prefab", RoleTemplate);

    [Fact]
    public void Clones_of_a_pooled_master_share_the_mesh_its_parts_compose()
    {
        using var host = Host(Resources());
        var template = Assert.IsType<Template>(BuiltinResources.For(host.Runtime).Load("Roles/Role6", host.Runtime.Log));
        var master = template.Instantiate();

        // The master itself is never drawn; each clone drawing a mesh of its own would build and upload one per clone.
        static Mesh? MeshOf(GameObject go) => go.Transform.Find("Shower")!.GameObject.GetComponent<MeshRenderer>()!.Mesh;
        // Both clones are asked for their mesh before the master is, so the sharing cannot come
        // from the test having made the master compose it first.
        var first = MeshOf(EngineObject.Instantiate(master));
        Assert.NotNull(first);
        Assert.Same(first, MeshOf(EngineObject.Instantiate(master)));
        Assert.Same(first, MeshOf(master));
    }

    [Fact]
    public void A_role_template_builds_its_model_animator_sound_and_effect_from_resources()
    {
        using var host = Host(Resources());
        var resources = BuiltinResources.For(host.Runtime);
        var template = Assert.IsType<Template>(resources.Load("Roles/Role6", host.Runtime.Log));
        // The names are child paths the template must contain; an empty result means no problem
        // was found.
        Assert.Empty(template.Validate(["Shower", "Trail"]));

        var role = template.Instantiate();
        Assert.Empty(((TestEngine.ListLog)host.Runtime.Log).Lines);

        var shower = role.Transform.Find("Shower")!;
        var renderer = shower.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(Color.FromBytes(255, 128, 0), renderer.SharedMaterial!.Color);
        // Loading the name again returns the very same material, so the renderer refers to the
        // loaded resource and holds no copy.
        Assert.Same(resources.Load("Materials/Hero"), renderer.SharedMaterial);
        var mesh = renderer.Mesh!;
        // The box gives 12 triangles and the sphere 224, so both parts are in the one mesh. The
        // box comes first in the template, which is why vertex 0 is red.
        Assert.Equal(12 + (16 * 14), mesh.TriangleCount);
        Assert.Equal(new Color32(255, 0, 0), mesh.Colors[0]);
        // Each axis takes the larger part: x and z come from the sphere's radius of 1, y from the
        // box top at 1.5.
        Assert.Equal(new Vector3(1f, 1.5f, 1f), mesh.LocalBounds.Max);

        var source = role.GetComponent<AudioSource>()!;
        Assert.Equal(0.25f, source.Clip!.Length, 5);
        Assert.Equal(0.5f, source.Volume);
        Assert.False(source.IsPlaying);

        var trail = role.Transform.Find("Trail")!.GameObject.GetComponent<ParticleSystem>()!;
        // One step is enough for the burst at time 0. With a rate of 0 nothing else is emitted,
        // and the shortest lifetime of 1 second outlasts the step, so exactly 5 particles remain.
        host.Step();
        Assert.Equal(5, trail.ParticleCount);
        Assert.Equal(ParticleSimulationSpace.World, trail.SimulationSpace);
        // Halfway between size 1 at time 0 and size 0 at time 1 the curve gives 0.5.
        Assert.Equal(0.5f, trail.SizeOverLifetime!.Evaluate(0.5f), 5);
        foreach (var p in trail.Particles)
        {
            Assert.InRange(p.Lifetime, 1f, 2f);
        }

        var animator = role.GetComponent<Animator>()!;
        animator.SetInteger("RoleAnimIndex", 6);
        // The parameter only takes effect when the animator is updated, so the state and the 30
        // degree tilt are read after this step.
        host.Step();
        Assert.Equal("Fly", animator.GetCurrentStateInfo().Name);
        Assert.Equal(30f, shower.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void Materials_and_skies_load_by_name_and_a_broken_one_is_logged_and_skipped()
    {
        using var host = Host(Resources());
        var resources = BuiltinResources.For(host.Runtime);
        var ghost = Assert.IsType<Material>(resources.Load("Materials/Ghost"));
        Assert.True(ghost.IsTransparent);
        Assert.Equal(0.3f, ghost.Color.A, 5);
        Assert.Equal("Sprites/Ghost", ghost.TextureName);

        var sky = Assert.IsType<SkyMaterial>(resources.Load("Skies/Skybox_0"));
        Assert.Equal(new Color(0f, 0f, 1f), sky.TopColor);
        Assert.Equal(Color.White, sky.BottomColor); // the horizon colour when none is given
        Assert.Equal(2f, sky.Exponent);
        Assert.True(sky.SunEnabled);
        Assert.Equal(4f, sky.SunSize);

        // A material that cannot be read gives null instead of an exception, and the log line
        // carries its resource name.
        Assert.Null(resources.Load("Materials/Broken", host.Runtime.Log));
        Assert.Contains(((TestEngine.ListLog)host.Runtime.Log).Lines, l => l.Contains("Material 'Materials/Broken'", StringComparison.Ordinal));
    }

    [Fact]
    public void Sounds_import_with_their_length_and_unreadable_sounds_are_refused_with_the_name()
    {
        var importer = new AudioClipImporter();
        // The sample count is per channel: 32000 at 16000 per second is 2 seconds, although the
        // clip has two channels.
        var clip = Assert.IsType<AudioClip>(importer.Import("Music/BG0", "Music/BG0.wav", WavBytes.Make(16000, 2, 32000)));
        Assert.Equal(2f, clip.Length, 5);
        Assert.True(clip.Streamed);
        Assert.Equal("wav", clip.FileType);
        Assert.False(clip.EncodedData.IsEmpty);

        // The length comes from the sample count in the last page: 33075 / 22050 = 1.5 seconds.
        var ogg = Assert.IsType<AudioClip>(importer.Import("Sounds/Wind", "Sounds/Wind.ogg", Ogg(channels: 2, rate: 22050, samples: 33075)));
        Assert.Equal(1.5f, ogg.Length, 5);
        Assert.Equal(2, ogg.Channels);
        Assert.True(ogg.Streamed);

        // A hundred zero bytes have no Ogg page mark, so the import throws. The message must carry
        // the resource name, not just the file's.
        var ex = Assert.Throws<FormatException>(() => importer.Import("Sounds/Bad", "Sounds/Bad.ogg", new byte[100]));
        Assert.Contains("'Sounds/Bad'", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>The two pages that matter for the length: the identification header and a last page with the sample count.</summary>
    private static byte[] Ogg(int channels, int rate, long samples)
    {
        // Two pages of 27 header bytes and a one-entry segment table each, with 30 and 10 bytes of
        // content. The second page therefore starts at 27 + 1 + 30 = 58.
        var b = new byte[27 + 1 + 30 + 27 + 1 + 10];
        "OggS"u8.CopyTo(b);
        // The page has one segment, and the next byte gives its length of 30. The content begins
        // at 28 with packet type 1, the identification header.
        b[26] = 1;
        b[27] = 30;
        b[28] = 1;
        "vorbis"u8.CopyTo(b.AsSpan(29));
        // The channel count follows the type byte, the six letters of the name and a four-byte
        // version, hence offset 11; the rate comes right after it.
        b[28 + 11] = (byte)channels;
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28 + 12), rate);
        var last = 58;
        "OggS"u8.CopyTo(b.AsSpan(last));
        // Offset 6 of a page header holds the 64-bit position, which in the last page is the total
        // number of samples.
        System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(b.AsSpan(last + 6), samples);
        return b;
    }
}
