/*
 * Builds JSON descriptions of the hero models and of the animator they share. Templates makes two
 * models per hero, both from Model, which lists coloured primitives, wraps them in a "Body" node
 * and puts that under a root with an Animator. The pieces are tied by strings: the Animator names
 * the controller, the controller's clips target "Body", and its transitions test "RoleAnimIndex".
 * Renaming one side alone breaks the link. Nodes are built anew on each call because a JsonNode
 * can have only one parent.
 */
using System.Text.Json.Nodes;
using static Skyfling.Content.Art.Json;

namespace Skyfling.Content.Art;

/// <summary>
/// The heroes as low-poly models: "Role" + id for each hero of the hero table and "Role{id}_{form}" for its
/// transformed form. A model is about one unit tall with its feet at the origin and its face toward +z; its
/// animator takes "RoleAnimIndex" (0 standing, 6 flying) and moves the "Body" child.
/// </summary>
public static class RoleArt
{
    /// <summary>
    /// Written into each model's Animator component, so the result of Controller() has to be
    /// reachable under this same name.
    /// </summary>
    public const string ControllerName = "animators/role";

    /// <summary>Body, trim and accent colours, by hero id; ids without an entry take the first.</summary>
    private static readonly Dictionary<int, (int Body, int Trim, int Accent)> s_Palettes = new()
    {
        [0] = (0x8BC34A, 0xFFEB3B, 0x33691E),
        [1] = (0xFF7043, 0xFFCA28, 0xB71C1C),
        [2] = (0x9575CD, 0xB0BEC5, 0x311B92),
        [5] = (0x4FC3F7, 0xFFFFFF, 0x01579B),
    };

    /// <summary>A hero's colours, shared by its models and its pictures.</summary>
    public static (int Body, int Trim, int Accent) Palette(int id) => s_Palettes.GetValueOrDefault(id, s_Palettes[0]);

    /// <summary>Templates by asset name for every (hero id, transformed form id) pair.</summary>
    public static IReadOnlyDictionary<string, JsonObject> Templates(IEnumerable<(int Id, int Form)> heroes)
    {
        // Assigning by key lets a hero id appear with several forms: (1, 7) and (1, 8) build
        // "Role1" twice with equal content, the later replacing the earlier, plus "Role1_7" and
        // "Role1_8".
        var result = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
        foreach (var (id, form) in heroes)
        {
            // Looked up by hero id, so both models share colours; the form id affects only the
            // name.
            var palette = Palette(id);
            result["Role" + id] = Model("Role" + id, palette, transformed: false);
            result[$"Role{id}_{form}"] = Model($"Role{id}_{form}", palette, transformed: true);
        }

        return result;
    }

    /// <summary>
    /// The two transitions test opposite conditions on the same number, so for any value of
    /// "RoleAnimIndex" exactly one holds: 6 leads to "Fly", anything else to "Idle".
    /// </summary>
    public static JsonObject Controller() => new()
    {
        ["type"] = "AnimatorController",
        ["values"] = new JsonObject
        {
            ["parameters"] = new JsonArray(new JsonObject { ["name"] = "RoleAnimIndex", ["type"] = "Int" }, new JsonObject { ["name"] = "Skill", ["type"] = "Trigger" }),
            ["defaultState"] = "Idle",
            ["states"] = new JsonArray(
                State("Idle", new JsonObject { ["kind"] = "Bob", ["target"] = "Body", ["amplitude"] = 0.02f, ["frequency"] = 1.2f }, new JsonObject { ["kind"] = "Squash", ["target"] = "Body", ["amplitude"] = 0.03f, ["frequency"] = 1.2f }),
                State("Fly", new JsonObject { ["kind"] = "Bob", ["target"] = "Body", ["amplitude"] = 0.05f, ["frequency"] = 2f }, new JsonObject { ["kind"] = "Tilt", ["target"] = "Body", ["amplitude"] = 6f, ["frequency"] = 1f, ["offset"] = -10f })),
            ["transitions"] = new JsonArray(
                Transition("Fly", "Equals", 6),
                Transition("Idle", "NotEqual", 6)),
        },
    };

    /// <summary>
    /// The clip takes the state's name in lower case, so "Fly" plays a clip named "fly". Its
    /// channels act together, here two on the same target.
    /// </summary>
    private static JsonObject State(string name, params JsonObject[] channels) => new()
    {
        ["name"] = name,
        ["clip"] = new JsonObject { ["name"] = name.ToLowerInvariant(), ["channels"] = new JsonArray(channels.Select(c => (JsonNode)c).ToArray()) },
    };

    /// <summary>
    /// Names only the target state, not a source.
    /// </summary>
    private static JsonObject Transition(string to, string mode, int threshold) => new()
    {
        ["to"] = to,
        ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = "RoleAnimIndex", ["mode"] = mode, ["threshold"] = threshold }),
    };

    private static JsonObject Model(string name, (int Body, int Trim, int Accent) c, bool transformed)
    {
        // Laid out about three units tall and shrunk below. Eyes and mouth have positive z, which
        // makes the model face +z. Their colours and the skin's are fixed; only the palette's
        // three vary between heroes.
        var parts = new List<JsonObject>
        {
            Part("Capsule", [0, 1.25f, 0], [0.9f, 0.65f, 0.8f], c.Body),
            Part("Sphere", [0, 2.25f, 0], [0.95f, 0.95f, 0.95f], 0xFFE0BD),
            Part("Sphere", [-0.17f, 2.3f, 0.42f], [0.14f, 0.18f, 0.1f], 0x1D2B53),
            Part("Sphere", [0.17f, 2.3f, 0.42f], [0.14f, 0.18f, 0.1f], 0x1D2B53),
            Part("Sphere", [0, 2.1f, 0.46f], [0.12f, 0.1f, 0.1f], 0xFF8A80),
            Part("Cone", [0, 2.85f, 0], [0.8f, 0.55f, 0.8f], c.Trim),
            Part("Box", [0, 1.15f, 0], [0.95f, 0.14f, 0.85f], c.Accent),
            Part("Capsule", [-0.62f, 1.35f, 0], [0.26f, 0.42f, 0.26f], c.Body),
            Part("Capsule", [0.62f, 1.35f, 0], [0.26f, 0.42f, 0.26f], c.Body),
            Part("Cylinder", [-0.22f, 0.3f, 0], [0.28f, 0.3f, 0.28f], c.Accent),
            Part("Cylinder", [0.22f, 0.3f, 0], [0.28f, 0.3f, 0.28f], c.Accent),
        };
        if (transformed)
        {
            // The transformed form flies on wings of its trim colour, with a glowing crest.
            parts.Add(Part("Box", [-0.85f, 1.7f, -0.2f], [1.1f, 0.1f, 0.55f], c.Trim, [0, 0, 20]));
            // Both the x offset and the z rotation change sign, which mirrors the other wing.
            parts.Add(Part("Box", [0.85f, 1.7f, -0.2f], [1.1f, 0.1f, 0.55f], c.Trim, [0, 0, -20]));
            parts.Add(Part("Sphere", [0, 3.2f, 0], [0.3f, 0.3f, 0.3f], 0xFFF59D));
        }

        // A third brings the parts to the promised height: the hat centred at y = 2.85 lands at
        // 0.95. The scale sits on "Body", so the root keeps its own scale.
        var body = Scaled(Node("Body", [Component("MeshFilter", ("parts", new JsonArray(parts.Select(p => (JsonNode)p).ToArray()))), Component("MeshRenderer")], layer: 0), 1f / 3f);
        if (transformed)
        {
            return Node(name, [Component("Animator", ("controller", ControllerName))], [body], layer: 0);
        }

        // The hero's own form flashes with sparks for a full-power launch ("Particle", shown by its FireWeapon).
        return Node(
            name,
            [Component("Animator", ("controller", ControllerName)), Component("FireWeapon")],
            [body, LaunchSparks()],
            layer: 0);
    }

    /// <summary>
    /// Hangs beside "Body" rather than under it, so neither the one-third scale nor the body's
    /// animation applies. At 60 sparks a second living at most 0.6 seconds, about 36 exist at once,
    /// below the limit of 64.
    /// </summary>
    private static JsonObject LaunchSparks()
    {
        var sparks = Node(
            "Particle",
            [Component(
                "ParticleSystem",
                ("duration", 3f),
                ("looping", true),
                ("playOnAwake", true),
                ("rateOverTime", 60f),
                ("startLifetime", new JsonObject { ["min"] = 0.3f, ["max"] = 0.6f }),
                ("startSpeed", new JsonObject { ["min"] = 1f, ["max"] = 3f }),
                ("startSize", new JsonObject { ["min"] = 0.15f, ["max"] = 0.35f }),
                ("startColor", new JsonObject { ["min"] = Color(0xFFF59D), ["max"] = Color(0xFF9100) }),
                ("shape", new JsonObject { ["type"] = "Sphere", ["radius"] = 0.6f }),
                ("simulationSpace", "World"),
                ("maxParticles", 64))],
            layer: 0);
        // In full-size units, so this is about the middle of the one-unit model.
        sparks["position"] = Vec(0, 0.5f, 0);
        return sparks;
    }

    /// <summary>
    /// Changes the node it is given and returns the same one, so the call can wrap an expression.
    /// </summary>
    private static JsonObject Scaled(JsonObject node, float scale)
    {
        node["scale"] = Vec(scale, scale, scale);
        return node;
    }

    /// <summary>
    /// The "rotation" key is written only when a rotation is passed; parts without one leave it
    /// out.
    /// </summary>
    private static JsonObject Part(string primitive, float[] position, float[] scale, int color, float[]? rotation = null)
    {
        var part = new JsonObject { ["primitive"] = primitive, ["position"] = Vec(position), ["scale"] = Vec(scale), ["color"] = Color(color) };
        if (rotation != null)
        {
            part["rotation"] = Vec(rotation);
        }

        return part;
    }
}
