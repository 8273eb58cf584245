/*
 * Builds the course prefabs as JSON: the monster door, the monsters, the sub-stages and the
 * monster animator. Ids and Stages parse tab-separated tables into the lists that Files takes, and
 * Files names and serialises one prefab per monster and per sub-stage. Models are plain lists of
 * Part objects that Mesh wraps in a node; BossArt builds its figures with the same two helpers.
 * Scenery is random but seeded from type and index, so the number and order of random draws in
 * Meadow and Highlands shape the result.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Skyfling.World;
using static Skyfling.Content.Art.Json;

namespace Skyfling.Content.Art;

/// <summary>
/// The course objects as low-poly models: the monster door, one monster per row of the monster table and the
/// sub-stages of every stage type. Monsters are about one unit tall (the game scales them by 4, tortoises by 5),
/// feet at the origin, face toward +z; their animator takes "MonsterAnimIndex" and moves the "Body" child.
/// Sub-stages are 1000 units of scenery from their origin along +z, kept off the track in the middle.
/// </summary>
public static class CourseArt
{
    public const string Bundle = "models/course";
    /// <summary>
    /// Files stores the controller under this name plus ".asset", and the Animator component in
    /// Monster refers to it without the extension.
    /// </summary>
    public const string ControllerName = "animators/monster";

    // A combined mesh stays well under the renderer's 65535 vertices (a sphere is about 800).
    private const int PartsPerMesh = 40;

    /// <summary>The course bundle: the door, "Monster_" + id for every id, "Stage_{t}_{i}" for every (type, sub-stage) pair, the controller.</summary>
    public static List<KeyValuePair<string, byte[]>> Files(IEnumerable<int> monsterIds, IEnumerable<(int Type, int Sum)> stages)
    {
        // Entries are added without a check for duplicates, so an id given twice gives two files
        // of the same name.
        var files = new List<KeyValuePair<string, byte[]>>
        {
            new(ArticlerFactory.MonsterDoorTemplate + ".prefab", Bytes(Door())),
            new(ControllerName + ".asset", Bytes(Controller())),
        };
        foreach (var id in monsterIds)
        {
            var name = ArticlerFactory.MonsterTemplatePrefix + id.ToString(CultureInfo.InvariantCulture);
            files.Add(new(name + ".prefab", Bytes(Monster(name, id))));
        }

        foreach (var (type, sum) in stages)
        {
            // Sub-stages count from 0, so the pair (1, 3) yields the indexes 0, 1 and 2 of type 1.
            for (var i = 0; i < sum; i++)
            {
                var name = BaseStageMgr.TemplateName(type, i);
                files.Add(new(name + ".prefab", Bytes(Stage(name, type, i))));
            }
        }

        return files;
    }

    /// <summary>The first column of every data row of a table (ids), or (first column, "Sum" column) for the stage table.</summary>
    public static List<int> Ids(string? table) => Rows(table).Select(c => Int(c[0])).Where(v => v >= 0).ToList();

    /// <summary>
    /// Needs at least five cells, with the type in the first and the count in the fifth. Int turns
    /// an unreadable cell into -1, so the last filter drops bad rows along with those whose count
    /// is zero.
    /// </summary>
    public static List<(int Type, int Sum)> Stages(string? stageTable) =>
        Rows(stageTable).Where(c => c.Length > 4).Select(c => (Int(c[0]), Int(c[4]))).Where(s => s.Item1 >= 0 && s.Item2 > 0).ToList();

    /// <summary>
    /// The parameter name is spelt here and again in Transition, and the two must match. The state
    /// names must likewise equal the "to" of the transitions, whose values 0 to 3 are what the
    /// animator parameter is compared with.
    /// </summary>
    public static JsonObject Controller() => new()
    {
        ["type"] = "AnimatorController",
        ["values"] = new JsonObject
        {
            ["parameters"] = new JsonArray(new JsonObject { ["name"] = "MonsterAnimIndex", ["type"] = "Int" }),
            ["defaultState"] = "Idle",
            ["states"] = new JsonArray(
                State("Idle", Channel("Bob", 0.02f, 1.5f), Channel("Squash", 0.04f, 1.5f)),
                State("Walk", Channel("Bob", 0.05f, 2.4f), Channel("Tilt", 7f, 1.2f)),
                State("Run", Channel("Bob", 0.09f, 3.6f), Channel("Tilt", 11f, 1.8f), Channel("Swing", 6f, 0f, 8f)),
                State("Attack", Channel("Squash", 0.14f, 3f), Channel("Swing", 14f, 3f))),
            ["transitions"] = new JsonArray(
                Transition("Idle", 0),
                Transition("Walk", 1),
                Transition("Run", 2),
                Transition("Attack", 3)),
        },
    };

    /// <summary>
    /// The target must stay equal to the name of the mesh child that Monster creates. An offset of
    /// zero is left out of the JSON.
    /// </summary>
    private static JsonObject Channel(string kind, float amplitude, float frequency, float offset = 0f)
    {
        var c = new JsonObject { ["kind"] = kind, ["target"] = "Body", ["amplitude"] = amplitude, ["frequency"] = frequency };
        if (offset != 0f)
        {
            c["offset"] = offset;
        }

        return c;
    }

    /// <summary>
    /// Clip names carry the prefix "monster_", so "Idle" becomes "monster_idle". The channel
    /// objects get the new array as their parent and can't be used again for another state.
    /// </summary>
    private static JsonObject State(string name, params JsonObject[] channels) => new()
    {
        ["name"] = name,
        ["clip"] = new JsonObject { ["name"] = "monster_" + name.ToLowerInvariant(), ["channels"] = new JsonArray(channels.Select(c => (JsonNode)c).ToArray()) },
    };

    private static JsonObject Transition(string to, int index) => new()
    {
        ["to"] = to,
        ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = "MonsterAnimIndex", ["mode"] = "Equals", ["threshold"] = index }),
    };

    // A stone gate with a dark portal and two torches; the trigger covers the portal, where the hero flies through.
    private static JsonObject Door()
    {
        const int stone = 0x8D8D8D;
        const int darkStone = 0x616161;
        var parts = new List<JsonObject>
        {
            Part("Box", [-9, 8, 0], [4, 16, 4], stone),
            Part("Box", [9, 8, 0], [4, 16, 4], stone),
            Part("Box", [0, 17, 0], [23, 3, 5], darkStone),
            Part("Box", [0, 19.2f, 0], [15, 1.4f, 4], stone),
            Part("Box", [0, 8, 0.4f], [14, 16, 0.6f], 0x2A1B3D),
            Part("Box", [0, 8, -0.4f], [14, 16, 0.6f], 0x2A1B3D),
            Part("Sphere", [0, 8, -0.8f], [8, 8, 0.3f], 0x6A1B9A),
            Part("Sphere", [0, 8, -0.9f], [4, 4, 0.3f], 0xCE93D8),
            Part("Sphere", [0, 17, -2.6f], [3, 3, 1], 0xFFD54F),
            Part("Sphere", [0, 17, -3f], [1.4f, 1.4f, 0.6f], 0xD84315),
            Part("Cylinder", [-12, 4, -2], [0.6f, 8, 0.6f], 0x5D4037),
            Part("Cylinder", [12, 4, -2], [0.6f, 8, 0.6f], 0x5D4037),
            Part("Cone", [-12, 9, -2], [1.6f, 2.4f, 1.6f], 0xFF9800),
            Part("Cone", [12, 9, -2], [1.6f, 2.4f, 1.6f], 0xFF9800),
            Part("Cone", [-12, 9.6f, -2], [0.8f, 1.6f, 0.8f], 0xFFEB3B),
            Part("Cone", [12, 9.6f, -2], [0.8f, 1.6f, 0.8f], 0xFFEB3B),
            Part("Cone", [-9, 17.5f, 0], [2.4f, 4, 2.4f], darkStone),
            Part("Cone", [9, 17.5f, 0], [2.4f, 4, 2.4f], darkStone),
        };
        // Four bands on each post, at heights 2, 6, 10 and 14. The post's front face lies at z -2,
        // so a band centred at -2.05 and slightly wider than the post stands out from the stone
        // instead of sharing its surface.
        for (var i = 0; i < 4; i++)
        {
            parts.Add(Part("Box", [-9, 2 + (i * 4), -2.05f], [4.2f, 0.3f, 0.2f], darkStone));
            parts.Add(Part("Box", [9, 2 + (i * 4), -2.05f], [4.2f, 0.3f, 0.2f], darkStone));
        }

        // The trigger is 16 wide and spans heights 0 to 18, while the posts' inner faces stand at
        // 7 on each side, so it fills the whole opening. It sits on the root; the mesh child
        // brings no collider.
        return Node(
            ArticlerFactory.MonsterDoorTemplate,
            [Component("BoxCollider", ("size", Vec(16, 18, 3)), ("center", Vec(0, 9, 0)), ("isTrigger", true))],
            [Mesh("Gate", parts, CourseLayers.Door)],
            layer: CourseLayers.Door);
    }

    private static JsonObject Monster(string name, int id)
    {
        // The look decides which builder makes the body, and a kind without a case of its own
        // becomes a humanoid. Tortoise also takes the id, because its metal trim depends on it.
        var look = MonsterLooks.Of(id);
        var parts = look.Kind switch
        {
            MonsterBuild.Tortoise => Tortoise(look, id),
            MonsterBuild.Blob => Blob(look),
            MonsterBuild.Stone => Golem(look),
            _ => Humanoid(look),
        };
        // The centre height is half the box height (0.55 of 1.1, 0.65 of 1.3), so the box stands
        // on the feet at the origin. Change one and the other must follow. Bulk plays no part: a
        // larger humanoid keeps the same box.
        var size = look.Kind == MonsterBuild.Tortoise ? Vec(1.4f, 1.1f, 1.6f) : Vec(1.3f, 1.3f, 1.6f);
        var center = look.Kind == MonsterBuild.Tortoise ? Vec(0, 0.55f, 0) : Vec(0, 0.65f, 0);
        return Node(
            name,
            [
                Component("Rigidbody", ("useGravity", false), ("isKinematic", false)),
                Component("BoxCollider", ("size", size), ("center", center), ("isTrigger", true)),
                // Only the body's picture moves; the collider and the string's logic never see its bob.
                Component("Animator", ("controller", ControllerName), ("cullingMode", "CullUpdateTransforms")),
            ],
            [Mesh("Body", parts, CourseLayers.Monster)],
            layer: CourseLayers.Monster);
    }

    private static List<JsonObject> Humanoid(MonsterLook m)
    {
        // Bulk multiplies heights and sizes alike, so the figure grows up from its feet: at 1.2
        // the head's centre rises from 0.86 to 1.032.
        var b = m.Bulk;
        var parts = new List<JsonObject>
        {
            Part("Capsule", [0, 0.48f * b, 0], [0.5f * b, 0.34f * b, 0.42f * b], m.Skin),
            Part("Sphere", [0, 0.5f * b, 0.12f * b], [0.36f * b, 0.3f * b, 0.22f * b], Lighten(m.Skin)),
            Part("Box", [0, 0.36f * b, 0], [0.54f * b, 0.1f * b, 0.46f * b], m.Accent),
            Part("Sphere", [0, 0.86f * b, 0.02f], [0.42f * b, 0.4f * b, 0.4f * b], m.Skin),
            Part("Capsule", [-0.3f * b, 0.5f * b, 0], [0.14f * b, 0.22f * b, 0.14f * b], m.Skin, [0, 0, -18]),
            Part("Capsule", [0.3f * b, 0.5f * b, 0], [0.14f * b, 0.22f * b, 0.14f * b], m.Skin, [0, 0, 18]),
            Part("Cylinder", [-0.12f * b, 0.12f * b, 0], [0.16f * b, 0.13f * b, 0.16f * b], m.Accent),
            Part("Cylinder", [0.12f * b, 0.12f * b, 0], [0.16f * b, 0.13f * b, 0.16f * b], m.Accent),
            Part("Box", [0, 0.96f * b, 0.2f * b], [0.3f * b, 0.05f * b, 0.04f * b], Darken(m.Skin), [0, 0, 0]),
        };
        if (m.OneEye)
        {
            parts.Add(Part("Sphere", [0, 0.88f * b, 0.19f * b], [0.2f * b, 0.2f * b, 0.08f * b], 0xFFFFFF));
            parts.Add(Part("Sphere", [0, 0.88f * b, 0.23f * b], [0.1f * b, 0.1f * b, 0.05f * b], m.Eye));
        }
        else
        {
            foreach (var x in new[] { -0.09f, 0.09f })
            {
                parts.Add(Part("Sphere", [x * b, 0.9f * b, 0.18f * b], [0.1f * b, 0.11f * b, 0.06f * b], 0xFFFFFF));
                // The pupil sits a little in front of the eyeball so that it shows. A white eye
                // colour would vanish against the white ball, so this branch swaps it for a dark
                // one.
                parts.Add(Part("Sphere", [x * b, 0.9f * b, 0.21f * b], [0.05f * b, 0.06f * b, 0.03f * b], m.Eye == 0xFFFFFF ? 0x212121 : m.Eye));
            }
        }

        parts.Add(Part("Box", [0, 0.76f * b, 0.19f * b], [0.16f * b, 0.03f * b, 0.03f * b], 0x3E2723));
        // The optional pieces below come in mirrored pairs: the right one repeats the left with
        // the sign of x flipped, and of the sideways angles where it is turned. A change to one
        // side has to be made on the other too.
        if (m.Horns)
        {
            parts.Add(Part("Cone", [-0.14f * b, 1.1f * b, 0], [0.09f * b, 0.22f * b, 0.09f * b], 0xFFF8E1, [0, 0, 25]));
            parts.Add(Part("Cone", [0.14f * b, 1.1f * b, 0], [0.09f * b, 0.22f * b, 0.09f * b], 0xFFF8E1, [0, 0, -25]));
        }

        if (m.Ears)
        {
            parts.Add(Part("Cone", [-0.22f * b, 0.98f * b, 0], [0.08f * b, 0.22f * b, 0.06f * b], m.Skin, [0, 0, 55]));
            parts.Add(Part("Cone", [0.22f * b, 0.98f * b, 0], [0.08f * b, 0.22f * b, 0.06f * b], m.Skin, [0, 0, -55]));
        }

        if (m.Tusks)
        {
            parts.Add(Part("Cone", [-0.07f * b, 0.78f * b, 0.2f * b], [0.04f * b, 0.1f * b, 0.04f * b], 0xFFFDE7));
            parts.Add(Part("Cone", [0.07f * b, 0.78f * b, 0.2f * b], [0.04f * b, 0.1f * b, 0.04f * b], 0xFFFDE7));
        }

        if (m.Wings)
        {
            parts.Add(Part("Box", [-0.42f * b, 0.7f * b, -0.18f * b], [0.5f * b, 0.04f * b, 0.3f * b], m.Accent, [0, 20, 30]));
            parts.Add(Part("Box", [0.42f * b, 0.7f * b, -0.18f * b], [0.5f * b, 0.04f * b, 0.3f * b], m.Accent, [0, -20, -30]));
        }

        return parts;
    }

    /// <summary>
    /// Uses only the skin, eye and accent colours of the look; bulk, horns, wings and the like have
    /// no effect here.
    /// </summary>
    private static List<JsonObject> Blob(MonsterLook m) =>
    [
        Part("Sphere", [0, 0.38f, 0], [0.9f, 0.74f, 0.86f], m.Skin),
        Part("Sphere", [0, 0.62f, 0.04f], [0.56f, 0.42f, 0.56f], Lighten(m.Skin)),
        Part("Sphere", [0.2f, 0.72f, 0.1f], [0.16f, 0.12f, 0.12f], 0xFFFFFF),
        Part("Sphere", [-0.14f, 0.5f, 0.36f], [0.16f, 0.2f, 0.08f], 0xFFFFFF),
        Part("Sphere", [0.14f, 0.5f, 0.36f], [0.16f, 0.2f, 0.08f], 0xFFFFFF),
        Part("Sphere", [-0.14f, 0.5f, 0.4f], [0.07f, 0.1f, 0.04f], m.Eye),
        Part("Sphere", [0.14f, 0.5f, 0.4f], [0.07f, 0.1f, 0.04f], m.Eye),
        Part("Box", [0, 0.32f, 0.4f], [0.2f, 0.04f, 0.04f], m.Accent),
    ];

    /// <summary>
    /// Here too only the three colours count. The green patch lies at z -0.2, on the back, since
    /// the face looks toward +z.
    /// </summary>
    private static List<JsonObject> Golem(MonsterLook m) =>
    [
        Part("Box", [0, 0.5f, 0], [0.62f, 0.5f, 0.44f], m.Skin, [0, 0, 4]),
        Part("Box", [0, 0.92f, 0.02f], [0.4f, 0.32f, 0.36f], Lighten(m.Skin)),
        Part("Box", [-0.42f, 0.5f, 0], [0.22f, 0.52f, 0.24f], m.Accent, [0, 0, -10]),
        Part("Box", [0.42f, 0.5f, 0], [0.22f, 0.52f, 0.24f], m.Accent, [0, 0, 10]),
        Part("Box", [-0.16f, 0.13f, 0], [0.22f, 0.26f, 0.26f], m.Accent),
        Part("Box", [0.16f, 0.13f, 0], [0.22f, 0.26f, 0.26f], m.Accent),
        Part("Box", [-0.09f, 0.96f, 0.2f], [0.1f, 0.06f, 0.04f], m.Eye),
        Part("Box", [0.09f, 0.96f, 0.2f], [0.1f, 0.06f, 0.04f], m.Eye),
        Part("Box", [0, 0.6f, 0.23f], [0.2f, 0.2f, 0.04f], m.Eye, [0, 0, 45]),
        Part("Box", [0.15f, 0.72f, -0.2f], [0.2f, 0.16f, 0.12f], 0x7CB342),
    ];

    // A domed shell of plates with a rim band and spikes, so it reads as armour at a glance; the head, legs and
    // tail stick out of it.
    private static List<JsonObject> Tortoise(MonsterLook m, int id)
    {
        var plate = Darken(m.Skin);
        // Ids from 11 up get the metal look: a paler rim, lighter spikes and the ring of studs
        // added at the end.
        var metal = id >= 11;
        var parts = new List<JsonObject>
        {
            Part("Sphere", [0, 0.36f, 0], [1.16f, 0.8f, 1.26f], m.Skin),
            Part("Cylinder", [0, 0.26f, 0], [1.24f, 0.1f, 1.34f], metal ? 0xCFD8DC : 0xD7CCC8),
            Part("Sphere", [0, 0.74f, 0], [0.42f, 0.12f, 0.44f], plate),
            Part("Sphere", [0, 0.28f, 0.74f], [0.32f, 0.3f, 0.34f], 0xA5D6A7),
            Part("Sphere", [-0.1f, 0.34f, 0.88f], [0.08f, 0.08f, 0.05f], 0xFFFFFF),
            Part("Sphere", [0.1f, 0.34f, 0.88f], [0.08f, 0.08f, 0.05f], 0xFFFFFF),
            Part("Sphere", [-0.1f, 0.34f, 0.9f], [0.04f, 0.05f, 0.03f], m.Eye),
            Part("Sphere", [0.1f, 0.34f, 0.9f], [0.04f, 0.05f, 0.03f], m.Eye),
            Part("Cone", [0, 0.22f, -0.72f], [0.14f, 0.24f, 0.14f], 0xA5D6A7, [-90, 0, 0]),
        };
        foreach (var (x, z) in new[] { (-0.42f, 0.4f), (0.42f, 0.4f), (-0.42f, -0.4f), (0.42f, -0.4f) })
        {
            parts.Add(Part("Cylinder", [x, 0.1f, z], [0.22f, 0.12f, 0.22f], 0x9CCC65));
        }

        // Hexagon-like plates around the dome and a ring of spikes along its crown.
        for (var i = 0; i < 6; i++)
        {
            // Plates stand 60 degrees apart, starting at the face side because sine drives x and
            // cosine drives z. The ring is slightly longer along z, like the shell.
            var a = i * MathF.PI / 3f;
            var (sx, sz) = (MathF.Sin(a), MathF.Cos(a));
            // Each plate is turned to its own direction and leant by 28 degrees in all, shared
            // between the x and z angles. For i = 1 the sine is 0.866 and the cosine 0.5, which
            // gives the position (0.31, 0.6, 0.19) and the rotation (14, 60, -24.2).
            parts.Add(Part("Box", [sx * 0.36f, 0.6f, sz * 0.38f], [0.26f, 0.06f, 0.26f], plate, [sz * 28f, a * 180f / MathF.PI, -sx * 28f]));
            parts.Add(Part("Cone", [sx * 0.24f, 0.74f, sz * 0.26f], [0.1f, 0.22f, 0.1f], metal ? 0xECEFF1 : 0xEFEBE9));
        }

        if (metal)
        {
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4f;
                // The radii 0.62 and 0.67 are half the rim's scale of 1.24 and 1.34, which puts
                // the studs on its outer edge.
                parts.Add(Part("Sphere", [MathF.Sin(a) * 0.62f, 0.28f, MathF.Cos(a) * 0.67f], [0.07f, 0.07f, 0.07f], 0x263238));
            }
        }

        return parts;
    }

    private static JsonObject Stage(string name, int type, int index)
    {
        // A fixed seed makes a sub-stage come out the same on each build: type 2, index 3 uses
        // 220. One draw added, removed or moved in Meadow or Highlands changes everything that is
        // drawn after it in that sub-stage.
        var random = new Random((type * 100) + index + 17);
        var parts = type % 2 == 0 ? Meadow(random, index) : Highlands(random, index);
        // Every type after the first opens with a gate; the first begins where the throwers stand.
        if (index == 0 && type > 0)
        {
            // The gate goes in after the scenery is made and takes no random numbers, so it leaves
            // the rest of the layout as it was. It joins the front of the list and so lands in the
            // first mesh.
            parts.InsertRange(0, Entrance(type));
        }

        var chunks = new List<JsonObject>();
        // Cuts the parts into meshes of at most 40. The first meadow, type 0 and index 0, has 62
        // parts, which become "Scenery0" with 40 and "Scenery1" with 22. Min is needed for that
        // last piece, as GetRange throws when asked to go past the end.
        for (var i = 0; i < parts.Count; i += PartsPerMesh)
        {
            chunks.Add(Mesh("Scenery" + (i / PartsPerMesh).ToString(CultureInfo.InvariantCulture), parts.GetRange(i, Math.Min(PartsPerMesh, parts.Count - i)), CourseLayers.Scenery));
        }

        chunks.AddRange(ObstacleArt.StageObstacles(type, index));
        return Node(name, [], chunks.ToArray(), layer: CourseLayers.Scenery);
    }

    // The gate where a stage type begins: banners in the type's colours over the track.
    private static List<JsonObject> Entrance(int type)
    {
        // The same even and odd split as in Stage, so a green banner opens a meadow and a blue one
        // the highlands.
        var (post, banner) = type % 2 == 0 ? (0x8D6E63, 0x66BB6A) : (0x757575, 0x5C6BC0);
        return
        [
            Part("Box", [-16, 12, 30], [2.5f, 24, 2.5f], post),
            Part("Box", [16, 12, 30], [2.5f, 24, 2.5f], post),
            Part("Box", [0, 24, 30], [36, 3, 2.5f], post),
            Part("Box", [0, 19.5f, 29.5f], [24, 5, 0.6f], banner),
            Part("Cone", [-16, 26, 30], [3, 4, 3], banner),
            Part("Cone", [16, 26, 30], [3, 4, 3], banner),
        ];
    }

    // Green and gay: flower beds, round bushes, hay bales, red-roofed cottages and a windmill now and then.
    private static List<JsonObject> Meadow(Random random, int index)
    {
        var parts = new List<JsonObject>();
        int[] flowers = [0xF06292, 0xFFEB3B, 0xFFFFFF, 0xBA68C8, 0xFF8A65];
        for (var z = 15f; z < 1000f; z += 45f)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // The centre lies at least 14 from the middle and the widest bed is 12 across, so
                // its near edge stays 8 or more away from the track's centre line.
                var x = side * Between(random, 14f, 40f);
                var pick = random.Next(4);
                if (pick == 0)
                {
                    parts.Add(Part("Box", [x, 0.2f, z], [Between(random, 6, 12), 0.4f, Between(random, 4, 8)], flowers[random.Next(flowers.Length)]));
                }
                else if (pick == 1)
                {
                    var s = Between(random, 2.5f, 4.5f);
                    // The height is 0.8 s and the centre 0.4 s, so the bush rests on the ground
                    // whatever its size.
                    parts.Add(Part("Sphere", [x, s * 0.4f, z], [s, s * 0.8f, s], 0x43A047));
                }
                else if (pick == 2)
                {
                    parts.Add(Part("Cylinder", [x, 1.1f, z], [2.2f, 1.1f, 2.2f], 0xE6C35C, [0, 0, 90]));
                }
                else
                {
                    parts.Add(Part("Box", [x, 0.15f, z], [Between(random, 3, 6), 0.3f, Between(random, 3, 6)], flowers[random.Next(flowers.Length)]));
                }
            }
        }

        for (var i = 0; i < 4; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var x = side * Between(random, 70f, 140f);
            // Cottages are 230 apart plus a shift of up to 80, so two in a row keep at least 150
            // between them and the last stands before 890.
            var z = 120f + (i * 230f) + Between(random, 0f, 80f);
            parts.Add(Part("Box", [x, 4, z], [10, 8, 8], 0xFFF3E0));
            parts.Add(Part("Cone", [x, 10.5f, z], [15, 5, 11], 0xD84315));
            parts.Add(Part("Box", [x, 2.2f, z - 4.05f], [2.2f, 4.4f, 0.2f], 0x6D4C41));
        }

        // Only odd sub-stages get a windmill, on the left. Its two long boxes are turned to 30 and
        // -60 degrees, a right angle apart, and so form the cross of sails.
        if (index % 2 == 1)
        {
            var x = Between(random, -160f, -110f);
            parts.Add(Part("Cylinder", [x, 12, 500], [6, 12, 6], 0xEEEEEE));
            parts.Add(Part("Cone", [x, 26, 500], [8, 4, 8], 0x8D6E63));
            parts.Add(Part("Box", [x, 22, 496.5f], [1.2f, 26, 0.6f], 0x795548, [0, 0, 30]));
            parts.Add(Part("Box", [x, 22, 496.5f], [1.2f, 26, 0.6f], 0x795548, [0, 0, -60]));
        }

        for (var i = 0; i < 6; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var s = Between(random, 60f, 110f);
            // The centre lies a quarter of the height below ground, so only the top shows: a hill
            // of size 100 rises 25.
            parts.Add(Part("Sphere", [side * Between(random, 260f, 420f), -s * 0.25f, Between(random, 0f, 1000f)], [s * 2.2f, s, s * 1.8f], 0x7CB342));
        }

        return parts;
    }

    // Grey and high: scree fields and boulders by the track, dark pines, cairns, and snow-capped peaks further out.
    private static List<JsonObject> Highlands(Random random, int index)
    {
        var parts = new List<JsonObject>();
        for (var z = 0f; z < 1000f; z += 125f)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var w = Between(random, 60f, 140f);
                // The inner edge is held at 14 and the field grows outwards from there: a width of
                // 100 puts the centre at 64 and covers 14 to 114.
                parts.Add(Part("Box", [side * (14f + (w / 2f)), 0.25f, z + 62f], [w, 0.5f, Between(random, 80f, 120f)], random.Next(2) == 0 ? 0x8D8478 : 0x9E9589));
            }
        }

        for (var z = 20f; z < 1000f; z += 38f)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var x = side * Between(random, 15f, 45f);
                // One spot in three, on average, gets a pine of three parts, the others a boulder.
                // The number of parts therefore varies with the seed, and Stage has to cut the
                // list by its real length.
                if (random.Next(3) == 0)
                {
                    parts.Add(Part("Cylinder", [x, 1.5f, z], [0.8f, 1.5f, 0.8f], 0x4E342E));
                    parts.Add(Part("Cone", [x, 5, z], [4, 7, 4], 0x1B5E20));
                    parts.Add(Part("Cone", [x, 8.5f, z], [2.6f, 4.5f, 2.6f], 0x2E7D32));
                }
                else
                {
                    var s = Between(random, 2f, 5f);
                    // The boulder is 0.9 s high but centred at 0.35 s, so it sinks 0.1 s into the
                    // ground and looks bedded in.
                    parts.Add(Part("Sphere", [x, s * 0.35f, z], [s * 1.3f, s * 0.9f, s], 0x78909C, [0, Between(random, 0, 180), 0]));
                }
            }
        }

        for (var i = 0; i < 3; i++)
        {
            var x = (i % 2 == 0 ? -1f : 1f) * Between(random, 20f, 30f);
            // The sub-stage index shifts the cairns by 40, so that neighbours differ: index 2 puts
            // them at 230, 530 and 830.
            var z = 150f + (i * 300f) + (index * 40f);
            parts.Add(Part("Box", [x, 0.8f, z], [3, 1.6f, 3], 0xB0BEC5));
            parts.Add(Part("Box", [x, 2.2f, z], [2.2f, 1.2f, 2.2f], 0x90A4AE, [0, 30, 0]));
            parts.Add(Part("Box", [x, 3.3f, z], [1.4f, 1f, 1.4f], 0xCFD8DC, [0, 60, 0]));
        }

        for (var i = 0; i < 6; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var h = Between(random, 140f, 260f);
            var x = side * Between(random, 250f, 460f);
            var z = Between(random, 0f, 1000f);
            parts.Add(Part("Cone", [x, h / 2f, z], [h * 1.1f, h, h * 1.1f], 0x607D8B));
            // The snow cap spans 0.71 h to 1.01 h and is slightly wider than the rock there, so it
            // covers the tip without the grey showing through. At h = 200 it is 68 wide where the
            // rock measures about 64.
            parts.Add(Part("Cone", [x, h * 0.86f, z], [h * 0.34f, h * 0.3f, h * 0.34f], 0xFAFAFA));
        }

        return parts;
    }

    /// <summary>
    /// The parts become children of the new array, and a JsonNode can have only one parent, so a
    /// part object can't be put into a second mesh.
    /// </summary>
    internal static JsonObject Mesh(string name, List<JsonObject> parts, int layer) =>
        Node(name, [Component("MeshFilter", ("parts", new JsonArray(parts.Select(p => (JsonNode)p).ToArray()))), Component("MeshRenderer")], layer: layer);

    /// <summary>
    /// Colours are written as 0xRRGGBB and angles in degrees. Without a rotation the key is left
    /// out altogether.
    /// </summary>
    internal static JsonObject Part(string primitive, float[] position, float[] scale, int color, float[]? rotation = null)
    {
        var part = new JsonObject { ["primitive"] = primitive, ["position"] = Vec(position), ["scale"] = Vec(scale), ["color"] = Color(color) };
        if (rotation != null)
        {
            part["rotation"] = Vec(rotation);
        }

        return part;
    }

    /// <summary>
    /// Takes exactly one number from the generator per call, which matters for the order of draws.
    /// </summary>
    private static float Between(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));

    private static int Lighten(int c) => Mix(c, 0xFFFFFF, 0.35f);

    internal static int Darken(int c) => Mix(c, 0x000000, 0.3f);

    /// <summary>
    /// Blends the red, green and blue bytes one by one, where t = 0 keeps a and t = 1 gives b.
    /// Darken turns 0x808080 into 0x5A5A5A, since 128 times 0.7 is 89.6 and rounds to 90. With t
    /// from 0 to 1 a byte can't leave 0 to 255, so the shifts need no clamp. The local Channel
    /// hides the animator method of that name.
    /// </summary>
    private static int Mix(int a, int b, float t)
    {
        int Channel(int shift) => (int)MathF.Round((((a >> shift) & 0xFF) * (1 - t)) + (((b >> shift) & 0xFF) * t));
        return (Channel(16) << 16) | (Channel(8) << 8) | Channel(0);
    }

    private static IEnumerable<string[]> Rows(string? table)
    {
        if (table == null)
        {
            yield break;
        }

        var lines = table.Split('\n');
        // Data starts on the fourth line; the first three are skipped unread. A null table or one
        // with fewer lines gives no rows.
        for (var i = 3; i < lines.Length; i++)
        {
            // The trim takes off the carriage return of Windows line ends. A blank line still
            // splits into one empty cell, which the next check drops.
            var cells = lines[i].TrimEnd('\r').Split('\t');
            if (cells.Length > 0 && cells[0].Length > 0)
            {
                yield return cells;
            }
        }
    }

    /// <summary>
    /// Returns -1 for text that isn't a whole number or doesn't fit an int. Ids and Stages treat
    /// negative values as no data, so a real negative id would be dropped as well.
    /// </summary>
    private static int Int(string cell) => int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : -1;
}
