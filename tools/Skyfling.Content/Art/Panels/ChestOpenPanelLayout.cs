using System.Text.Json.Nodes;
using Skyfling.UI;
using Color = Skyfling.Engine.Color;
using static Skyfling.Content.Art.Json;
using static Skyfling.Content.Art.Panels.PanelStyle;
using static Skyfling.Content.Art.Panels.Ui;

namespace Skyfling.Content.Art.Panels;

/// <summary>The reveal: a dark shade, a slowly turning sunburst behind the opened chest, and three cards dealt out of it.</summary>
public static class ChestOpenPanelLayout
{
    public static JsonObject Panel() =>
        Group(
            "ChestOpenPanel",
            Place.Fill,
            Image("Shade", Place.Fill, null, UiPalette.Navy with { A = 0.9f }).CatchPresses(),
            Image("Rays", Place.Center(0, 360, 1300, 1300), Chest("Rays"), UiPalette.Gold with { A = 0.6f }).Bind("m_Rays"),
            Icon("Chest", Place.Center(0, 370, 460, 460), Chest("ChestOpen")).Bind("m_ChestImage"),
            Ribbon(Place.Top(0, -190, 640, 130), "ChestOpen_Title"),
            Group("ChestCardGroup", Place.Center(0, -110, 1000, 400), Card(0), Card(1), Card(2)).With(Component("ChestCardGroup")).Bind("m_ChestCardGroup"),
            Text("Hint", Place.Center(0, -390, 900, 80), "ChestOpen_Tap", 48).Bind("m_HintText"),
            ActionButton("OKBtn", Place.Bottom(0, 330, 560, 170), UiPalette.Green, UiPalette.GreenInk, "ChestOpen_Collect").Hidden().Bind("m_OKBtn"))
        .Compile("ChestOpenPanel", ("m_SpritesData", ChestPanelLayout.Sheets()));

    // A card slot: a clear button over the card's back, and its face with the reward's picture and amount, which
    // the card group turns over when the slot is pressed.
    private static UiNode Card(int index) =>
        Button(
            "Card" + index,
            Place.Center((index - 1) * 320, 0, 280, 378),
            null,
            Color.White with { A = 0f },
            Icon("Back", Place.Fill, Chest("CardBack")),
            Icon(
                "Face",
                Place.Fill,
                Chest("CardFace"),
                Icon("Picture", Place.Center(0, 46, 200, 200), Chest("CoinItem_0")),
                Label("Amount", Place.Bottom(0, 24, 250, 100), string.Empty, 40, UiPalette.Ink).Plain()))
        .Hidden();
}
