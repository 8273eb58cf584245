/*
 * Builds the JSON templates of the interface and hands them out in two maps: BuiltIn, keyed by
 * resource path, and Bundled, keyed by bare asset name. GuidePanels seeds the first map, and
 * Template looks a short name up in Bundled, then in BuiltIn with "UI/Panels/" put in front. Keys
 * are compared ordinally, so case matters. No map is kept here: every call runs the layouts again,
 * so a caller that needs several templates does better to hold on to one result.
 */
using System.Text.Json.Nodes;
using Skyfling.Content.Art.Panels;
using Skyfling.Engine;
using Color = Skyfling.Engine.Color;
using Skyfling.UI;
using static Skyfling.Content.Art.Json;

namespace Skyfling.Content.Art;

/// <summary>
/// Every interface template of the package: the canvas root with its layers and camera, the framework's mask and
/// floating message, and the game's panels with the items they make copies of. Each panel's layout is a short
/// description in Art/Panels (see the README there).
/// </summary>
public static partial class PanelArt
{
    /// <summary>Built-in templates by resource path (without "resources/" and extension).</summary>
    public static IReadOnlyDictionary<string, JsonObject> BuiltIn() => new Dictionary<string, JsonObject>(GuidePanels(), StringComparer.Ordinal)
    {
        ["UI/UIRoot"] = UIRoot(),
        ["UI/Panels/MaskPanel"] = MaskPanel(),
        ["UI/Panels/FloatMessagePanel"] = FloatMessagePanel(),
    };

    /// <summary>Bundle templates by asset name: the panels, the items they copy and the local ad kit's video.</summary>
    public static IReadOnlyDictionary<string, JsonObject> Bundled()
    {
        // Each layout runs while this initializer is evaluated, so an exception in one of them
        // fails the whole call. The index syntax lets a repeated key silently replace the earlier
        // entry. The store dialog and the ad screen take their keys from constants of the
        // services, so a name changed there changes the key here too.
        var templates = new Dictionary<string, JsonObject>(StringComparer.Ordinal)
        {
            ["LoadingPanel"] = LoadingPanelLayout.Panel(),
            ["MainPanel"] = MainPanelLayout.Panel(),
            ["HomePanel"] = HomePanelLayout.Panel(),
            ["ChestPanel"] = ChestPanelLayout.Panel(),
            ["ChestOpenPanel"] = ChestOpenPanelLayout.Panel(),
            ["ChestUnlockPanel"] = ChestUnlockPanelLayout.Panel(),
            ["EggPanel"] = EggPanelLayout.Panel(),
            ["GamingPanel"] = GamingPanelLayout.Panel(),
            ["DropSlider"] = GamingPanelLayout.DropSlider(),
            ["AddCoinParticle"] = GamingPanelLayout.AddCoinParticle(),
            ["GameOverPanel"] = GameOverPanelLayout.Panel(),
            ["PausePanel"] = PausePanelLayout.Panel(),
            ["TipPanel"] = TipPanelLayout.Panel(),
            ["BossFightPanel"] = BossFightPanelLayout.Panel(),
            ["Text_Tip"] = TipPanelLayout.TextTip(),
            ["BasePropertyPanel"] = BasePropertyPanelLayout.Panel(),
            ["BasePropertyItem"] = BasePropertyPanelLayout.BasePropertyItem(),
            ["PropItem"] = BasePropertyPanelLayout.PropItem(),
            ["RolePanel"] = RolePanelLayout.Panel(),
            ["HeroItem"] = RolePanelLayout.HeroItem(),
            ["MonsterItem"] = RolePanelLayout.MonsterItem(),
            ["PrisonPanel"] = PrisonPanelLayout.Panel(),
            ["CardItem"] = PrisonPanelLayout.CardItem(),
            ["ShopPanel"] = ShopPanelLayout.Panel(),
            ["DiamondItem"] = ShopPanelLayout.DiamondItem(),
            [Services.Pay.LocalStoreDialog.TemplateName] = ShopPanelLayout.StoreDialog(),
            [Services.Ads.LocalAdScreen.TemplateName] = LocalAdScreenLayout.Screen(),
        };

        // Screens still to come show a "coming soon" card until their own layout takes their place here.
        foreach (var (panel, titleKey, icon) in ComingSoonPanelLayout.Screens)
        {
            // TryAdd leaves an existing entry alone, so a panel named both above and in Screens
            // keeps its own layout; the card is still built first, as an argument, and then
            // dropped. While Screens is empty the loop adds nothing.
            templates.TryAdd(panel, ComingSoonPanelLayout.Panel(panel, titleKey, icon));
        }

        // The dictionary is new on each call, so nothing added to it reaches a later caller.
        return templates;
    }

    /// <summary>
    /// Later siblings draw over earlier ones, so the order NormalRoot, PopRoot, TopRoot decides
    /// which layer covers which. The camera's mask, 1 &lt;&lt; 5 = 32, selects layer 5, the number
    /// given to the root at the end; change the two together. Standing at z -2000 with a far plane
    /// of 4000, the camera has z 0 in the middle of its depth range.
    /// </summary>
    private static JsonObject UIRoot()
    {
        // A function rather than one shared node, because a JsonNode can have only one parent:
        // adding the same object to a second place would throw.
        var layer = (string name) => Ui.Group(name, Place.Fill).Compile();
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

    /// <summary>
    /// With no sprite the image is a plain black sheet at half opacity, and CatchPresses keeps
    /// presses from reaching what lies behind it.
    /// </summary>
    private static JsonObject MaskPanel() =>
        Ui.Image("MaskPanel", Place.Fill, null, Color.Black with { A = 0.5f }).CatchPresses().Compile("MaskPanel");

    /// <summary>
    /// The label starts empty and is reached through m_MsgText. Unlike the mask, this group does
    /// not ask to catch presses.
    /// </summary>
    private static JsonObject FloatMessagePanel() =>
        Ui.Group("FloatMessagePanel", Place.Fill, Ui.Label("Msg", Place.Center(0, 260, 960, 120), string.Empty, 52).Bind("m_MsgText"))
        .Compile("FloatMessagePanel");

    /// <summary>
    /// Changes the node it is given and returns that same object, so the call can wrap a Node
    /// inside a list of children.
    /// </summary>
    private static JsonObject Position(JsonObject node, float x, float y, float z)
    {
        // Setting through the indexer replaces a position already present, where Add would throw
        // on the repeated key.
        node["position"] = Vec(x, y, z);
        return node;
    }
}
