using System.Text.Json.Nodes;
using Skyfling.World;
using static Skyfling.Content.Art.BossArt;
using static Skyfling.Content.Art.CourseArt;
using static Skyfling.Content.Art.Json;

namespace Skyfling.Content.Art;

/// <summary>
/// The stage obstacles as low-poly models: the "GeneralGroup" (a stone general before a pillar, with the
/// "GeneralAnim" controller: 0 standing, 1 charging, 2 thrown down) and the "WhirlwindGroup" (a funnel before a
/// lower pillar) that the stage managers place, and the obstacles each sub-stage template carries: magma vents in
/// the highlands, pillars, a lamp-post pair that switches the light, a running track between two gates, a gate
/// where a stage type begins and, on the meadow, a boss group (a cannon, and a boss statue on its plinth).
/// Triggers that every passing hero must meet (gates, switches, the whirlwind) reach far above the flight.
/// </summary>
public static class ObstacleArt
{
    public const string Bundle = "models/obstacles";
    public const string GeneralController = "animators/general";

    private const int Layer = CourseLayers.Obstacle;
    private const float GateHeight = 600f;

    public static List<KeyValuePair<string, byte[]>> Files() =>
    [
        new(GeneralArtilcer.GroupTemplate + ".prefab", Bytes(GeneralGroup())),
        new(WhirlwindArticler.GroupTemplate + ".prefab", Bytes(WhirlwindGroup())),
        new(GeneralController + ".asset", Bytes(Controller())),
    ];

    /// <summary>The obstacle nodes of sub-stage <paramref name="index"/> of stage type <paramref name="type"/>.</summary>
    public static List<JsonObject> StageObstacles(int type, int index)
    {
        var nodes = new List<JsonObject>();
        if (type > 0 && index == 0)
        {
            nodes.Add(Gate("StageSwitch", "SwitchStageArticler", 30f, null));
        }

        if (type % 2 == 0)
        {
            // The meadow: pillars, and a boss group early on the sub-stage that comes round every other thousand
            // units, so that its statue never stands just short of a boss's station.
            nodes.Add(Pillar("Pillar", index == 1 ? 750f : index == 0 ? 650f : 500f, 30f, 0xBCAAA4));
            if (index == 1)
            {
                nodes.Add(BossGroup(50f, 300f));
            }
        }
        else if (index == 0)
        {
            // The highlands open with the running track, met once a run.
            nodes.AddRange(RunTrack(300f, 550f));
            nodes.Add(Magma("Magma0", 800f));
        }
        else
        {
            nodes.Add(Magma("Magma0", index == 1 ? 300f : 250f));
            nodes.Add(Magma("Magma1", index == 1 ? 700f : 600f));
            if (index == 1)
            {
                nodes.Add(LampPost("LightOff", 150f));
                nodes.Add(LampPost("LightOn", 850f));
            }
            else
            {
                nodes.Add(Pillar("Pillar", 800f, 34f, 0x90A4AE));
            }
        }

        return nodes;
    }

    public static JsonObject Controller() => new()
    {
        ["type"] = "AnimatorController",
        ["values"] = new JsonObject
        {
            ["parameters"] = new JsonArray(new JsonObject { ["name"] = BossAdjustArticler.AnimParameter, ["type"] = "Int" }),
            ["defaultState"] = "Stand",
            ["states"] = new JsonArray(
                State("Stand", Channel("Bob", 0.02f, 1f)),
                State("Charge", Channel("Bob", 0.08f, 4f), Channel("Tilt", 6f, 2f, 15f)),
                State("Down", Channel("Tilt", 1f, 0.5f, -80f))),
            ["transitions"] = new JsonArray(
                Transition("Stand", GeneralArtilcer.AnimStand),
                Transition("Charge", GeneralArtilcer.AnimCharge),
                Transition("Down", GeneralArtilcer.AnimDown)),
        },
    };

    // A stone general with a bronze helmet and a long spear, 24 units tall, before a broad pillar.
    private static JsonObject GeneralGroup()
    {
        var body = Mesh("Body", [
            Part("Cylinder", [-0.3f, 0.45f, 0], [0.36f, 0.9f, 0.36f], 0x757575),
            Part("Cylinder", [0.3f, 0.45f, 0], [0.36f, 0.9f, 0.36f], 0x757575),
            Part("Box", [0, 1.5f, 0], [1.1f, 1.3f, 0.7f], 0x9E9E9E),
            Part("Box", [0, 1.0f, 0], [1.2f, 0.3f, 0.8f], 0x5D4037),
            Part("Box", [0, 1.6f, 0.36f], [0.8f, 0.8f, 0.1f], 0xC08A3E),
            Part("Sphere", [-0.7f, 2.05f, 0], [0.5f, 0.4f, 0.5f], 0xC08A3E),
            Part("Sphere", [0.7f, 2.05f, 0], [0.5f, 0.4f, 0.5f], 0xC08A3E),
            Part("Capsule", [-0.75f, 1.45f, 0.1f], [0.3f, 0.55f, 0.3f], 0x9E9E9E),
            Part("Capsule", [0.75f, 1.45f, 0.1f], [0.3f, 0.55f, 0.3f], 0x9E9E9E),
            Part("Sphere", [0, 2.45f, 0], [0.7f, 0.7f, 0.7f], 0xBCAAA4),
            Part("Sphere", [0, 2.6f, 0], [0.78f, 0.45f, 0.78f], 0xC08A3E),
            Part("Cone", [0, 3.0f, -0.05f], [0.22f, 0.5f, 0.22f], 0xE53935),
            Part("Box", [0, 2.42f, 0.33f], [0.5f, 0.08f, 0.08f], 0x263238),
            Part("Cylinder", [0.85f, 1.9f, 0.35f], [0.08f, 3.2f, 0.08f], 0x6D4C41),
            Part("Cone", [0.85f, 3.6f, 0.35f], [0.2f, 0.45f, 0.2f], 0xECEFF1),
            Part("Box", [0, 1.5f, -0.42f], [1.1f, 1.4f, 0.08f], 0x1565C0),
        ], Layer);
        body["scale"] = Vec(8, 8, 8);
        var general = Node(
            "General",
            [
                Component("Rigidbody", ("useGravity", false), ("isKinematic", false)),
                Component("BoxCollider", ("size", Vec(GeneralArtilcer.StandSize.X, GeneralArtilcer.StandSize.Y, GeneralArtilcer.StandSize.Z)), ("center", Vec(0, 12, 0)), ("isTrigger", true)),
                Component("Animator", ("controller", GeneralController)),
                Component("GeneralArtilcer"),
            ],
            [body],
            layer: Layer);
        return Node(GeneralArtilcer.GroupTemplate, [], [general, Pillar(PillarArticler.PillarName, 150f, 30f, 0xD7CCC8)], layer: Layer);
    }

    // A funnel of pale streaks spiralling up, open enough to see through when the camera follows the hero into it,
    // wide enough to catch the hero at any height it flies, before a pillar it lifts it over.
    private static JsonObject WhirlwindGroup()
    {
        var rings = new List<JsonObject>();
        for (var i = 0; i < 14; i++)
        {
            var r = 3f + (i * 1.5f);
            for (var k = 0; k < 6; k++)
            {
                var a = (k * 60f) + (i * 25f);
                var rad = a * MathF.PI / 180f;
                rings.Add(Part("Box", [r * MathF.Sin(rad), 2f + (i * 6f), r * MathF.Cos(rad)], [3.2f + (i * 0.3f), 1f, 0.8f], (i + k) % 2 == 0 ? 0xE0F7FA : 0x80DEEA, [0, a + 90f, 18f]));
            }
        }

        var whirlwind = Node(
            "Whirlwind",
            [
                Component("BoxCollider", ("size", Vec(40, 200, 12)), ("center", Vec(0, 100, 0)), ("isTrigger", true)),
                Component("WhirlwindArticler"),
            ],
            [Mesh("Funnel", rings, Layer)],
            layer: Layer);
        return Node(WhirlwindArticler.GroupTemplate, [], [whirlwind, Pillar(PillarArticler.PillarName, 120f, 60f, 0x90A4AE)], layer: Layer);
    }

    // A column of stone drums with a capital; its trigger covers the column.
    private static JsonObject Pillar(string name, float z, float height, int colour)
    {
        var parts = new List<JsonObject>();
        var drums = (int)(height / 6f);
        for (var i = 0; i < drums; i++)
        {
            parts.Add(Part("Cylinder", [0, 3f + (i * 6f), 0], [6f - (i % 2 * 0.4f), 5.8f, 6f - (i % 2 * 0.4f)], i % 2 == 0 ? colour : Darken(colour)));
        }

        parts.Add(Part("Box", [0, height + 1f, 0], [9, 2, 9], Darken(colour)));
        parts.Add(Part("Box", [0, 0.5f, 0], [9, 1, 9], Darken(colour)));
        return Node(
            name,
            [
                Component("BoxCollider", ("size", Vec(10, height + 2f, 8)), ("center", Vec(0, (height + 2f) / 2f, 0)), ("isTrigger", true)),
                Component("PillarArticler"),
            ],
            [Mesh("Column", parts, Layer)],
            position: [0, 0, z]);
    }

    // A black crater with a glowing mouth; its eruption is a fountain of sparks the hero flies through.
    private static JsonObject Magma(string name, float z)
    {
        var parts = new List<JsonObject>
        {
            Part("Cylinder", [0, 0.6f, 0], [16, 1.2f, 16], 0x3E2723),
            Part("Cylinder", [0, 1.3f, 0], [11, 0.8f, 11], 0x212121),
            Part("Cylinder", [0, 1.5f, 0], [7, 0.6f, 7], 0xFF6D00),
            Part("Cylinder", [0, 1.65f, 0], [4, 0.5f, 4], 0xFFD180),
        };
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3f;
            parts.Add(Part("Cone", [MathF.Sin(a) * 7f, 1.5f, MathF.Cos(a) * 7f], [2.5f, 3f, 2.5f], 0x4E342E));
        }

        var fire = Node("Fire", [Component(
            "ParticleSystem",
            ("duration", MagmaArticler.FireSeconds),
            ("looping", false),
            ("playOnAwake", false),
            ("rateOverTime", 120f),
            ("startLifetime", new JsonObject { ["min"] = 0.6f, ["max"] = 1.0f }),
            ("startSpeed", new JsonObject { ["min"] = 25f, ["max"] = 40f }),
            ("startSize", new JsonObject { ["min"] = 1.5f, ["max"] = 3f }),
            ("startColor", new JsonObject { ["min"] = Color(0xFFD54F), ["max"] = Color(0xDD2C00) }),
            ("gravity", Vec(0, -20, 0)),
            ("shape", new JsonObject { ["type"] = "Cone", ["angle"] = 12f, ["radius"] = 2f }),
            ("simulationSpace", "World"),
            ("maxParticles", 200))], [], layer: 0);
        fire["rotation"] = Vec(-90, 0, 0);
        fire["position"] = Vec(0, 2, 0);
        return Node(
            name,
            [
                Component("BoxCollider", ("size", Vec(14, 40, 14)), ("center", Vec(0, 20, 0)), ("isTrigger", true)),
                Component("MagmaArticler"),
            ],
            [Mesh("Vent", parts, Layer), fire],
            position: [0, 0, z]);
    }

    // Two lamp posts joined by a bar over the track: passing under switches the run's light.
    private static JsonObject LampPost(string name, float z)
    {
        var parts = new List<JsonObject>();
        foreach (var x in new[] { -14f, 14f })
        {
            parts.Add(Part("Cylinder", [x, 10, 0], [1.2f, 20, 1.2f], 0x37474F));
            parts.Add(Part("Sphere", [x, 21, 0], [3, 3, 3], 0xFFF59D));
            parts.Add(Part("Cone", [x, 23, 0], [3.6f, 1.6f, 3.6f], 0x263238));
        }

        parts.Add(Part("Box", [0, 19, 0], [28, 0.8f, 0.8f], 0x37474F));
        return Gate(name, "SwitchLightArticler", z, parts);
    }

    // The running track: a sandy lane with white lines between a start gate (drops the hero onto it) and an end gate.
    private static IEnumerable<JsonObject> RunTrack(float from, float to)
    {
        var lane = new List<JsonObject> { Part("Box", [0, 0.1f, (to - from) / 2f], [16, 0.2f, to - from], 0xE6C07B) };
        foreach (var x in new[] { -7f, 7f })
        {
            lane.Add(Part("Box", [x, 0.25f, (to - from) / 2f], [0.6f, 0.1f, to - from], 0xFFFFFF));
        }

        yield return Node("RunLane", [], [Mesh("Lane", lane, CourseLayers.Scenery)], layer: CourseLayers.Scenery, position: [0, 0, from]);
        yield return RunGate("RunStart", from, ready: true, 0x43A047);
        yield return RunGate("RunEnd", to, ready: false, 0xE53935);
    }

    private static JsonObject RunGate(string name, float z, bool ready, int flag)
    {
        var parts = new List<JsonObject>
        {
            Part("Box", [-10, 8, 0], [1.5f, 16, 1.5f], 0xFFFFFF),
            Part("Box", [10, 8, 0], [1.5f, 16, 1.5f], 0xFFFFFF),
            Part("Box", [0, 15.5f, 0], [21.5f, 3, 0.8f], flag),
            Part("Box", [0, 15.5f, -0.5f], [14, 1.2f, 0.3f], 0xFFFFFF),
        };
        var gate = Gate(name, "RunArticler", z, parts);
        ((JsonObject)gate["components"]![1]!)["m_ReadyRun"] = ready;
        return gate;
    }

    // A trigger across the track from the ground to far above the flight, with its scenery parts (or none).
    private static JsonObject Gate(string name, string articler, float z, List<JsonObject>? parts) => Node(
        name,
        [
            Component("BoxCollider", ("size", Vec(60, GateHeight, 4)), ("center", Vec(0, GateHeight / 2f, 0)), ("isTrigger", true)),
            Component(articler),
        ],
        parts == null ? [] : [Mesh("Posts", parts, Layer)],
        position: [0, 0, z]);

    // A cannon on a carriage and, further on, the Stone General's statue on a plinth: the cannon fires the hero at it.
    private static JsonObject BossGroup(float cannonZ, float figureZ)
    {
        var cannon = Node(
            "Cannon",
            [
                Component("BoxCollider", ("size", Vec(24, 40, 10)), ("center", Vec(0, 20, 0)), ("isTrigger", true)),
                Component("BossCannonArticler"),
            ],
            [Mesh("Barrel", [
                Part("Box", [0, 2, 0], [10, 4, 12], 0x6D4C41),
                Part("Cylinder", [-5.5f, 2.5f, -3], [5, 1, 5], 0x4E342E, [0, 0, 90]),
                Part("Cylinder", [5.5f, 2.5f, -3], [5, 1, 5], 0x4E342E, [0, 0, 90]),
                Part("Cylinder", [-5.5f, 2.5f, 3], [5, 1, 5], 0x4E342E, [0, 0, 90]),
                Part("Cylinder", [5.5f, 2.5f, 3], [5, 1, 5], 0x4E342E, [0, 0, 90]),
                Part("Cylinder", [0, 8, 2], [5, 14, 5], 0x37474F, [-60, 0, 0]),
                Part("Cylinder", [0, 13.5f, 5.5f], [6, 1.5f, 6], 0x263238, [-60, 0, 0]),
                Part("Sphere", [0, 4.5f, -2], [5.5f, 5.5f, 5.5f], 0x37474F),
            ], Layer)],
            position: [0, 0, cannonZ]);
        const int bronze = 0x5E8C7A;
        const int darkBronze = 0x3F6B5C;
        var statue = Mesh("Statue", [
            Part("Box", [0, 1, 0], [22, 2, 18], 0xBCAAA4),
            Part("Box", [0, 10, 0], [16, 16, 12], 0xD7CCC8),
            Part("Box", [0, 18.5f, 0], [18, 1.5f, 14], 0xBCAAA4),
            Part("Cylinder", [-2.5f, 23, 0], [3, 7, 3], darkBronze),
            Part("Cylinder", [2.5f, 23, 0], [3, 7, 3], darkBronze),
            Part("Box", [0, 31, 0], [9, 10, 5.5f], bronze),
            Part("Sphere", [-5.5f, 35, 0], [3.5f, 3, 3.5f], darkBronze),
            Part("Sphere", [5.5f, 35, 0], [3.5f, 3, 3.5f], darkBronze),
            Part("Sphere", [0, 39, 0], [6, 6, 6], bronze),
            Part("Sphere", [0, 40.5f, 0], [6.6f, 3.6f, 6.6f], darkBronze),
            Part("Cone", [0, 44, 0], [1.8f, 3.5f, 1.8f], 0xC62828),
            Part("Box", [6.5f, 33, 2], [1, 16, 0.6f], 0xCFD8DC),
            Part("Box", [0, 31, -3], [9, 10, 0.5f], 0xC62828),
            Part("Box", [0, 10, 6.05f], [10, 3, 0.2f], 0xFFD54F),
        ], Layer);
        var figure = Node(
            "Figure",
            [
                Component("BoxCollider", ("size", Vec(24, 50, 18)), ("center", Vec(0, 25, 0)), ("isTrigger", true)),
                Component("BossArticler"),
            ],
            [statue],
            position: [0, 0, figureZ]);
        figure["rotation"] = Vec(0, 180, 0);
        return Node("BossGroup", [Component("BossGroupArticler")], [cannon, figure], layer: Layer);
    }

    private static JsonObject Node(string name, JsonObject[] components, JsonObject[] children, int layer = Layer, float[]? position = null)
    {
        var node = Json.Node(name, components, children, layer);
        if (position != null)
        {
            node["position"] = Vec(position);
        }

        return node;
    }
}
