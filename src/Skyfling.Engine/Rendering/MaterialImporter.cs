/*
 * Turns the bytes of a JSON material into a Material, or into a SkyMaterial when the shader is the
 * gradient sky. Import parses the text and picks the shader, then reads a plain material itself or
 * hands the root element to ReadSky. Both get colours through ReadColor, which passes strings to
 * TryParseHexColor and the rest to ReadNumbers. Nothing is kept between imports, and malformed
 * input surfaces as a FormatException.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Skyfling.Engine.Assets;

namespace Skyfling.Engine.Rendering;

/// <summary>
/// Reads ".mat" files, JSON such as <c>{ "shader": "Standard", "color": [1, 0.8, 0.2, 1], "texture": "Sprites/Wood" }</c>.
/// A sky is <c>{ "shader": "Skybox/Gradient", "top": "#3A7BD5", "horizon": "#CFE8FF", "bottom": "#5C6B73",
/// "exponent": 1.5, "sun": { "color": [1, 0.95, 0.8], "direction": [0.3, 0.6, 1], "size": 3 } }</c>.
/// Colours are arrays of three or four numbers or "#RRGGBB" / "#RRGGBBAA" texts.
/// </summary>
public sealed class MaterialImporter : IAssetImporter
{
    public IReadOnlyList<string> Extensions { get; } = [".mat"];

    public Asset Import(string name, string path, byte[] bytes)
    {
        try
        {
            // The document owns the memory behind every JsonElement, so all values, the sky's
            // included, must be read out before this method returns.
            using var doc = JsonDocument.Parse(TextAsset.WithoutBom(bytes).ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"Material '{name}' must be a JSON object.");
            }

            var shader = root.TryGetProperty("shader", out var s) ? s.GetString() : null;
            // A missing, null or blank shader becomes Standard; a shader of another JSON type
            // makes GetString throw and is reported as malformed.
            if (string.IsNullOrWhiteSpace(shader))
            {
                shader = Material.StandardShader;
            }

            if (shader == SkyMaterial.GradientSkyShader)
            {
                return ReadSky(name, root);
            }

            var material = new Material(name, shader, root.TryGetProperty("color", out var c) ? ReadColor(name, "color", c) : Color.White);
            // A texture that is not a string is ignored, while a bad colour fails the import.
            if (root.TryGetProperty("texture", out var texture) && texture.ValueKind == JsonValueKind.String)
            {
                material.TextureName = texture.GetString();
            }

            return material;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // JsonElement getters throw InvalidOperationException on a value of the wrong kind. A
            // FormatException from the helpers passes the filter unchanged, as it already names
            // the material and key.
            throw new FormatException($"Material '{name}' is malformed: {ex.Message}", ex);
        }
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is optional); false for anything else.</summary>
    public static bool TryParseHexColor(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        var hex = text.Trim().TrimStart('#');
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
        {
            return false;
        }

        if (hex.Length == 6)
        {
            // Six digits gain an opaque alpha in the low byte: "#3A7BD5" becomes 0x3A7BD5FF, which
            // splits into 3A, 7B, D5 and FF.
            v = (v << 8) | 0xFF;
        }

        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    private static SkyMaterial ReadSky(string name, JsonElement root)
    {
        Color Get(string key, Color fallback) => root.TryGetProperty(key, out var e) ? ReadColor(name, key, e) : fallback;

        // Read before the others because a missing bottom falls back to the horizon, not to a
        // fixed colour.
        var horizon = Get("horizon", new Color(0.8f, 0.9f, 1f));
        var sky = new SkyMaterial(name, Get("top", new Color(0.25f, 0.5f, 0.85f)), horizon, Get("bottom", horizon));
        if (root.TryGetProperty("exponent", out var exponent))
        {
            sky.Exponent = exponent.GetSingle();
        }

        // The presence of a sun object switches the sun on, even when empty; keys it lacks leave
        // the SkyMaterial's own values.
        if (root.TryGetProperty("sun", out var sun) && sun.ValueKind == JsonValueKind.Object)
        {
            sky.SunEnabled = true;
            if (sun.TryGetProperty("color", out var sc))
            {
                sky.SunColor = ReadColor(name, "sun.color", sc);
            }

            if (sun.TryGetProperty("direction", out var sd))
            {
                var d = ReadNumbers(name, "sun.direction", sd, 3, 3);
                sky.SunDirection = new Vector3(d[0], d[1], d[2]);
            }

            if (sun.TryGetProperty("size", out var size))
            {
                sky.SunSize = size.GetSingle();
            }
        }

        return sky;
    }

    private static Color ReadColor(string name, string key, JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            return TryParseHexColor(e.GetString(), out var hex) ? hex : throw new FormatException($"Material '{name}': {key} \"{e.GetString()}\" is not a #RRGGBB colour.");
        }

        var n = ReadNumbers(name, key, e, 3, 4);
        // Three numbers mean opaque: [1, 0.8, 0.2] gets alpha 1.
        return new Color(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f);
    }

    private static float[] ReadNumbers(string name, string key, JsonElement e, int min, int max)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max)
        {
            throw new FormatException($"Material '{name}': {key} must be an array of {min} to {max} numbers.");
        }

        var result = new float[e.GetArrayLength()];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            result[i++] = item.GetSingle();
        }

        return result;
    }
}
