using System.Globalization;
using System.Text.Json.Nodes;
using Skyfling.Run;
using Skyfling.World;
using static Skyfling.Content.Art.CourseArt;
using static Skyfling.Content.Art.Json;

namespace Skyfling.Content.Art;

/// <summary>
/// The props and what they put into the world, as low-poly models. A prop on the course is authored about half a
/// unit across (the game shows it at scale 5, so about three units, a little smaller than a monster); each says
/// what it does at a glance: a wind swirl that pushes, an up arrow, a glue puddle, a pig ball, a sheep on a
/// spring, a chest on a spring, a blue door, a forward rune, a potion, a purple portal and a bounce mushroom.
/// The rides are authored at the size they are shown: the pig ball grows to scale 5 (six units across), the sheep
/// hangs under the hero at scale 40 (so it is modelled a tenth of a unit tall), the jump chest, its targets and the
/// transfer door's row are shown at scale 1.
/// </summary>
public static class PropArt
{
    public const string Bundle = "models/props";
    public const string SheepControllerName = "animators/sheep";

    private const float PropRadius = 0.7f;

    /// <summary>Course templates by the name column of the prop entity table; rows whose template has no model are left out (the content check reports them).</summary>
    public static List<KeyValuePair<string, byte[]>> Files(IEnumerable<string> propNames)
    {
        var files = new List<KeyValuePair<string, byte[]>>
        {
            File(PropRideCache.PigBallTemplate, PigBall()),
            File(PropRideCache.SheepTemplate, Sheep()),
            File(PropRideCache.JumpChestTemplate, JumpChest()),
            File(PropRideCache.JumpChestTargetTemplate, JumpChestTarget()),
            File(PropRideCache.TransDoorTemplate, TransDoor()),
            File(PropRideCache.JumpNodeTemplate, OnCourse(PropRideCache.JumpNodeTemplate, Mushroom(), component: Component(nameof(JumpNodeArticler)))),
            new(SheepControllerName + ".asset", Bytes(SheepController())),
            File(FireBallArticler.Template, FireBall()),
            File(WindArticler.Template, Whirlwind()),
        };
        foreach (var name in propNames)
        {
            var template = Prop(name);
            if (template != null)
            {
                files.Add(File(name, template));
            }
        }

        return files;
    }

    /// <summary>The template names of the prop entity table's text (second column).</summary>
    public static List<string> Names(string? entityTable)
    {
        var names = new List<string>();
        if (entityTable == null)
        {
            return names;
        }

        var lines = entityTable.Split('\n');
        for (var i = 3; i < lines.Length; i++)
        {
            var cells = lines[i].TrimEnd('\r').Split('\t');
            if (cells.Length > 1 && int.TryParse(cells[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out _) && cells[1].Length > 0)
            {
                names.Add(cells[1]);
            }
        }

        return names;
    }

    private static KeyValuePair<string, byte[]> File(string name, JsonObject template) => new(name + ".prefab", Bytes(template));

    private static JsonObject? Prop(string name) => name switch
    {
        "Prop_Accelerate" => OnCourse(name, Gust(), sporter: Component(nameof(EmbraceRotateSporter), ("radius", 0.35f)), extra: Wisp()),
        "Prop_Rise" => OnCourse(name, Updraft(), sporter: Bob()),
        "Prop_SlowDown" => OnCourse(name, Glue()),
        "Prop_PigBall" => OnCourse(name, PigBallParts(0.3f)),
        "Prop_Sheep" => OnCourse(name, SheepOnSpring()),
        "Prop_JumpChest" => OnCourse(name, ChestOnSpring()),
        "Prop_TransDoor" => OnCourse(name, DoorIcon()),
        "Prop_Dash" => OnCourse(name, DashRune(), sporter: Bob()),
        "Prop_Enlarge" => OnCourse(name, Potion(), sporter: Bob()),
        "Prop_Teleport" => Teleport(name),
        "Prop_JumpNode" => OnCourse(name, Mushroom(), component: Component(nameof(JumpNodeArticler))),
        _ => null,
    };

    private static JsonObject Bob() => Component(nameof(UpDownSporter), ("upY", 0.12f), ("duration", 1.6f));

    // A prop on the course: a drifting trigger on the prop layer; the model is the first child (what a bobbing
    // sporter moves), unless an orbiting wisp comes first (what a circling sporter swings round).
    private static JsonObject OnCourse(string name, List<JsonObject> parts, JsonObject? sporter = null, JsonObject? component = null, JsonObject? extra = null, JsonObject[]? more = null)
    {
        var components = new List<JsonObject>
        {
            Component("Rigidbody", ("useGravity", false), ("isKinematic", false)),
            Component("SphereCollider", ("radius", PropRadius), ("center", Vec(0, 0.35f, 0)), ("isTrigger", true)),
        };
        if (component != null)
        {
            components.Add(component);
        }

        if (sporter != null)
        {
            components.Add(sporter);
        }

        var children = new List<JsonObject>();
        if (extra != null)
        {
            children.Add(extra);
        }

        children.Add(Mesh("Model", parts, CourseLayers.Prop));
        children.AddRange(more ?? []);
        return Node(name, [.. components], [.. children], layer: CourseLayers.Prop);
    }

    private static JsonObject Wisp() => Mesh("Wisp", [Part("Sphere", [0, 0.45f, 0], [0.12f, 0.12f, 0.12f], 0xE0F7FA), Part("Sphere", [0.06f, 0.5f, 0.05f], [0.06f, 0.06f, 0.06f], 0xFFFFFF)], CourseLayers.Prop);

    private static List<JsonObject> Gust() =>
    [
        Part("Cone", [0, 0.35f, -0.05f], [0.42f, 0.5f, 0.42f], 0x4DD0E1, [-90, 0, 0]),
        Part("Cone", [0, 0.35f, -0.25f], [0.3f, 0.36f, 0.3f], 0xB2EBF2, [-90, 0, 0]),
        Part("Cylinder", [0, 0.35f, 0.2f], [0.5f, 0.04f, 0.5f], 0xE0F7FA, [90, 0, 0]),
        Part("Cylinder", [0, 0.35f, 0.32f], [0.36f, 0.04f, 0.36f], 0x80DEEA, [90, 0, 0]),
        Part("Box", [0, 0.02f, 0], [0.6f, 0.04f, 0.6f], 0x26C6DA),
    ];

    private static List<JsonObject> Updraft() =>
    [
        Part("Cylinder", [0, 0.3f, 0], [0.14f, 0.45f, 0.14f], 0x66BB6A),
        Part("Cone", [0, 0.7f, 0], [0.38f, 0.3f, 0.38f], 0x43A047),
        Part("Cylinder", [0, 0.08f, 0], [0.55f, 0.04f, 0.55f], 0xC8E6C9),
        Part("Cylinder", [0, 0.22f, 0], [0.42f, 0.03f, 0.42f], 0xE8F5E9),
        Part("Cylinder", [0, 0.36f, 0], [0.3f, 0.03f, 0.3f], 0xF1F8E9),
    ];

    private static List<JsonObject> Glue() =>
    [
        Part("Sphere", [0, 0.04f, 0], [0.75f, 0.08f, 0.6f], 0x7B5E2A),
        Part("Sphere", [0.12f, 0.08f, 0.05f], [0.35f, 0.1f, 0.3f], 0x9C7A3C),
        Part("Sphere", [-0.18f, 0.1f, -0.1f], [0.12f, 0.12f, 0.12f], 0xC9A55A),
        Part("Sphere", [0.2f, 0.12f, -0.15f], [0.08f, 0.08f, 0.08f], 0xC9A55A),
        Part("Cone", [0, 0.28f, 0], [0.16f, 0.3f, 0.16f], 0x5D4037, [180, 0, 0]),
        Part("Box", [0, 0.46f, 0], [0.3f, 0.06f, 0.06f], 0xFFCA28),
    ];

    // A pink pig curled into a ball of radius r, centred at height c (r above the ground by default).
    private static List<JsonObject> PigBallParts(float r, float c = -1f)
    {
        c = c < 0f ? r : c;
        return
        [
            Part("Sphere", [0, c, 0], [2 * r, 2 * r, 2 * r], 0xF8A5C2),
            Part("Cylinder", [0, c - (0.05f * r), r * 0.95f], [r * 0.55f, r * 0.2f, r * 0.55f], 0xF48FB1, [90, 0, 0]),
            Part("Sphere", [-r * 0.1f, c - (0.05f * r), r * 1.06f], [r * 0.1f, r * 0.14f, r * 0.05f], 0xAD1457),
            Part("Sphere", [r * 0.1f, c - (0.05f * r), r * 1.06f], [r * 0.1f, r * 0.14f, r * 0.05f], 0xAD1457),
            Part("Sphere", [-r * 0.35f, c + (0.3f * r), r * 0.8f], [r * 0.16f, r * 0.2f, r * 0.1f], 0x1D2B53),
            Part("Sphere", [r * 0.35f, c + (0.3f * r), r * 0.8f], [r * 0.16f, r * 0.2f, r * 0.1f], 0x1D2B53),
            Part("Cone", [-r * 0.55f, c + (0.85f * r), r * 0.1f], [r * 0.45f, r * 0.45f, r * 0.25f], 0xF06292, [0, 0, 25]),
            Part("Cone", [r * 0.55f, c + (0.85f * r), r * 0.1f], [r * 0.45f, r * 0.45f, r * 0.25f], 0xF06292, [0, 0, -25]),
            Part("Cylinder", [0, c, -r * 1.02f], [r * 0.12f, r * 0.25f, r * 0.12f], 0xF06292, [60, 0, 0]),
            // A thin belt round the middle, a disc a hair wider than the ball (a flat box showed as a square once it rolled).
            Part("Cylinder", [0, c, 0], [2.04f * r, r * 0.06f, 2.04f * r], 0xEC407A),
        ];
    }

    private static List<JsonObject> SheepParts(float s, float lift)
    {
        var parts = new List<JsonObject>
        {
            Part("Sphere", [0, lift + (0.55f * s), 0], [0.9f * s, 0.7f * s, 1.05f * s], 0xFAFAFA),
            Part("Sphere", [0.25f * s, lift + (0.8f * s), 0.15f * s], [0.45f * s, 0.4f * s, 0.45f * s], 0xFFFFFF),
            Part("Sphere", [-0.25f * s, lift + (0.8f * s), -0.15f * s], [0.45f * s, 0.4f * s, 0.45f * s], 0xF5F5F5),
            Part("Sphere", [0, lift + (0.7f * s), 0.55f * s], [0.4f * s, 0.42f * s, 0.42f * s], 0x37474F),
            Part("Sphere", [-0.12f * s, lift + (0.78f * s), 0.74f * s], [0.1f * s, 0.1f * s, 0.06f * s], 0xFFFFFF),
            Part("Sphere", [0.12f * s, lift + (0.78f * s), 0.74f * s], [0.1f * s, 0.1f * s, 0.06f * s], 0xFFFFFF),
            Part("Sphere", [-0.24f * s, lift + (0.82f * s), 0.5f * s], [0.22f * s, 0.1f * s, 0.12f * s], 0x263238),
            Part("Sphere", [0.24f * s, lift + (0.82f * s), 0.5f * s], [0.22f * s, 0.1f * s, 0.12f * s], 0x263238),
        };
        foreach (var (x, z) in new[] { (-0.25f, 0.3f), (0.25f, 0.3f), (-0.25f, -0.3f), (0.25f, -0.3f) })
        {
            parts.Add(Part("Cylinder", [x * s, lift + (0.18f * s), z * s], [0.12f * s, 0.2f * s, 0.12f * s], 0x263238));
        }

        return parts;
    }

    private static List<JsonObject> Spring(float height, int color)
    {
        var parts = new List<JsonObject>();
        for (var i = 0; i < 4; i++)
        {
            parts.Add(Part("Cylinder", [0, 0.03f + (i * height / 4f), 0], [0.32f, 0.03f, 0.32f], color));
        }

        parts.Add(Part("Cylinder", [0, height / 2f, 0], [0.08f, height / 2f, 0.08f], 0x9E9E9E));
        return parts;
    }

    private static List<JsonObject> SheepOnSpring()
    {
        var parts = Spring(0.22f, 0xFFB300);
        parts.AddRange(SheepParts(0.55f, 0.2f));
        return parts;
    }

    private static List<JsonObject> ChestParts(float s, float lift) =>
    [
        Part("Box", [0, lift + (0.3f * s), 0], [1f * s, 0.55f * s, 0.7f * s], 0x8D5524),
        Part("Cylinder", [0, lift + (0.6f * s), 0], [0.7f * s, 0.5f * s, 0.7f * s], 0xA0522D, [0, 0, 90]),
        Part("Box", [0, lift + (0.33f * s), 0], [1.04f * s, 0.08f * s, 0.74f * s], 0xFFC107),
        Part("Box", [-0.42f * s, lift + (0.45f * s), 0], [0.08f * s, 0.85f * s, 0.74f * s], 0xFFC107),
        Part("Box", [0.42f * s, lift + (0.45f * s), 0], [0.08f * s, 0.85f * s, 0.74f * s], 0xFFC107),
        Part("Box", [0, lift + (0.45f * s), 0.37f * s], [0.16f * s, 0.2f * s, 0.06f * s], 0xFFEB3B),
    ];

    private static List<JsonObject> ChestOnSpring()
    {
        var parts = Spring(0.2f, 0x42A5F5);
        parts.AddRange(ChestParts(0.55f, 0.2f));
        return parts;
    }

    // An arch with a glowing inner frame, open in the middle so the doors further on show through it.
    private static List<JsonObject> DoorArch(float s, int frame, int glow) =>
    [
        Part("Box", [-0.45f * s, 0.5f * s, 0], [0.16f * s, 1f * s, 0.16f * s], frame),
        Part("Box", [0.45f * s, 0.5f * s, 0], [0.16f * s, 1f * s, 0.16f * s], frame),
        Part("Box", [0, 1.02f * s, 0], [1.06f * s, 0.16f * s, 0.2f * s], frame),
        Part("Box", [-0.35f * s, 0.48f * s, 0], [0.05f * s, 0.9f * s, 0.05f * s], glow),
        Part("Box", [0.35f * s, 0.48f * s, 0], [0.05f * s, 0.9f * s, 0.05f * s], glow),
        Part("Box", [0, 0.92f * s, 0], [0.74f * s, 0.05f * s, 0.05f * s], glow),
        Part("Sphere", [0, 1.2f * s, 0], [0.22f * s, 0.22f * s, 0.22f * s], glow),
        Part("Cone", [-0.45f * s, 1.18f * s, 0], [0.2f * s, 0.22f * s, 0.2f * s], 0xFFD54F),
        Part("Cone", [0.45f * s, 1.18f * s, 0], [0.2f * s, 0.22f * s, 0.2f * s], 0xFFD54F),
    ];

    private static List<JsonObject> DoorIcon()
    {
        var parts = DoorArch(0.8f, 0x1565C0, 0x4FC3F7);
        parts.Add(Part("Box", [0, 0.4f, 0], [0.55f, 0.7f, 0.03f], 0x81D4FA));
        return parts;
    }

    private static List<JsonObject> DashRune() =>
    [
        Part("Cylinder", [0, 0.35f, 0], [0.62f, 0.08f, 0.62f], 0x6D4C41, [90, 0, 0]),
        Part("Cylinder", [0, 0.35f, 0.03f], [0.5f, 0.08f, 0.5f], 0xFF7043, [90, 0, 0]),
        Part("Box", [-0.08f, 0.43f, 0.08f], [0.32f, 0.07f, 0.05f], 0xFFF3E0, [0, 0, -40]),
        Part("Box", [-0.08f, 0.27f, 0.08f], [0.32f, 0.07f, 0.05f], 0xFFF3E0, [0, 0, 40]),
        Part("Box", [0.12f, 0.43f, 0.08f], [0.32f, 0.07f, 0.05f], 0xFFF3E0, [0, 0, -40]),
        Part("Box", [0.12f, 0.27f, 0.08f], [0.32f, 0.07f, 0.05f], 0xFFF3E0, [0, 0, 40]),
    ];

    private static List<JsonObject> Potion() =>
    [
        Part("Sphere", [0, 0.28f, 0], [0.5f, 0.5f, 0.5f], 0xAB47BC),
        Part("Sphere", [0, 0.3f, 0], [0.42f, 0.36f, 0.42f], 0xE040FB),
        Part("Cylinder", [0, 0.6f, 0], [0.16f, 0.2f, 0.16f], 0xCE93D8),
        Part("Cylinder", [0, 0.74f, 0], [0.2f, 0.08f, 0.2f], 0x8D6E63),
        Part("Sphere", [0.1f, 0.38f, 0.18f], [0.1f, 0.14f, 0.06f], 0xFFFFFF),
        Part("Cone", [0, 0.9f, 0], [0.12f, 0.14f, 0.12f], 0xFFEB3B),
    ];

    private static List<JsonObject> Portal(int rim, int core) =>
    [
        Part("Cylinder", [0, 0.04f, 0], [0.8f, 0.06f, 0.8f], rim),
        Part("Cylinder", [0, 0.08f, 0], [0.62f, 0.06f, 0.62f], core),
        Part("Cylinder", [0, 0.1f, 0], [0.36f, 0.06f, 0.36f], 0xF3E5F5),
        Part("Sphere", [0, 0.4f, 0], [0.22f, 0.22f, 0.22f], 0xEA80FC),
        Part("Cone", [-0.3f, 0.2f, 0], [0.1f, 0.3f, 0.1f], rim),
        Part("Cone", [0.3f, 0.2f, 0], [0.1f, 0.3f, 0.1f], rim),
    ];

    // The teleport: a portal pad; its exit ("TransDoor") waits further on, above the track. The prop faces the
    // hero (turned half round), so "further on" is its own −z.
    private static JsonObject Teleport(string name)
    {
        var exit = Node(TPArticler.ExitName, [], [Mesh("Ring", Portal(0x4A148C, 0xCE93D8), CourseLayers.Prop)], layer: CourseLayers.Prop);
        exit["position"] = Vec(0, 3f, -24f);
        exit["rotation"] = Vec(90, 0, 0);
        return OnCourse(name, Portal(0x6A1B9A, 0xBA68C8), component: Component(nameof(TPArticler)), more: [exit]);
    }

    private static List<JsonObject> Mushroom() =>
    [
        Part("Cylinder", [0, 0.15f, 0], [0.18f, 0.3f, 0.18f], 0xFFF8E1),
        Part("Sphere", [0, 0.35f, 0], [0.7f, 0.3f, 0.7f], 0x43A047),
        Part("Sphere", [0.18f, 0.45f, 0.1f], [0.12f, 0.06f, 0.12f], 0xFFFFFF),
        Part("Sphere", [-0.16f, 0.44f, -0.12f], [0.1f, 0.05f, 0.1f], 0xFFFFFF),
        Part("Cylinder", [0, 0.22f, 0], [0.45f, 0.03f, 0.45f], 0xFFEB3B),
    ];

    private static JsonObject PigBall()
    {
        // Radius 0.6: six units across at the ride's scale of 5, twice the hero's height.
        // The "Shower" spins about its own centre, so the parts sit around its origin.
        var shower = Mesh(Role.ShowerName, PigBallParts(0.6f, 0f), CourseLayers.Ride);
        shower["position"] = Vec(0, 0.6f, 0);
        return Node(
            PropRideCache.PigBallTemplate,
            [
                Component("Rigidbody", ("useGravity", false), ("isKinematic", false)),
                Component("SphereCollider", ("radius", 0.6f), ("center", Vec(0, 0.6f, 0))),
            ],
            [shower],
            layer: CourseLayers.Ride);
    }

    private static JsonObject Sheep()
    {
        // A tenth of a unit tall: four units under the hero at the ride's scale of 40.
        var body = Mesh("Body", SheepParts(0.1f, 0f), CourseLayers.Ride);
        return Node(
            PropRideCache.SheepTemplate,
            [
                Component("SphereCollider", ("radius", 0.06f), ("center", Vec(0, 0.05f, 0)), ("isTrigger", true)),
                Component("Animator", ("controller", SheepControllerName)),
            ],
            [body],
            layer: CourseLayers.Ride);
    }

    private static JsonObject JumpChest()
    {
        var parts = ChestParts(3f, 0f);
        parts.AddRange(Spring(0.3f, 0x42A5F5).Select(p =>
        {
            p["position"]![1] = (float)p["position"]![1]! - 0.35f;
            return p;
        }));
        return Node(
            PropRideCache.JumpChestTemplate,
            [
                Component("Rigidbody", ("useGravity", false), ("isKinematic", false)),
                // Its foot a little above the hero's, so a chest picked up on the ground does not touch it at once.
                Component("BoxCollider", ("size", Vec(3, 2.3f, 2.2f)), ("center", Vec(0, 1.45f, 0)), ("isTrigger", true)),
            ],
            [Mesh("Chest", parts, CourseLayers.Ride)],
            layer: CourseLayers.Ride);
    }

    private static JsonObject JumpChestTarget()
    {
        var parts = new List<JsonObject>
        {
            Part("Cylinder", [0, 0, 0], [8f, 0.3f, 8f], 0xFFFFFF, [90, 0, 0]),
            Part("Cylinder", [0, 0, -0.1f], [6f, 0.3f, 6f], 0xE53935, [90, 0, 0]),
            Part("Cylinder", [0, 0, -0.2f], [4f, 0.3f, 4f], 0xFFFFFF, [90, 0, 0]),
            Part("Cylinder", [0, 0, -0.3f], [2f, 0.3f, 2f], 0xE53935, [90, 0, 0]),
            Part("Sphere", [0, 4.6f, 0], [1.2f, 1.2f, 1.2f], 0xFFD54F),
            Part("Sphere", [0, -4.6f, 0], [1.2f, 1.2f, 1.2f], 0xFFD54F),
            Part("Sphere", [4.6f, 0, 0], [1.2f, 1.2f, 1.2f], 0xFFD54F),
            Part("Sphere", [-4.6f, 0, 0], [1.2f, 1.2f, 1.2f], 0xFFD54F),
        };
        return Node(
            PropRideCache.JumpChestTargetTemplate,
            [Component("SphereCollider", ("radius", 4f), ("isTrigger", true))],
            [Mesh("Bullseye", parts, CourseLayers.Ride)],
            layer: CourseLayers.Ride);
    }

    // The transfer door: four doors 30 units apart; the first stands where the hero comes in, the others sway.
    private static JsonObject TransDoor()
    {
        var doors = new JsonObject[4];
        for (var i = 0; i < doors.Length; i++)
        {
            var glow = i == doors.Length - 1 ? 0xFFD54F : 0x4FC3F7;
            var sparkle = Node("Sparkle", [Sparkle()], layer: CourseLayers.Ride);
            sparkle["position"] = Vec(0, 4, 0);
            var door = Node(
                "Door" + i.ToString(CultureInfo.InvariantCulture),
                [Component(nameof(SingleDoorArticler), ("xMoveDis", i == 0 ? 0f : 10f))],
                [sparkle, Mesh("Arch", DoorArch(8f, 0x0D47A1, glow), CourseLayers.Ride)],
                layer: CourseLayers.Ride);
            door["position"] = Vec(0, -1f, 30f * i);
            doors[i] = door;
        }

        return Node(
            PropRideCache.TransDoorTemplate,
            [Component("Rigidbody", ("useGravity", false), ("isKinematic", false))],
            doors,
            layer: CourseLayers.Ride);
    }

    // The FireMan skill's fireball: two units across, a glowing core in flames.
    private static JsonObject FireBall() => Node(
        FireBallArticler.Template,
        [
            Component("Rigidbody", ("useGravity", false), ("isKinematic", false)),
            Component("SphereCollider", ("radius", 1.2f), ("isTrigger", true)),
        ],
        [Mesh("Flame", [
            Part("Sphere", [0, 0, 0], [2f, 2f, 2f], 0xFF7043),
            Part("Sphere", [0, 0, 0.2f], [1.4f, 1.4f, 1.4f], 0xFFCA28),
            Part("Cone", [0, 0, -1.4f], [1.4f, 1.8f, 1.4f], 0xF4511E, [-90, 0, 0]),
            Part("Cone", [0.5f, 0.4f, -1.1f], [0.7f, 1.2f, 0.7f], 0xFF8A65, [-80, 0, 20]),
            Part("Cone", [-0.5f, -0.3f, -1.1f], [0.7f, 1.2f, 0.7f], 0xFF8A65, [-100, 0, -20]),
        ], CourseLayers.Ride)],
        layer: CourseLayers.Ride);

    // The Wind skill's whirlwind: a funnel of pale rings across the whole track, wider at the top.
    private static JsonObject Whirlwind()
    {
        var parts = new List<JsonObject>();
        for (var i = 0; i < 7; i++)
        {
            var w = 4f + (i * 2.2f);
            parts.Add(Part("Cylinder", [0.4f * MathF.Sin(i), 2f + (i * 3f), 0], [w, 1.2f, w], i % 2 == 0 ? 0xE0F7FA : 0xB2EBF2));
        }

        return Node(
            WindArticler.Template,
            [
                Component("Rigidbody", ("useGravity", false), ("isKinematic", false)),
                Component("BoxCollider", ("size", Vec(30, 24, 8)), ("center", Vec(0, 12, 0)), ("isTrigger", true)),
            ],
            [Mesh("Funnel", parts, CourseLayers.Ride)],
            layer: CourseLayers.Ride);
    }

    private static JsonObject Sparkle() => Component(
        "ParticleSystem",
        ("duration", 0.6f),
        ("looping", false),
        ("playOnAwake", false),
        ("rateOverTime", 0f),
        ("startLifetime", new JsonObject { ["min"] = 0.4f, ["max"] = 0.7f }),
        ("startSpeed", new JsonObject { ["min"] = 4f, ["max"] = 8f }),
        ("startSize", new JsonObject { ["min"] = 0.3f, ["max"] = 0.6f }),
        ("startColor", new JsonObject { ["min"] = Color(0xE1F5FE), ["max"] = Color(0x4FC3F7) }),
        ("bursts", new JsonArray(new JsonObject { ["time"] = 0, ["count"] = 40 })),
        ("simulationSpace", "World"),
        ("maxParticles", 64));

    private static JsonObject SheepController() => new()
    {
        ["type"] = "AnimatorController",
        ["values"] = new JsonObject
        {
            ["parameters"] = new JsonArray(new JsonObject { ["name"] = SheepArticler.SheepAnim, ["type"] = "Int" }),
            ["defaultState"] = "Idle",
            ["states"] = new JsonArray(
                new JsonObject { ["name"] = "Idle", ["clip"] = new JsonObject { ["name"] = "idle", ["channels"] = new JsonArray(new JsonObject { ["kind"] = "Squash", ["target"] = "Body", ["amplitude"] = 0.04f, ["frequency"] = 1.5f }) } },
                new JsonObject { ["name"] = "Walk", ["clip"] = new JsonObject { ["name"] = "walk", ["channels"] = new JsonArray(new JsonObject { ["kind"] = "Squash", ["target"] = "Body", ["amplitude"] = 0.12f, ["frequency"] = 3f }) } }),
            ["transitions"] = new JsonArray(
                new JsonObject { ["to"] = "Walk", ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = SheepArticler.SheepAnim, ["mode"] = "Equals", ["threshold"] = AnimDefine.MonsterWalk }) },
                new JsonObject { ["to"] = "Idle", ["conditions"] = new JsonArray(new JsonObject { ["parameter"] = SheepArticler.SheepAnim, ["mode"] = "NotEqual", ["threshold"] = AnimDefine.MonsterWalk }) }),
        },
    };
}
