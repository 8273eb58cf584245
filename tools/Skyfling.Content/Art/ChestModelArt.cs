using System.Text.Json.Nodes;
using static Skyfling.Content.Art.Json;

namespace Skyfling.Content.Art;

/// <summary>
/// The chests that drop on the course, "FormalChest" (brown and gold) and "RoleChest" (purple and gold): low-poly
/// boxes that hover just above the hero's head while they spin.
/// </summary>
public static class ChestModelArt
{
    public static IReadOnlyDictionary<string, JsonObject> Templates() => new Dictionary<string, JsonObject>(StringComparer.Ordinal)
    {
        ["FormalChest"] = Model("FormalChest", 0x8D4E1E, 0xB8682A),
        ["RoleChest"] = Model("RoleChest", 0x5E35B1, 0x8E5BE0),
    };

    private static JsonObject Model(string name, int body, int lid)
    {
        const int Gold = 0xF2B531;
        var parts = new JsonArray(
            Part("Box", [0, 0, 0], [1f, 0.6f, 0.7f], body),
            Part("Cylinder", [0, 0.32f, 0], [1f, 0.35f, 0.7f], lid, [0, 0, 90]),
            Part("Box", [0, 0.3f, 0], [1.04f, 0.08f, 0.74f], Gold),
            Part("Box", [0, 0.15f, 0], [0.14f, 0.95f, 0.74f], Gold),
            Part("Box", [0, 0.2f, 0.37f], [0.2f, 0.22f, 0.04f], 0xFFE07A));
        var chest = Node("Body", [Component("MeshFilter", ("parts", parts)), Component("MeshRenderer")], layer: 0);
        // The hero stands about 3.3 units tall: the chest rides just over its cap.
        chest["position"] = Vec(0, 3.9f, 0);
        chest["scale"] = Vec(1f, 1f, 1f);
        return Node(name, [], [chest], layer: 0);
    }

    internal static JsonNode Part(string primitive, float[] position, float[] scale, int color, float[]? rotation = null)
    {
        var part = new JsonObject { ["primitive"] = primitive, ["position"] = Vec(position), ["scale"] = Vec(scale), ["color"] = Color(color) };
        if (rotation != null)
        {
            part["rotation"] = Vec(rotation);
        }

        return part;
    }
}
