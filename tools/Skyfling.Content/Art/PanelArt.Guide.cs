using System.Text.Json.Nodes;
using static Skyfling.Content.Art.Json;

namespace Skyfling.Content.Art;

/// <summary>
/// The tutorial's overlays on the top layer: the pulsing hand, the tip box, and the dark overlay that the clip
/// cuts a hole in. Only the overlay takes presses (outside its hole); the hand and the tip let every press through.
/// </summary>
public static partial class PanelArt
{
    private const string GuideAtlas = GuideAtlasArt.SheetPath + "/";

    public static IEnumerable<KeyValuePair<string, JsonObject>> GuidePanels() =>
    [
        new("UI/Panels/GuideHandPanel", GuideHandPanel()),
        new("UI/Panels/GuideTipPanel", GuideTipPanel()),
        new("UI/Panels/UIClipPanel", UIClipPanel()),
    ];

    /// <summary>A panel's template by its short name: a bundle panel, or a built-in one under UI/Panels.</summary>
    public static JsonObject? Template(string panel) =>
        Bundled().TryGetValue(panel, out var bundled) ? bundled : BuiltIn().GetValueOrDefault("UI/Panels/" + panel);

    private static JsonObject GuideHandPanel() =>
        Node(
            "GuideHandPanel",
            [Stretch(), Component("GuideHandPanel", ("m_HandGo", "@Hand"))],
            [Node("Hand", [Rect(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 1f), new(0, 0), new(170, 170)), Image(GuideAtlas + "Hand", 0xFFFFFF, raycast: false)])]);

    private static JsonObject GuideTipPanel() =>
        Node(
            "GuideTipPanel",
            [Stretch(), Component("GuideTipPanel", ("m_TipText", "@TipBox/Frame/Text"))],
            [
                Node(
                    "TipBox",
                    [Rect(0.5f, 0.5f, 0, 0, 920, 190)],
                    [
                        Node(
                            "Frame",
                            [Stretch(), Image(GuideAtlas + "Frame", Navy, 0.92f, sliced: true, raycast: false)],
                            [
                                Node("Border", [Stretch(), Image(GuideAtlas + "Frame", Amber, 1f, sliced: true, raycast: false)], [Node("Fill", [Rect(new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-12, -12)), Image(GuideAtlas + "Frame", Navy, 1f, sliced: true, raycast: false)])]),
                                Node("Text", [Rect(new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-60, -36)), Text(50, 0xFFFFFF, outline: Ink, raycast: false)]),
                            ]),
                    ]),
            ]);

    // The overlay is the panel's first child: the clip finds it there.
    private static JsonObject UIClipPanel() =>
        Node("UIClipPanel", [Stretch(), Component("UIClipPanel")], [Node("Mask", [Stretch(), Image(null, 0x000000, 0.62f)])]);
}
