/*
 * Lays out one compiled template from back to front: a shade over the whole screen, the rays, then
 * the card, whose confirm button is the only one here. The picture and the empty description are
 * bound to m_ fields, through which the panel's component reaches them.
 */
using System.Text.Json.Nodes;
using Skyfling.UI;
using static Skyfling.Content.Art.Panels.PanelStyle;
using static Skyfling.Content.Art.Panels.Ui;

namespace Skyfling.Content.Art.Panels;

/// <summary>The new-hero card a hero chest can end with: the hero in a sunburst, its name and a confirm button.</summary>
public static class ChestUnlockPanelLayout
{
    /// <summary>
    /// The rays are 1300 wide against the card's 860, so 220 shows on either side. They are not
    /// bound, unlike those of ChestOpenPanel.
    /// </summary>
    public static JsonObject Panel() =>
        Group(
            "ChestUnlockPanel",
            Place.Fill,
            Image("Shade", Place.Fill, null, UiPalette.Navy with { A = 0.84f }).CatchPresses(),
            Image("Rays", Place.Center(0, 150, 1300, 1300), Chest("Rays"), UiPalette.Gold with { A = 0.55f }),
            Image(
                "Card",
                Place.Center(0, 0, 860, 980),
                "Panel",
                UiPalette.Cream,
                Text("Title", Place.Top(0, -40, 700, 140), "ChestUnlock_Title", 84, UiPalette.Amber, UiPalette.OrangeInk).Shadowed(),
                Icon("Role", Place.Center(0, 90, 440, 440), Item("RoleItem_1")).Bind("m_RoleImage"),
                Label("Description", Place.Center(0, -220, 780, 120), string.Empty, 54, UiPalette.Ink).Plain().Bind("m_DescriptionText"),
                ActionButton("OKBtn", Place.Bottom(0, 50, 440, 160), UiPalette.Green, UiPalette.GreenInk, "Common_Confirm").Bind("m_OKBtn"))
            .CatchPresses())
        .Compile("ChestUnlockPanel", ("m_SpritesData", ChestPanelLayout.Sheets()));
}
