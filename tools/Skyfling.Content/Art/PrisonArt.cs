using System.Text.Json.Nodes;
using static Skyfling.Content.Art.Json;

namespace Skyfling.Content.Art;

/// <summary>
/// The prison scene "Prison": a stone floor with six cells in two rows of three, each a <c>PrisonPos</c> behind bars,
/// where placed monsters stand.
/// </summary>
public static class PrisonArt
{
    public const int Cells = 6;

    /// <summary>Where a monster stands in its cell along z, from the cell's middle toward the bars (-1).</summary>
    public const float SeatDepth = -0.5f;

    public static IReadOnlyDictionary<string, JsonObject> Templates() => new Dictionary<string, JsonObject>(StringComparer.Ordinal)
    {
        ["Prison"] = Prison(),
    };

    private static JsonObject Prison()
    {
        var children = new List<JsonObject>
        {
            Node("Floor", [Component("MeshFilter", ("parts", new JsonArray(Part("Box", [0, -0.1f, 0], [7.2f, 0.2f, 5f], 0x8D8D8D)))), Component("MeshRenderer")], layer: 0),
        };
        for (var i = 0; i < Cells; i++)
        {
            var x = ((i % 3) - 1) * 2.3f;
            var z = i < 3 ? 1.2f : -1.2f;
            var bars = new JsonArray(Part("Box", [0, 0.02f, 0], [2f, 0.04f, 2f], 0x6D6D6D));
            for (var b = 0; b < 5; b++)
            {
                bars.Add(Part("Cylinder", [(b - 2) * 0.45f, 0.9f, -1f], [0.08f, 0.9f, 0.08f], 0x37474F));
            }

            var frame = Node("Bars", [Component("MeshFilter", ("parts", bars)), Component("MeshRenderer")], layer: 0);
            // The seat stands a little in front of the cell's middle: seen from above at the panel's tilt, a monster
            // standing in the middle reaches the back frame with its head.
            var cell = Node("Cell" + i, [Component("PrisonPos")], layer: 0);
            cell["position"] = Vec(0, 0, SeatDepth);
            var holder = Node("CellFrame" + i, [], [frame, cell], layer: 0);
            holder["position"] = Vec(x, 0, z);
            children.Add(holder);
        }

        return Node("Prison", [Component("Prison")], [.. children], layer: 0);
    }

    private static JsonNode Part(string primitive, float[] position, float[] scale, int color) => ChestModelArt.Part(primitive, position, scale, color);
}
