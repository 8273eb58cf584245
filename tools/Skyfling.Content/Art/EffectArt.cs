/*
 * Turns a fixed table of particle settings into JSON templates, one for each effect name. The
 * table is built once, when the class is first used, and holds plain numbers plus a ready-made
 * shape object from one of the small shape helpers. Each request for the templates walks the table
 * and builds a new tree for every row: a particle system component, wrapped in a single root node
 * that carries the effect's name. GeneratedContent then writes each tree as a .prefab entry of the
 * effects bundle, so a key here also becomes a file name.
 */
using System.Text.Json.Nodes;
using static Skyfling.Content.Art.Json;

namespace Skyfling.Content.Art;

/// <summary>
/// The effect templates, one per effect name: a particle system on the root, tuned to its moment (a trail for
/// flying, bursts for hits, a ring for shock waves). Durations are what the particle manager waits before it
/// removes a recycled effect.
/// </summary>
public static class EffectArt
{
    /// <summary>
    /// Lifetime, Speed and Size are [min, max] pairs read by position. Rate feeds a continuous
    /// stream and Burst a single puff at time 0; each row of the table uses one and leaves the
    /// other at 0.
    /// </summary>
    private sealed record Effect(
        float Duration,
        bool Looping,
        float Rate,
        int Burst,
        float[] Lifetime,
        float[] Speed,
        float[] Size,
        (int From, int To) Colors,
        float GravityY,
        JsonObject Shape,
        float SizeEnd = 0.2f,
        string Space = "World",
        bool Unscaled = false);

    /// <summary>
    /// In every row the longest lifetime is no more than Duration, for example 1.8 against 2 for
    /// BossWin. Keep it so for one-shot effects: their particles all start at time 0, and any that
    /// outlive Duration would be cut off when the effect is removed.
    /// </summary>
    private static readonly Dictionary<string, Effect> s_Effects = new(StringComparer.Ordinal)
    {
        ["Flying"] = new(1f, true, 30, 0, [0.4f, 0.7f], [0.5f, 1.5f], [0.3f, 0.6f], (0xFFFFFF, 0xBFE6FF), 0, Sphere(0.3f)),
        ["FlyAccelerate"] = new(1f, true, 70, 0, [0.3f, 0.5f], [1f, 3f], [0.4f, 0.8f], (0xFFE082, 0xFF8F00), 0, Sphere(0.4f)),
        ["HitBossParticle"] = new(1.2f, false, 0, 60, [0.5f, 1f], [6f, 12f], [0.5f, 1f], (0xFFF59D, 0xFF5722), -8, Sphere(0.5f)),
        ["SeismicWave"] = new(1f, false, 0, 80, [0.5f, 0.8f], [8f, 10f], [0.6f, 1f], (0xB3E5FC, 0x4FC3F7), 0, Ring(1f), 0.4f),
        ["Accelerate"] = new(0.8f, false, 0, 40, [0.3f, 0.6f], [8f, 14f], [0.3f, 0.6f], (0xFFFFFF, 0x80DEEA), 0, Cone(15f)),
        ["TriggerBoom"] = new(0.9f, false, 0, 50, [0.4f, 0.8f], [5f, 10f], [0.5f, 1.1f], (0xFFEB3B, 0xFF7043), -6, Sphere(0.4f)),
        ["Death0"] = new(1f, false, 0, 40, [0.5f, 0.9f], [3f, 7f], [0.6f, 1.2f], (0xEEEEEE, 0x9E9E9E), -3, Sphere(0.6f)),
        ["SwitchRole"] = new(1f, false, 0, 50, [0.6f, 1f], [2f, 5f], [0.3f, 0.7f], (0xE1BEE7, 0x7E57C2), 2, Sphere(0.8f), 0.1f),
        ["NovaFire"] = new(0.8f, false, 0, 70, [0.3f, 0.6f], [6f, 11f], [0.6f, 1.2f], (0xFFCC80, 0xF4511E), -2, Ring(0.5f)),
        ["MoneyCoin"] = new(1.2f, false, 0, 24, [0.7f, 1.1f], [4f, 8f], [0.4f, 0.6f], (0xFFD54F, 0xFFA000), -14, Cone(35f), 0.8f),
        ["Drop_Particle"] = new(0.7f, false, 0, 30, [0.3f, 0.6f], [3f, 6f], [0.3f, 0.6f], (0xD7CCC8, 0x8D6E63), -10, Ring(0.4f)),
        ["BossWin"] = new(2f, false, 0, 150, [1f, 1.8f], [6f, 14f], [0.5f, 1f], (0xFFF176, 0xF06292), -5, Sphere(1f)),
        ["ImpactRing"] = new(0.7f, false, 0, 70, [0.25f, 0.5f], [16f, 26f], [0.9f, 1.5f], (0xFFFFFF, 0xFFD54F), -4, Ring(1.5f), 0.1f),
        // On real time: it plays through the launch's slow-motion second at full speed.
        ["PerfectBurst"] = new(1.2f, false, 0, 120, [0.6f, 1.1f], [8f, 18f], [0.6f, 1.3f], (0xFFF8E1, 0xFFB300), -6, Sphere(1f), 0.15f, Unscaled: true),
        ["FireManArea"] = new(3f, true, 50, 0, [0.6f, 1f], [1f, 3f], [0.8f, 1.5f], (0xFFAB40, 0xDD2C00), 3, Box(6f, 0.5f, 6f)),
    };

    public static IEnumerable<string> Names => s_Effects.Keys;

    /// <summary>
    /// Builds new trees on every call, so a caller may change or attach a result without touching
    /// the table or later results.
    /// </summary>
    public static IReadOnlyDictionary<string, JsonObject> Templates() =>
        s_Effects.ToDictionary(e => e.Key, e => Template(e.Key, e.Value), StringComparer.Ordinal);

    private static JsonObject Template(string name, Effect e)
    {
        // The shape is cloned because a JsonNode can have only one parent: attaching the table's
        // own object would make a second call to Templates throw. The particle cap is twice the
        // burst but at least 64, so 24 gives 64 and 150 gives 300. Streams get 64 as well, which
        // must cover rate times longest lifetime: 50 × 1 = 50 for FireManArea.
        var system = Component(
            "ParticleSystem",
            ("duration", e.Duration),
            ("looping", e.Looping),
            ("rateOverTime", e.Rate),
            ("startLifetime", Range(e.Lifetime)),
            ("startSpeed", Range(e.Speed)),
            ("startSize", Range(e.Size)),
            ("startColor", new JsonObject { ["min"] = Color(e.Colors.From), ["max"] = Color(e.Colors.To) }),
            ("gravity", Vec(0, e.GravityY, 0)),
            ("shape", e.Shape.DeepClone()),
            ("simulationSpace", e.Space),
            ("sizeOverLifetime", new JsonObject { ["keys"] = new JsonArray(Key(0, 1), Key(1, e.SizeEnd)) }),
            ("colorOverLifetime", new JsonObject
            {
                ["keys"] = new JsonArray(
                    new JsonObject { ["time"] = 0, ["color"] = Color(0xFFFFFF) },
                    new JsonObject { ["time"] = 0.6f, ["color"] = Color(0xFFFFFF) },
                    new JsonObject { ["time"] = 1, ["color"] = Color(0xFFFFFF, 0f) }),
            }),
            ("maxParticles", Math.Max(64, e.Burst * 2)),
            ("useUnscaledTime", e.Unscaled));
        // Effects without a burst get no "bursts" key at all, rather than an empty list.
        if (e.Burst > 0)
        {
            system["bursts"] = new JsonArray(new JsonObject { ["time"] = 0, ["count"] = e.Burst });
        }

        return Node(name, [system], layer: 0);
    }

    private static JsonObject Range(float[] v) => new() { ["min"] = v[0], ["max"] = v[1] };

    private static JsonObject Key(float time, float value) => new() { ["time"] = time, ["value"] = value };

    private static JsonObject Sphere(float radius) => new() { ["type"] = "Sphere", ["radius"] = radius };

    /// <summary>
    /// Shares the "Sphere" type; only the shell flag makes particles start at the radius instead of
    /// throughout the volume, which gives the look of a spreading wave.
    /// </summary>
    private static JsonObject Ring(float radius) => new() { ["type"] = "Sphere", ["radius"] = radius, ["emitFromShell"] = true };

    private static JsonObject Cone(float angle) => new() { ["type"] = "Cone", ["angle"] = angle, ["radius"] = 0.2f };

    private static JsonObject Box(float x, float y, float z) => new() { ["type"] = "Box", ["boxSize"] = Vec(x, y, z) };
}
