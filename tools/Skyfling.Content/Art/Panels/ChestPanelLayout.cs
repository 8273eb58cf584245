using System.Text.Json.Nodes;
using Skyfling.Engine.UI;
using Skyfling.UI;
using static Skyfling.Content.Art.Panels.PanelStyle;
using static Skyfling.Content.Art.Panels.Ui;

namespace Skyfling.Content.Art.Panels;

/// <summary>The chest screen: the formal chest and the hero chest on light cards over the sky and hills.</summary>
public static class ChestPanelLayout
{
    /// <summary>
    /// The sheets the chest and egg screens take their run-time sprites from: coin and diamond cards from the chest
    /// atlas, monsters and heroes from the item atlas, where the other screens find them too.
    /// </summary>
    public static JsonArray Sheets() => new(UiAtlasArt.SheetPath, ChestAtlasArt.SheetPath, ItemAtlasArt.SheetPath);

    public static JsonObject Panel() =>
        Group(
            "ChestPanel",
            Place.Fill,
            [
                .. Scenery(),
                Ribbon(Place.Top(0, -190, 640, 130), "Chest_Title"),
                CloseButton("CloseBtn", Place.TopRight(-40, -190, 130, 130)).Bind("m_CloseBtn"),
                Item("FormalItem", formal: true, 330),
                Item("RoleItem", formal: false, -290),
            ])
        .Compile("ChestPanel", ("m_SpritesData", Sheets()));

    // One chest kind: the chest with its count on the left; on the right its countdown, the day's videos and the
    // speed-up and buy buttons, covered by the ready layer or the no-chest layer when those apply.
    private static UiNode Item(string name, bool formal, float y)
    {
        var card = formal ? UiPalette.Cream : UiPalette.Lilac;
        return Group(
            name,
            Place.Center(0, y, 960, 560),
            Image("Back", Place.Fill, "Panel", card).CatchPresses(),
            Text("Header", Place.TopLeft(44, -22, 520, 90), formal ? "Chest_Formal" : "Chest_Hero", 56, UiPalette.Ink, align: TextAnchor.MiddleLeft).Plain(),
            Image("Glow", Place.Left(20, -40, 400, 400), "Glow", UiPalette.Gold with { A = 0.75f }),
            Icon("Icon", Place.Left(70, -30, 300, 300), formal ? "Chest" : Chest("ChestHero")).Bind("m_ChestIcon"),
            Image("Timer", Place.TopRight(-40, -126, 480, 124), "Pill", UiPalette.Navy with { A = 0.9f }, Label("Value", Place.Fill, string.Empty, 80).InkWidth(4))
                .Bind("m_CountDownTimeText", "Value"),
            Label("AdTime", Place.TopRight(-40, -258, 480, 60), string.Empty, 40, UiPalette.Brown).Plain().Bind("m_AdTimeText"),
            Button(
                "AccelerateBtn",
                Place.BottomRight(-290, 36, 230, 150),
                "Button",
                UiPalette.Green,
                Icon("Icon", Place.Top(0, -14, 64, 64), "Play"),
                Text("Label", Place.Bottom(0, 16, 210, 60), "Chest_Speedup", 40, ink: UiPalette.GreenInk)).Bind("m_AccelerateBtn"),
            Button(
                "BuyBtn",
                Place.BottomRight(-40, 36, 230, 150),
                "Button",
                UiPalette.Amber,
                Icon("Icon", Place.Top(0, -10, 70, 70), formal ? "Coin" : "Diamond"),
                Label("Price", Place.Bottom(0, 14, 210, 64), string.Empty, 48, ink: UiPalette.OrangeInk).Bind("m_ConsumeText")).Bind("m_OpenByDiamondBtn"),
            Image(
                "StateOpen",
                Place.Right(-20, -10, 520, 500),
                "Panel",
                card,
                Text("Ready", Place.Top(0, -50, 480, 120), "Chest_Ready", 72, UiPalette.Amber, UiPalette.OrangeInk).InkWidth(5).Shadowed(),
                ActionButton("OpenBtn", Place.Bottom(0, 60, 420, 180), UiPalette.Orange, UiPalette.OrangeInk, "Chest_Open").Bind("m_OpenChestBtn"))
                .CatchPresses().Hidden().Bind("m_StateOpenGo"),
            Image(
                "StateEmpty",
                Place.Right(-20, -10, 520, 500),
                "Panel",
                card,
                Label("Sum", Place.Top(0, -60, 300, 120), string.Empty, 88, UiPalette.Brown with { A = 0.5f }).Plain().Bind("m_EmptySumText"),
                Label("Hint", Place.Center(0, -50, 480, 220), string.Empty, 48, UiPalette.Brown).Plain().Bind("m_EmptyHintText"))
                .CatchPresses().Hidden().Bind("m_StateEmptyGo"),

            // Last, so the count stays in view over either layer.
            Image("Sum", Place.BottomLeft(260, 34, 150, 84), "Pill", UiPalette.Navy with { A = 0.85f }, Label("Value", Place.Fill, string.Empty, 50).Plain())
                .Bind("m_SumText", "Value"))
            .Holds("ChestItem");
    }
}
