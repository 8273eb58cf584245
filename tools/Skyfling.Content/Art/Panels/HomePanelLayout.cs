using System.Text.Json.Nodes;
using Skyfling.UI;
using static Skyfling.Content.Art.Json;
using static Skyfling.Content.Art.Panels.PanelStyle;
using static Skyfling.Content.Art.Panels.Ui;

namespace Skyfling.Content.Art.Panels;

/// <summary>
/// The home tab: a painted backdrop, the current hero on its stage (the models are added by the panel), the hero's
/// name and level, the arrows, the settings, gift, chest and egg buttons and the start button.
/// </summary>
public static class HomePanelLayout
{
    /// <summary>The unlit material of the painted backdrop (a built-in resource).</summary>
    public const string BackdropMaterial = "Materials/Backdrop";

    public static JsonObject Panel() =>
        Group(
            "HomePanel",
            Place.Fill,
            Object("Light", Component("Light", ("intensity", 1.05f))).Transform(rotation: [40, 25, 0]),
            Object("Backdrop", Backdrop(), Component("MeshRenderer", ("sharedMaterial", BackdropMaterial))).Transform([0, 0, 1000], [0, 0, 0], [1, 1, 1]),

            // The hero models are about one unit tall; this scale makes them fill the middle of the screen.
            Group("RolePar", Place.Center(0, -330, 10, 10), Object("Stage", Stage(), Component("MeshRenderer")).Transform([0, -5, -200], [-12, 0, 0], [110, 8, 110]))
                .Transform([0, 0, 0], [0, 0, 0], [3, 3, 3])
                .Bind("m_RolePar"),
            Label("Name", Place.Top(0, -190, 820, 120), string.Empty, 88).Bind("m_NameText"),
            Group(
                "Level",
                Place.Top(0, -320, 640, 64),
                Label("Lv", Place.Left(0, 0, 150, 64), string.Empty, 46, UiPalette.Gold).Bind("m_LvText"),
                Image("Bar", Place.Left(160, 0, 480, 40), "Pill", UiPalette.Navy with { A = 0.85f }, Image("Fill", Place.Fill, "Pill", UiPalette.Sky))
                    .With(Component("Slider", ("fillRect", "@./Fill"), ("interactable", false), ("tintTransition", false), ("value", 0)))
                    .Bind("m_LvSlider")),
            RoundButton("LeftBtn", Place.Left(40, -120, 130, 130), "ArrowLeft").Bind("m_LeftBtn"),
            RoundButton("RightBtn", Place.Right(-40, -120, 130, 130), "ArrowRight").Bind("m_RightBtn"),
            RoundButton("SettingBtn", Place.TopLeft(40, -190, 130, 130), "Gear").Bind("m_SettingBtn"),
            RoundButton("FirstTopUpBtn", Place.TopLeft(40, -350, 130, 130), "Gift").Bind("m_FirstTopUpBtn"),

            // The chest button's first child is its badge.
            RoundButton("ChestBtn", Place.TopRight(-40, -190, 160, 160), "Chest", "Home_Chest", badge: Icon("Badge", Place.TopRight(6, 6, 56, 56), "Badge").Hidden()).Bind("m_ChestBtn"),
            RoundButton("EggBtn", Place.TopRight(-40, -380, 160, 160), "Egg", "Home_Egg").Bind("m_EggBtn"),

            // The call to action, bigger than any other button.
            Button("StartBtn", Place.Bottom(0, 360, 680, 190), "Button", UiPalette.Orange, Text("Label", Place.Center(0, 6, 640, 150), "Home_Start", 76, ink: UiPalette.OrangeInk).InkWidth(5))
                .Bind("m_StartBtn"))
        .Compile("HomePanel");

    public static JsonObject BackdropMaterialAsset() => new() { ["shader"] = "Unlit/Color", ["color"] = Vec(1, 1, 1, 1) };

    /// <summary>The sky behind the home screen's hero (a built-in material).</summary>
    public static JsonObject HomeSky() => new()
    {
        ["shader"] = "Skybox/Gradient",
        ["top"] = Vec(0.16f, 0.42f, 0.9f),
        ["horizon"] = Vec(0.62f, 0.85f, 1f),
        ["ground"] = Vec(0.42f, 0.74f, 0.38f),
        ["exponent"] = 1.6f,
    };

    private static JsonObject Stage() => Parts(("Cylinder", [0, 0, 0], [1, 1, 1], 0x7BC96F), ("Cylinder", [0, -0.6f, 0], [0.92f, 0.6f, 0.92f], 0x8D6E4A));

    // Sky bands from deep to pale blue, far hills and clouds, in canvas units behind the hero.
    private static JsonObject Backdrop()
    {
        var parts = new List<(string, float[], float[], int)>();
        const int Bands = 24;
        for (var i = 0; i < Bands; i++)
        {
            var t = i / (Bands - 1f);
            var color = Mix(0x2F6FD8, 0xB8E4FF, t);
            parts.Add(("Box", [0, 960 - ((i + 0.5f) * 1920f / Bands), 40], [1600, (1920f / Bands) + 2, 1], color));
        }

        parts.Add(("Sphere", [-330, 330, 20], [170, 170, 1], 0xFFF6C8));
        parts.Add(("Sphere", [-230, 200, 10], [340, 100, 1], 0xFFFFFF));
        parts.Add(("Sphere", [-150, 235, 9], [190, 130, 1], 0xFFFFFF));
        parts.Add(("Sphere", [300, 560, 10], [300, 90, 1], 0xF2F9FF));
        parts.Add(("Sphere", [370, 595, 9], [160, 110, 1], 0xF2F9FF));
        parts.Add(("Sphere", [-420, -700, 0], [1300, 760, 1], 0x57B35B));
        parts.Add(("Sphere", [480, -780, -5], [1400, 820, 1], 0x6CC76A));
        return Parts([.. parts]);
    }

    private static int Mix(int a, int b, float t)
    {
        int Channel(int shift) => (int)MathF.Round((((a >> shift) & 0xFF) * (1 - t)) + (((b >> shift) & 0xFF) * t));
        return (Channel(16) << 16) | (Channel(8) << 8) | Channel(0);
    }

    private static JsonObject Parts(params (string Primitive, float[] Position, float[] Scale, int Color)[] parts) =>
        Component("MeshFilter", ("parts", new JsonArray(parts.Select(p => (JsonNode)new JsonObject
        {
            ["primitive"] = p.Primitive,
            ["position"] = Vec(p.Position),
            ["scale"] = Vec(p.Scale),
            ["color"] = Color(p.Color),
        }).ToArray())));
}
