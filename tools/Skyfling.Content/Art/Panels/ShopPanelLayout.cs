/*
 * Builds three templates: the shop tab, the card of one diamond pack and the purchase dialog. The
 * tab and the dialog compile with a component type, whose fields the Bind calls fill; the pack
 * card compiles without one and points its own component at its parts by "@./" paths, which must
 * change along with the node names. Texts left empty here, such as reward, price and title, are
 * for code to fill in. The dialog takes its sorting order from LocalStoreDialog, so the number is
 * kept in one place, and its shade catches presses that miss the card.
 */
using System.Text.Json.Nodes;
using Skyfling.Engine.UI;
using Skyfling.Services.Pay;
using Skyfling.UI;
using static Skyfling.Content.Art.Json;
using static Skyfling.Content.Art.Panels.PanelStyle;
using static Skyfling.Content.Art.Panels.Ui;
using Color = Skyfling.Engine.Color;

namespace Skyfling.Content.Art.Panels;

/// <summary>The shop tab: a title ribbon over a column of diamond packs, each with its picture, diamonds and price button.</summary>
public static class ShopPanelLayout
{
    /// <summary>
    /// Width of the list and of each pack card. Across a card the picture spans 30 to 200, the
    /// reward 230 to 630 and the button 670 to 970, so a narrower card would push the button into
    /// the reward.
    /// </summary>
    private const float Width = 1000;

    /// <summary>
    /// The ribbon ends 330 units below the top edge, 30 above the list. Five cards fit in the
    /// list's 1200 units (5 * 210 + 4 * 24 = 1146); further ones are reached by scrolling. The
    /// settings enter the panel component before the binds, so binding a node to m_SpritesData
    /// would throw as a second binding.
    /// </summary>
    public static JsonObject Panel() =>
        BasePropertyPanelLayout.Backdrop(
            "ShopPanel",
            Ribbon(Place.Top(0, -190, 620, 140), "Shop_Title"),
            Group("DiamondGroup", Place.Top(0, -360, Width, 1200), ScrollList(Component("VerticalLayoutGroup", ("spacing", 24))))
                .With(Component("DiamondGroup"))
                .Bind("m_DiamondGroup"),
            BasePropertyPanelLayout.Burst("Burst", Place.Center(0, 200, 10, 10), "Diamond").Bind("m_Burst"))
        .Compile("ShopPanel", ("m_SpritesData", new JsonArray(UiAtlasArt.SheetPath, ItemAtlasArt.SheetPath)));

    /// <summary>One pack: the heap of diamonds, how many, and the price on a green button.</summary>
    public static JsonObject DiamondItem() =>
        Image("DiamondItem", Place.TopLeft(0, 0, Width, 210), "Panel", UiPalette.Card,
            Image("Image", Place.Left(30, 0, 170, 170), null, Color.White),
            Label("Reward", Place.Left(230, 0, 400, 110), string.Empty, 60, UiPalette.Gold, align: TextAnchor.MiddleLeft),
            Button("Btn", Place.Right(-30, 4, 300, 140), "Button", UiPalette.Green,
                Label("Money", Place.Center(0, 8, 260, 100), string.Empty, 56, ink: UiPalette.GreenInk)))
        .With(Component("DiamondItem", ("m_Image", "@./Image"), ("m_Reward", "@./Reward"), ("m_MoneyText", "@./Btn/Money"), ("m_Btn", "@./Btn")))
        .Compile();

    /// <summary>The local store's purchase dialog over everything: the product, its price, and pay, cancel and decline.</summary>
    public static JsonObject StoreDialog() =>
        Group(
            "LocalStoreDialog",
            Place.Fill,
            Image("Shade", Place.Fill, null, new Color(0.05f, 0.06f, 0.12f, 0.85f)).CatchPresses(),
            Image("Card", Place.Center(0, 0, 900, 860), "Panel", Color.White,
                Label("Store", Place.Top(0, -40, 800, 70), "Local store (desktop stand-in)", 40, UiPalette.Muted, Color.White),
                Label("Title", Place.Top(0, -140, 800, 110), string.Empty, 70, UiPalette.Ink, Color.White).Bind("m_Title"),
                Label("Price", Place.Top(0, -270, 800, 110), string.Empty, 80, UiPalette.Blue, Color.White).Bind("m_Price"),
                Button("PayBtn", Place.Bottom(0, 330, 700, 140), "Button", UiPalette.Green, Label("Label", Place.Center(0, 8, 640, 100), "Pay", 56, ink: UiPalette.GreenInk)).Bind("m_PayBtn"),
                Button("CancelBtn", Place.Bottom(-180, 130, 340, 130), "Button", UiPalette.Blue, Label("Label", Place.Center(0, 8, 300, 90), "Cancel", 48, ink: UiPalette.BlueInk)).Bind("m_CancelBtn"),
                Button("DeclineBtn", Place.Bottom(180, 130, 340, 130), "Button", UiPalette.Red, Label("Label", Place.Center(0, 8, 300, 90), "Decline", 48, ink: UiPalette.RedInk)).Bind("m_DeclineBtn")))
        .With(Component("Canvas", ("sortingOrder", LocalStoreDialog.SortingOrder)))
        .Compile("LocalStoreDialog");
}
