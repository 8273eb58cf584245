using System.Text.Json.Nodes;
using Skyfling.UI;
using static Skyfling.Content.Art.Panels.PanelStyle;
using static Skyfling.Content.Art.Panels.Ui;
using Color = Skyfling.Engine.Color;

namespace Skyfling.Content.Art.Panels;

/// <summary>
/// The stand-in of a screen that is not built yet (upgrades, heroes, prison, shop): the sky and hills of the loading screen behind a card with the
/// screen's name and icon, a "coming soon" note and a way back home. A screen's own layout replaces it in
/// <see cref="PanelArt.Bundled"/> when the screen is made.
/// </summary>
public static class ComingSoonPanelLayout
{
    private const float Width = 820;

    /// <summary>The panels that are still stand-ins, by asset name, with the key of their title and their icon.</summary>
    public static readonly (string Panel, string TitleKey, string Icon)[] Screens =
    [
    ];

    public static JsonObject Panel(string name, string titleKey, string icon) =>
        Image(
            name,
            Place.Fill,
            "Sky",
            Color.White,
            Image("HillBack", Place.At(0.8f, 0f, 0, -80, 1300, 700), "Circle", UiPalette.Hill),
            Image("HillFront", Place.At(0.2f, 0f, 0, -160, 1500, 720), "Circle", UiPalette.HillLight),
            StackCard(
                "Card",
                0,
                60,
                Width,
                Row("Header", Width, 110, Ribbon(Place.Top(0, 70, 620, 140), titleKey)),
                Row("IconRow", Width, 220, Icon("Icon", Place.Center(0, 0, 200, 200), icon)),
                Row("TitleRow", Width, 110, Text("Title", Place.Fill, "ComingSoon_Title", 72, UiPalette.Gold)),
                Row("TextRow", Width, 170, Text("Text", Place.Center(0, 0, Width - 80, 150), "ComingSoon_Text", 44)),
                Row("BackRow", Width, 170, ActionButton("BackBtn", Place.Bottom(0, 10, 420, 130), UiPalette.Blue, UiPalette.BlueInk, "ComingSoon_Back").Bind("m_BackBtn")),
                Row("Foot", Width, 40)))
        .CatchPresses()
        .Compile("ComingSoonPanel");
}
