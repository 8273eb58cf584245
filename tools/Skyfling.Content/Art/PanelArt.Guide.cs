using System.Text.Json.Nodes;
using Skyfling.Content.Art.Panels;

namespace Skyfling.Content.Art;

/// <summary>The tutorial's built-in overlay panels, and a panel's template by its short name for the guide checks.</summary>
public static partial class PanelArt
{
    public static IEnumerable<KeyValuePair<string, JsonObject>> GuidePanels() =>
    [
        new("UI/Panels/GuideHandPanel", GuideOverlayLayout.Hand()),
        new("UI/Panels/GuideTipPanel", GuideOverlayLayout.Tip()),
        new("UI/Panels/UIClipPanel", GuideOverlayLayout.Clip()),
    ];

    /// <summary>A panel's template by its short name: a bundle panel, or a built-in one under UI/Panels.</summary>
    public static JsonObject? Template(string panel) =>
        Bundled().TryGetValue(panel, out var bundled) ? bundled : BuiltIn().GetValueOrDefault("UI/Panels/" + panel);
}
