/*
 * Builds the two boss models, the animator controller they share and the portraits for the
 * interface atlas. Files passes each hand-made part list through Boss, which wraps it in a prefab
 * tree, and stores the serialised result beside the controller asset; ItemSprites separately hands
 * out the portrait drawings without running them. Names tie the pieces together: the Animator
 * component refers to ControllerName, the channels move the child called "Body" that Boss creates,
 * and the transitions test the parameter and values that BossAdjustArticler defines.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Skyfling.World;
using static Skyfling.Content.Art.CourseArt;
using static Skyfling.Content.Art.Json;

namespace Skyfling.Content.Art;

/// <summary>
/// The bosses as big low-poly figures ("Boss" + index, about 34 units tall, face toward +z, waiting turned round to
/// meet the hero) with the "GeneralAnim" controller (0 waiting, 1 running off, 2 cheering a win, 3 knocked over), and
/// the boss portraits of the versus banner, "BossItem_" + boss index in the interface atlas (the hero's portrait
/// there is the item atlas's "RoleItem_" picture, the same as on every other screen).
/// </summary>
public static class BossArt
{
    public const string Bundle = "models/bosses";
    public const string ControllerName = "animators/boss";

    /// <summary>Boss portraits drawn for these indexes.</summary>
    private static readonly int[] s_BossIndexes = [0, 1];

    /// <summary>
    /// The key and the root node take the same name, with ".prefab" added to the key alone. The
    /// list is written out by hand and isn't derived from s_BossIndexes, so a new boss needs an
    /// entry here as well as an index and a drawing for its portrait.
    /// </summary>
    public static List<KeyValuePair<string, byte[]>> Files() =>
    [
        new(BossMgr.TemplatePrefix + "0.prefab", Bytes(Boss(BossMgr.TemplatePrefix + "0", StoneGeneral()))),
        new(BossMgr.TemplatePrefix + "1.prefab", Bytes(Boss(BossMgr.TemplatePrefix + "1", StormKing()))),
        new(ControllerName + ".asset", Bytes(Controller())),
    ];

    /// <summary>The atlas entries of the boss portraits: name, size, no border, drawing.</summary>
    public static IEnumerable<(string Name, int W, int H, float[] Border, Action<Raster> Draw)> ItemSprites()
    {
        foreach (var index in s_BossIndexes)
        {
            // Index 0 gets the Stone General and any other index the Storm King, so adding 2 to
            // the array alone would give "BossItem_2" the Storm King's face.
            yield return ("BossItem_" + index, 128, 128, [], index == 0 ? DrawStoneGeneral : DrawStormKing);
        }
    }

    /// <summary>
    /// Each transition's "to" and the default state must spell a state name exactly, as nothing
    /// here checks them. The numbers come from BossAdjustArticler, so the asset changes with those
    /// constants when it is rebuilt.
    /// </summary>
    public static JsonObject Controller() => new()
    {
        ["type"] = "AnimatorController",
        ["values"] = new JsonObject
        {
            ["parameters"] = new JsonArray(new JsonObject { ["name"] = BossAdjustArticler.AnimParameter, ["type"] = "Int" }),
            ["defaultState"] = "Wait",
            ["states"] = new JsonArray(
                State("Wait", Channel("Bob", 0.02f, 0.8f), Channel("Squash", 0.02f, 0.8f)),
                State("Run", Channel("Bob", 0.08f, 3f), Channel("Tilt", 10f, 1.5f, 12f)),
                State("Win", Channel("Squash", 0.12f, 2.5f), Channel("Swing", 12f, 2.5f)),
                State("Beaten", Channel("Tilt", 2f, 0.5f, -75f))),
            ["transitions"] = new JsonArray(
                Transition("Wait", BossAdjustArticler.AnimWait),
                Transition("Run", BossAdjustArticler.AnimRun),
                Transition("Win", BossAdjustArticler.AnimWin),
                Transition("Beaten", BossAdjustArticler.AnimBeaten)),
        },
    };

    // A boss: a trigger the hero flies into round the chest, where the hit lands (30 above its feet).
    private static JsonObject Boss(string name, List<JsonObject> parts)
    {
        var body = Mesh("Body", parts, CourseLayers.Boss);
        // The parts are modelled small and enlarged on this child only, so a helmet centred at 3.1
        // ends up 31 above the feet. The collider sits on the root in full-size units; moving the
        // scale to the root would enlarge it tenfold too.
        body["scale"] = Vec(10, 10, 10);
        // The trigger reaches from 0 to 40 in height (20 plus or minus 20), 15 to each side and 8
        // to front and back. It belongs to the root, while the animation channels target "Body",
        // so a tilting boss doesn't carry its trigger along.
        return Node(
            name,
            [
                Component("Rigidbody", ("useGravity", false), ("isKinematic", false)),
                Component("BoxCollider", ("size", Vec(30, 40, 16)), ("center", Vec(0, 20, 0)), ("isTrigger", true)),
                Component("Animator", ("controller", ControllerName)),
            ],
            [body],
            layer: CourseLayers.Boss);
    }

    // The Stone General: grey stone armour, a bronze helmet with a red plume, a cape and a great sword.
    private static List<JsonObject> StoneGeneral() =>
    [
        Part("Cylinder", [-0.45f, 0.5f, 0], [0.5f, 0.5f, 0.5f], 0x616161),
        Part("Cylinder", [0.45f, 0.5f, 0], [0.5f, 0.5f, 0.5f], 0x616161),
        Part("Box", [0, 1.05f, 0], [1.5f, 0.4f, 0.9f], 0x6D4C41),
        Part("Capsule", [0, 1.85f, 0], [1.6f, 0.9f, 1.1f], 0x9E9E9E),
        Part("Box", [0, 1.9f, 0.5f], [1.1f, 0.9f, 0.2f], 0xBDBDBD),
        Part("Sphere", [-0.95f, 2.45f, 0], [0.7f, 0.6f, 0.7f], 0x8D6E63),
        Part("Sphere", [0.95f, 2.45f, 0], [0.7f, 0.6f, 0.7f], 0x8D6E63),
        Part("Capsule", [-1.05f, 1.8f, 0.1f], [0.45f, 0.7f, 0.45f], 0x9E9E9E),
        Part("Capsule", [1.05f, 1.8f, 0.1f], [0.45f, 0.7f, 0.45f], 0x9E9E9E),
        Part("Box", [0, 1.9f, -0.6f], [1.5f, 1.6f, 0.12f], 0xC62828),
        Part("Sphere", [0, 2.95f, 0], [0.9f, 0.9f, 0.9f], 0xBCAAA4),
        Part("Sphere", [0, 3.1f, 0], [1f, 0.6f, 1f], 0xC08A3E),
        Part("Box", [0, 2.9f, 0.42f], [0.7f, 0.12f, 0.1f], 0x263238),
        Part("Sphere", [-0.18f, 2.95f, 0.43f], [0.14f, 0.1f, 0.06f], 0xFFEB3B),
        Part("Sphere", [0.18f, 2.95f, 0.43f], [0.14f, 0.1f, 0.06f], 0xFFEB3B),
        Part("Cone", [0, 3.6f, -0.1f], [0.3f, 0.6f, 0.3f], 0xE53935),
        Part("Box", [1.25f, 2.2f, 0.5f], [0.16f, 2.2f, 0.08f], 0xCFD8DC),
        Part("Box", [1.25f, 1.15f, 0.5f], [0.5f, 0.12f, 0.14f], 0xC08A3E),
    ];

    // The Storm King: a dark-blue giant with a golden crown, a storm-cloud mantle and lightning in his hand.
    private static List<JsonObject> StormKing() =>
    [
        Part("Cylinder", [-0.45f, 0.5f, 0], [0.5f, 0.5f, 0.5f], 0x1A237E),
        Part("Cylinder", [0.45f, 0.5f, 0], [0.5f, 0.5f, 0.5f], 0x1A237E),
        Part("Capsule", [0, 1.8f, 0], [1.7f, 1f, 1.2f], 0x3949AB),
        Part("Box", [0, 1.3f, 0], [1.7f, 0.25f, 1.1f], 0xFFC107),
        Part("Sphere", [-0.9f, 2.5f, -0.2f], [0.9f, 0.7f, 0.9f], 0x90A4AE),
        Part("Sphere", [0.9f, 2.5f, -0.2f], [0.9f, 0.7f, 0.9f], 0x90A4AE),
        Part("Sphere", [0, 2.55f, -0.5f], [1.3f, 0.8f, 0.8f], 0xB0BEC5),
        Part("Capsule", [-1.1f, 1.75f, 0.1f], [0.45f, 0.7f, 0.45f], 0x3949AB),
        Part("Capsule", [1.1f, 1.9f, 0.3f], [0.45f, 0.7f, 0.45f], 0x3949AB, [-40, 0, 0]),
        Part("Sphere", [0, 3f, 0.05f], [0.95f, 0.95f, 0.95f], 0x7986CB),
        Part("Sphere", [-0.2f, 3.05f, 0.45f], [0.16f, 0.12f, 0.06f], 0xE1F5FE),
        Part("Sphere", [0.2f, 3.05f, 0.45f], [0.16f, 0.12f, 0.06f], 0xE1F5FE),
        Part("Sphere", [0, 2.7f, 0.4f], [0.5f, 0.3f, 0.2f], 0xECEFF1),
        Part("Cylinder", [0, 3.5f, 0.05f], [0.8f, 0.2f, 0.8f], 0xFFC107),
        Part("Cone", [-0.3f, 3.75f, 0.05f], [0.2f, 0.35f, 0.2f], 0xFFD54F),
        Part("Cone", [0, 3.8f, 0.3f], [0.2f, 0.4f, 0.2f], 0xFFD54F),
        Part("Cone", [0.3f, 3.75f, 0.05f], [0.2f, 0.35f, 0.2f], 0xFFD54F),
        Part("Box", [1.15f, 2.7f, 0.75f], [0.18f, 0.9f, 0.1f], 0xFFEB3B, [0, 0, 25]),
        Part("Box", [1.3f, 3.3f, 0.8f], [0.18f, 0.7f, 0.1f], 0xFFEB3B, [0, 0, -25]),
    ];

    internal static JsonObject Channel(string kind, float amplitude, float frequency, float offset = 0f)
    {
        var c = new JsonObject { ["kind"] = kind, ["target"] = "Body", ["amplitude"] = amplitude, ["frequency"] = frequency };
        // A zero offset is left out of the JSON: "Bob" in "Wait" gets four keys, while "Tilt" in
        // "Run" gets a fifth, "offset" 12.
        if (offset != 0f)
        {
            c["offset"] = offset;
        }

        return c;
    }

    /// <summary>
    /// The clip name is the state name in lower case, so "Beaten" gives "boss_beaten". The channels
    /// become children of the new array, and a JsonNode can have only one parent, so each state
    /// needs channel objects of its own.
    /// </summary>
    internal static JsonObject State(string name, params JsonObject[] channels) => new()
    {
        ["name"] = name,
        ["clip"] = new JsonObject { ["name"] = "boss_" + name.ToLowerInvariant(), ["channels"] = new JsonArray(channels.Select(c => (JsonNode)c).ToArray()) },
    };

    /// <summary>
    /// The entry names a target but no source state; its single condition is that the animator
    /// parameter equals the index.
    /// </summary>
    internal static JsonObject Transition(string to, int index) => new()
    {
        ["to"] = to,
        ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = BossAdjustArticler.AnimParameter, ["mode"] = "Equals", ["threshold"] = index }),
    };

    /// <summary>
    /// Shapes are painted back to front on a 128 by 128 picture with y growing downwards, so
    /// reordering the calls hides features. The armour ellipse reaches down to 150, which leaves
    /// the picture's lower edge to cut off the shoulders.
    /// </summary>
    private static void DrawStoneGeneral(Raster r)
    {
        r.Circle(new Vector2(64, 64), 62, Raster.Rgb(0xB71C1C));
        r.Ellipse(new Vector2(64, 120), new Vector2(52, 30), Raster.Rgb(0x9E9E9E));
        r.Circle(new Vector2(64, 66), 34, Raster.Rgb(0xBCAAA4));
        r.Ellipse(new Vector2(64, 44), new Vector2(40, 22), Raster.Rgb(0xC08A3E));
        r.Polygon(Raster.Rgb(0xE53935), new(56, 26), new(64, 2), new(72, 26));
        r.RoundRect(36, 58, 56, 10, 4, Raster.Rgb(0x263238));
        // The eyes span 58 to 68, exactly the height of the visor bar, and must come after it to
        // show.
        r.Circle(new Vector2(50, 63), 5, Raster.Rgb(0xFFEB3B));
        r.Circle(new Vector2(78, 63), 5, Raster.Rgb(0xFFEB3B));
        r.RoundRect(48, 84, 32, 6, 3, Raster.Rgb(0x5D4037));
    }

    private static void DrawStormKing(Raster r)
    {
        r.Circle(new Vector2(64, 64), 62, Raster.Rgb(0x283593));
        r.Ellipse(new Vector2(64, 120), new Vector2(54, 30), Raster.Rgb(0xB0BEC5));
        r.Circle(new Vector2(64, 70), 34, Raster.Rgb(0x7986CB));
        r.RoundRect(34, 28, 60, 16, 4, Raster.Rgb(0xFFC107));
        // The three spikes stand on y 30, two pixels inside the band that starts at 28, so no gap
        // shows between them; together they span its full width, 34 to 94.
        r.Polygon(Raster.Rgb(0xFFD54F), new(34, 30), new(42, 8), new(50, 30));
        r.Polygon(Raster.Rgb(0xFFD54F), new(56, 30), new(64, 4), new(72, 30));
        r.Polygon(Raster.Rgb(0xFFD54F), new(78, 30), new(86, 8), new(94, 30));
        r.Circle(new Vector2(50, 66), 6, Raster.Rgb(0xE1F5FE));
        r.Circle(new Vector2(78, 66), 6, Raster.Rgb(0xE1F5FE));
        r.Ellipse(new Vector2(64, 92), new Vector2(22, 12), Raster.Rgb(0xECEFF1));
        // The lightning bolt is a concave outline, so its points must stay in this order round the
        // edge; it comes last because it overlaps the face.
        r.Polygon(Raster.Rgb(0xFFEB3B), new(100, 30), new(86, 62), new(98, 62), new(88, 96), new(114, 54), new(102, 54), new(112, 30));
    }
}
