/*
 * Compiles small Ui trees to JSON and reads back the fields that Bind wrote into the components. A
 * bind goes to the closest enclosing node that holds a component, and its value is a path that
 * starts below the root node.
 */
using System.Text.Json.Nodes;
using Skyfling.Content.Art.Panels;

namespace Skyfling.Game.Tests.Resources;

/// <summary>A panel layout binds each field on the component that holds it: the panel's, or an item's inside it.</summary>
public sealed class UiNodeTests
{
    [Fact]
    public void Binds_inside_an_item_fill_the_item_and_the_rest_fill_the_panel_with_paths_from_the_root()
    {
        // Holds makes Item the owner of the binds inside it, while Item's own bind m_Item still
        // belongs to ChestPanel, the component that Compile puts on the root.
        var template = Ui.Group(
                "Panel",
                Place.Fill,
                Ui.Label("Title", Place.Center(0, 0, 10, 10), string.Empty, 20).Bind("m_TitleText"),
                Ui.Group(
                        "Item",
                        Place.Center(0, 0, 10, 10),
                        Ui.Group("Timer", Place.Fill, Ui.Label("Value", Place.Fill, string.Empty, 20)).Bind("m_TimerText", "Value"),
                        Ui.Group("Open", Place.Fill).Hidden().Bind("m_OpenGo"))
                    .Holds("ChestItem")
                    .Bind("m_Item"))
            .Compile("ChestPanel");

        var panel = ComponentOf(template, "ChestPanel");
        var item = ComponentOf(Child(template, "Item"), "ChestItem");
        Assert.Equal("@Title", (string?)panel["m_TitleText"]);
        Assert.Equal("@Item", (string?)panel["m_Item"]);
        Assert.False(panel.ContainsKey("m_TimerText"));
        // The second argument of Bind extends the path: the bind sits on Timer, and "Value" leads
        // on to its child. The path still starts from the panel's root, although the field belongs
        // to the item.
        Assert.Equal("@Item/Timer/Value", (string?)item["m_TimerText"]);
        Assert.Equal("@Item/Open", (string?)item["m_OpenGo"]);
    }

    [Fact]
    public void A_bind_with_no_component_to_hold_it_is_refused()
    {
        var tree = Ui.Group("Row", Place.Fill, Ui.Label("Value", Place.Fill, string.Empty, 20).Bind("m_ValueText"));

        // Compile gets no component name here and no node uses Holds, so the field has no owner.
        var error = Assert.Throws<InvalidOperationException>(() => tree.Compile());

        Assert.Contains("m_ValueText", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Looks at direct children only. Single throws when the name is missing or occurs twice, so a
    /// malformed tree fails here.
    /// </summary>
    private static JsonObject Child(JsonObject node, string name) =>
        node["children"]!.AsArray().Select(c => c!.AsObject()).Single(c => (string?)c["name"] == name);

    private static JsonObject ComponentOf(JsonObject node, string type) =>
        node["components"]!.AsArray().Select(c => c!.AsObject()).Single(c => (string?)c["type"] == type);
}
