using System.Text.Json.Nodes;
using static Skyfling.Content.Art.Json;

namespace Skyfling.Content.Art;

/// <summary>
/// The panel templates: the canvas root with its layers and camera, the framework's mask and floating message, and
/// the loading, main and home screens. Positions are canvas units of the 1080 x 1920 reference screen.
/// </summary>
public static partial class PanelArt
{
    private const string Atlas = UiAtlasArt.SheetPath + "/";
    private const int Ink = 0x1D2B53;
    private const int Navy = 0x0F1B3D;
    private const int Amber = 0xFFB300;

    /// <summary>Built-in templates by resource path (without "resources/" and extension).</summary>
    public static IReadOnlyDictionary<string, JsonObject> BuiltIn() => new Dictionary<string, JsonObject>(StringComparer.Ordinal)
    {
        ["UI/UIRoot"] = UIRoot(),
        ["UI/Panels/MaskPanel"] = MaskPanel(),
        ["UI/Panels/FloatMessagePanel"] = FloatMessagePanel(),
    };

    /// <summary>Bundle templates by asset name.</summary>
    public static IReadOnlyDictionary<string, JsonObject> Bundled() => new Dictionary<string, JsonObject>(StringComparer.Ordinal)
    {
        ["LoadingPanel"] = LoadingPanel(),
        ["MainPanel"] = MainPanel(),
        ["HomePanel"] = HomePanel(),
        ["ChestPanel"] = ChestPanel(),
        ["ChestOpenPanel"] = ChestOpenPanel(),
        ["ChestUnlockPanel"] = ChestUnlockPanel(),
        ["EggPanel"] = EggPanel(),

        // The run's panels lay themselves out in code when first opened; their templates carry them and the
        // atlas their frames and icons come from.
        ["GamingPanel"] = CodeLaidPanel("GamingPanel", ChestAtlasArt.SheetPath),
        ["GameOverPanel"] = CodeLaidPanel("GameOverPanel"),
        ["PausePanel"] = CodeLaidPanel("PausePanel"),
        ["TipPanel"] = CodeLaidPanel("TipPanel"),
        ["BossFightPanel"] = CodeLaidPanel("BossFightPanel"),
    };

    private static JsonObject CodeLaidPanel(string name, params string[] moreSheets) =>
        Node(name, [Stretch(), Component(name, ("m_SpritesData", new JsonArray([UiAtlasArt.SheetPath, .. moreSheets.Select(s => (JsonNode)s)])))]);

    /// <summary>The sky behind the home screen's hero (a built-in material).</summary>
    public static JsonObject HomeSky() => new()
    {
        ["shader"] = "Skybox/Gradient",
        ["top"] = Vec(0.16f, 0.42f, 0.9f),
        ["horizon"] = Vec(0.62f, 0.85f, 1f),
        ["ground"] = Vec(0.42f, 0.74f, 0.38f),
        ["exponent"] = 1.6f,
    };

    private static JsonObject UIRoot()
    {
        var layer = (string name) => Node(name, [Stretch()]);
        return Node(
            "UIRoot",
            [Component("UIRoot")],
            [
                Node("Canvas", [Component("Canvas")], [layer("NormalRoot"), layer("PopRoot"), layer("TopRoot")]),
                Position(
                    Node(
                        "UICamera",
                        [
                            Component(
                                "Camera",
                                ("orthographic", true),
                                ("orthographicSize", 960),
                                ("clearFlags", "Skybox"),
                                ("depth", 100),
                                ("cullingMask", 1 << 5),
                                ("nearClipPlane", 1),
                                ("farClipPlane", 4000),
                                ("enabled", false)),
                            Component("Skybox", ("material", "Skies/Home")),
                        ]),
                    0,
                    0,
                    -2000),
            ],
            layer: 5);
    }

    private static JsonObject MaskPanel() =>
        Node("MaskPanel", [Stretch(), Image(null, 0x000000, 0.5f), Component("MaskPanel")]);

    private static JsonObject FloatMessagePanel() =>
        Node(
            "FloatMessagePanel",
            [Stretch(), Component("FloatMessagePanel", ("m_MsgText", "@Msg"))],
            [Node("Msg", [Rect(0.5f, 0.5f, 0, 260, 960, 120), Text(52, 0xFFFFFF, outline: Ink, raycast: false)])]);

    private static JsonObject LoadingPanel() =>
        Node(
            "LoadingPanel",
            [
                Stretch(),
                Image(Atlas + "Sky", 0xFFFFFF),
                Component("LoadingPanel", ("m_LoadingSlider", "@Bar"), ("m_TitleText", "@Title"), ("m_TipText", "@Tip")),
            ],
            [
                Node("Sun", [Rect(0.8f, 0.82f, 0, 0, 300, 300), Image(Atlas + "Glow", 0xFFF3B0, 0.95f, raycast: false)]),
                Node("CloudFar", [Rect(0.78f, 0.58f, 0, 0, 380, 190), Image(Atlas + "Cloud", 0xFFFFFF, 0.75f, raycast: false)]),
                Node("CloudNear", [Rect(0.22f, 0.74f, 0, 0, 480, 240), Image(Atlas + "Cloud", 0xFFFFFF, 0.95f, raycast: false)]),
                Node("CloudLow", [Rect(0.3f, 0.4f, 0, 0, 320, 160), Image(Atlas + "Cloud", 0xFFFFFF, 0.7f, raycast: false)]),
                Node("HillBack", [Rect(0.8f, 0f, 0, -80, 1300, 700), Image(Atlas + "Circle", 0x4AA356, raycast: false)]),
                Node("HillFront", [Rect(0.2f, 0f, 0, -160, 1500, 720), Image(Atlas + "Circle", 0x62C25F, raycast: false)]),
                Node("Title", [Rect(0.5f, 0.63f, 0, 0, 1000, 240), Shadowed(Text(156, 0xFFFFFF, outline: Ink, outlineWidth: 10, raycast: false))]),
                Node(
                    "Bar",
                    [
                        Rect(0.5f, 0f, 0, 330, 780, 58),
                        Image(Atlas + "Pill", Ink, 0.6f, sliced: true, raycast: false),
                        Component("Slider", ("fillRect", "@Bar/Fill"), ("interactable", false), ("tintTransition", false), ("value", 0)),
                    ],
                    [Node("Fill", [Stretch(), Image(Atlas + "Pill", Amber, sliced: true, raycast: false)])]),
                Node("Tip", [Rect(0.5f, 0f, 0, 240, 960, 80), Text(44, 0xFFFFFF, outline: Ink, raycast: false)]),
            ]);

    private static JsonObject MainPanel()
    {
        string[] tabIcons = ["TabUpgrade", "TabHeroes", "TabHome", "TabPrison", "TabShop"];
        string[] tabKeys = ["Tab_Upgrade", "Tab_Heroes", "Tab_Home", "Tab_Prison", "Tab_Shop"];
        var tabs = new JsonObject[5];
        for (var i = 0; i < tabs.Length; i++)
        {
            var path = "@HomeBottomGroup/Btn" + i;
            tabs[i] = Node(
                "Btn" + i,
                [
                    Rect((i + 0.5f) / 5f, 0.5f, 0, 0, 206, 206),
                    Image(null, 0xFFFFFF, 0f),
                    Component("Button"),
                    Component("HomeBottomButton", ("m_ChoiceGo", path + "/Choice"), ("m_Button", path)),
                ],
                [
                    Node("Choice", [Rect(0.5f, 0.5f, 0, 6, 196, 196), Image(Atlas + "Button", Amber, sliced: true, raycast: false)], active: false),
                    Node("Icon", [Rect(0.5f, 0.5f, 0, 22, 104, 104), Image(Atlas + tabIcons[i], 0xFFFFFF, raycast: false)]),
                    Node("Label", [Rect(0.5f, 0.5f, 0, -62, 206, 52), Text(34, 0xFFFFFF, raycast: false), Component("AutoTranslation", ("m_Key", tabKeys[i]))]),
                ]);
        }

        return Node(
            "MainPanel",
            [
                Stretch(),
                Component(
                    "MainPanel",
                    ("m_HomeBottomGroup", "@HomeBottomGroup"),
                    ("m_CoinText", "@TopBar/CoinBox/Value"),
                    ("m_DiamondText", "@TopBar/DiamondBox/Value"),
                    ("m_CoinAddBtn", "@TopBar/CoinBox/Add"),
                    ("m_DiamondAddBtn", "@TopBar/DiamondBox/Add")),
            ],
            [
                Node(
                    "TopBar",
                    [Rect(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -34), new(-60, 110))],
                    [CounterBox("CoinBox", "Coin", left: true), CounterBox("DiamondBox", "Diamond", left: false)]),
                Node(
                    "HomeBottomGroup",
                    [Rect(new(0, 0), new(1, 0), new(0.5f, 0), new(0, -24), new(0, 250)), Image(Atlas + "Panel", 0x14224A, 0.96f, sliced: true), Component("HomeBottomGroup")],
                    tabs),
            ]);
    }

    private static JsonObject CounterBox(string name, string icon, bool left)
    {
        var anchor = left ? 0f : 1f;
        return Node(
            name,
            [Rect(new(anchor, 0.5f), new(anchor, 0.5f), new(anchor, 0.5f), new(0, 0), new(440, 96)), Image(Atlas + "Pill", Navy, 0.6f, sliced: true, raycast: false)],
            [
                Node("Icon", [Rect(new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f), new(44, 0), new(112, 112)), Image(Atlas + icon, 0xFFFFFF, raycast: false)]),
                Node("Value", [Rect(0.5f, 0.5f, 8, 0, 230, 80), Text(50, 0xFFFFFF, outline: Ink, raycast: false)]),
                Node("Add", [Rect(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-10, 0), new(76, 76)), Image(Atlas + "Plus", 0xFFFFFF), Component("Button")]),
            ]);
    }

    private static JsonObject HomePanel()
    {
        JsonObject RoundButton(string name, string icon, JsonObject rect, string? labelKey = null, JsonObject? badge = null)
        {
            var children = new List<JsonObject>();
            if (badge != null)
            {
                children.Add(badge);
            }

            children.Add(Node("Icon", [Rect(0.5f, 0.5f, 0, labelKey == null ? 0 : 12, 104, 104), Image(Atlas + icon, 0xFFFFFF, raycast: false)]));
            if (labelKey != null)
            {
                children.Add(Node("Label", [Rect(0.5f, 0f, 0, 10, 190, 46), Text(32, 0xFFFFFF, outline: Ink, raycast: false), Component("AutoTranslation", ("m_Key", labelKey))]));
            }

            return Node(name, [rect, Image(Atlas + "Circle", Navy, 0.5f), Component("Button")], [.. children]);
        }

        return Node(
            "HomePanel",
            [
                Stretch(),
                Component(
                    "HomePanel",
                    ("m_SettingBtn", "@SettingBtn"),
                    ("m_EggBtn", "@EggBtn"),
                    ("m_FirstTopUpBtn", "@FirstTopUpBtn"),
                    ("m_ChestBtn", "@ChestBtn"),
                    ("m_LeftBtn", "@LeftBtn"),
                    ("m_RightBtn", "@RightBtn"),
                    ("m_StartBtn", "@StartBtn"),
                    ("m_NameText", "@Name"),
                    ("m_LvText", "@Level/Lv"),
                    ("m_LvSlider", "@Level/Bar"),
                    ("m_RolePar", "@RolePar")),
            ],
            [
                Rotation(Node("Light", [Component("Light", ("intensity", 1.05f))]), 40, 25, 0),
                Place(Node("Backdrop", [Backdrop(), Component("MeshRenderer", ("sharedMaterial", BackdropMaterial))]), [0, 0, 1000], [0, 0, 0], [1, 1, 1]),

                // The hero models are about one unit tall; this scale makes them fill the middle of the screen.
                Place(
                    Node(
                        "RolePar",
                        [Rect(0.5f, 0.5f, 0, -330, 10, 10)],
                        [Place(Node("Stage", [Parts(("Cylinder", [0, 0, 0], [1, 1, 1], 0x7BC96F), ("Cylinder", [0, -0.6f, 0], [0.92f, 0.6f, 0.92f], 0x8D6E4A)), Component("MeshRenderer")]), [0, -5, -200], [-12, 0, 0], [110, 8, 110])]),
                    [0, 0, 0],
                    [0, 0, 0],
                    [3, 3, 3]),
                Node("Name", [Rect(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -190), new(820, 120)), Text(88, 0xFFFFFF, outline: Ink, outlineWidth: 6, raycast: false)]),
                Node(
                    "Level",
                    [Rect(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -320), new(640, 64))],
                    [
                        Node("Lv", [Rect(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(0, 0), new(150, 64)), Text(46, 0xFFE27A, outline: Ink, raycast: false)]),
                        Node(
                            "Bar",
                            [
                                Rect(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(160, 0), new(480, 40)),
                                Image(Atlas + "Pill", Navy, 0.85f, sliced: true, raycast: false),
                                Component("Slider", ("fillRect", "@Level/Bar/Fill"), ("interactable", false), ("tintTransition", false), ("value", 0)),
                            ],
                            [Node("Fill", [Stretch(), Image(Atlas + "Pill", 0x4FC3F7, sliced: true, raycast: false)])]),
                    ]),
                RoundButton("LeftBtn", "ArrowLeft", Rect(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(40, -120), new(130, 130))),
                RoundButton("RightBtn", "ArrowRight", Rect(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-40, -120), new(130, 130))),
                RoundButton("SettingBtn", "Gear", Rect(new(0, 1), new(0, 1), new(0, 1), new(40, -190), new(130, 130))),
                RoundButton("FirstTopUpBtn", "Gift", Rect(new(0, 1), new(0, 1), new(0, 1), new(40, -350), new(130, 130))),
                RoundButton(
                    "ChestBtn",
                    "Chest",
                    Rect(new(1, 1), new(1, 1), new(1, 1), new(-40, -190), new(160, 160)),
                    "Home_Chest",
                    Node("Badge", [Rect(new(1, 1), new(1, 1), new(1, 1), new(6, 6), new(56, 56)), Image(Atlas + "Badge", 0xFFFFFF, raycast: false)], active: false)),
                RoundButton("EggBtn", "Egg", Rect(new(1, 1), new(1, 1), new(1, 1), new(-40, -380), new(160, 160)), "Home_Egg"),
                Node(
                    "StartBtn",
                    [Rect(0.5f, 0f, 0, 360, 680, 190), Image(Atlas + "Button", 0xFF8F00, sliced: true), Component("Button")],
                    [Node("Label", [Rect(0.5f, 0.5f, 0, 6, 640, 150), Text(76, 0xFFFFFF, outline: 0x8A3B00, outlineWidth: 5, raycast: false), Component("AutoTranslation", ("m_Key", "Home_Start"))])]),
            ]);
    }

    /// <summary>The unlit material of the home screen's painted backdrop (a built-in resource).</summary>
    public const string BackdropMaterial = "Materials/Backdrop";

    public static JsonObject BackdropMaterialAsset() => new() { ["shader"] = "Unlit/Color", ["color"] = Vec(1, 1, 1, 1) };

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

    private static JsonObject Stretch() => Rect(new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(0, 0));

    /// <summary>Anchored at one point of the parent, pivot at the same point.</summary>
    private static JsonObject Rect(float ax, float ay, float x, float y, float w, float h) => Rect(new(ax, ay), new(ax, ay), new(ax, ay), new(x, y), new(w, h));

    private static JsonObject Rect((float X, float Y) anchorMin, (float X, float Y) anchorMax, (float X, float Y) pivot, (float X, float Y) position, (float W, float H) size) =>
        Component(
            "RectTransform",
            ("anchorMin", Vec(anchorMin.X, anchorMin.Y)),
            ("anchorMax", Vec(anchorMax.X, anchorMax.Y)),
            ("pivot", Vec(pivot.X, pivot.Y)),
            ("anchoredPosition", Vec(position.X, position.Y)),
            ("sizeDelta", Vec(size.W, size.H)));

    private static JsonObject Image(string? sprite, int color, float alpha = 1f, bool sliced = false, bool raycast = true)
    {
        var image = Component("Image", ("color", Color(color, alpha)), ("raycastTarget", raycast));
        if (sprite != null)
        {
            image["sprite"] = sprite;
        }

        if (sliced)
        {
            image["imageType"] = "Sliced";
        }

        return image;
    }

    private static JsonObject Text(int size, int color, int? outline = null, float outlineWidth = 4f, bool raycast = true)
    {
        var text = Component("Text", ("content", string.Empty), ("fontSize", size), ("alignment", "MiddleCenter"), ("color", Color(color)), ("raycastTarget", raycast), ("bestFit", true), ("bestFitMinSize", Math.Max(10, size / 2)), ("bestFitMaxSize", size));
        if (outline is { } o)
        {
            text["outline"] = true;
            text["outlineColor"] = Color(o);
            text["outlineWidth"] = outlineWidth;
        }

        return text;
    }

    private static JsonObject Shadowed(JsonObject text)
    {
        text["shadow"] = true;
        text["shadowColor"] = Color(Ink, 0.45f);
        text["shadowOffset"] = Vec(6, -8);
        return text;
    }

    private static JsonObject Parts(params (string Primitive, float[] Position, float[] Scale, int Color)[] parts) =>
        Component("MeshFilter", ("parts", new JsonArray(parts.Select(p => (JsonNode)new JsonObject
        {
            ["primitive"] = p.Primitive,
            ["position"] = Vec(p.Position),
            ["scale"] = Vec(p.Scale),
            ["color"] = Color(p.Color),
        }).ToArray())));

    private static JsonObject Position(JsonObject node, float x, float y, float z)
    {
        node["position"] = Vec(x, y, z);
        return node;
    }

    private static JsonObject Rotation(JsonObject node, float x, float y, float z)
    {
        node["rotation"] = Vec(x, y, z);
        return node;
    }

    private static JsonObject Place(JsonObject node, float[] position, float[] rotation, float[] scale)
    {
        node["position"] = Vec(position);
        node["rotation"] = Vec(rotation);
        node["scale"] = Vec(scale);
        return node;
    }
}
