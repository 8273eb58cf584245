/*
 * Builds the System.Text.Json trees from which templates and tuning assets are written: small
 * value helpers feed Component, components and child nodes are nested by Node, and Bytes turns the
 * finished tree into indented UTF-8. A JsonNode can have only one parent, so build a new one for
 * each place it is used.
 */
using System.Text.Json.Nodes;

namespace Skyfling.Content.Art;

/// <summary>Small helpers for writing templates and tuning assets as JSON.</summary>
internal static class Json
{
    public static JsonArray Vec(params float[] v) => new(v.Select(x => (JsonNode)x).ToArray());

    /// <summary>
    /// Reads hex as 0xRRGGBB, so alpha comes only from its own argument: 0xFFB300 gives r 1, g
    /// 0.702, b 0.
    /// </summary>
    public static JsonObject Color(int hex, float alpha = 1f) => new()
    {
        ["r"] = Round(((hex >> 16) & 0xFF) / 255f),
        ["g"] = Round(((hex >> 8) & 0xFF) / 255f),
        ["b"] = Round((hex & 0xFF) / 255f),
        ["a"] = alpha,
    };

    public static JsonObject Component(string type, params (string Key, JsonNode? Value)[] settings)
    {
        var c = new JsonObject { ["type"] = type };
        foreach (var (key, value) in settings)
        {
            // The indexer replaces, so a repeated key keeps its last value.
            c[key] = value;
        }

        return c;
    }

    /// <summary>A template node; <paramref name="layer"/> 5 is the interface layer.</summary>
    public static JsonObject Node(string name, JsonObject[] components, JsonObject[]? children = null, int layer = 5, bool active = true)
    {
        var node = new JsonObject { ["name"] = name, ["layer"] = layer };
        if (!active)
        {
            node["active"] = false;
        }

        node["components"] = new JsonArray(components.Select(c => (JsonNode)c).ToArray());
        if (children is { Length: > 0 })
        {
            node["children"] = new JsonArray(children.Select(c => (JsonNode)c).ToArray());
        }

        return node;
    }

    public static byte[] Bytes(JsonNode node) => System.Text.Encoding.UTF8.GetBytes(node.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));

    private static float Round(float v) => MathF.Round(v, 4);
}
