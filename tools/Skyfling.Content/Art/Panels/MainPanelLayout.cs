/*
 * Builds the main screen's frame, a top bar with two counters and a bottom bar of tab buttons, and
 * compiles it to JSON. Panel calls Tab once for each index from 0 to 4, and Tab takes its icon and
 * label key from two arrays at that index.
 */
using System.Text.Json.Nodes;
using Skyfling.Engine;
using Color = Skyfling.Engine.Color;
using Skyfling.UI;
using static Skyfling.Content.Art.Json;
using static Skyfling.Content.Art.Panels.PanelStyle;
using static Skyfling.Content.Art.Panels.Ui;

namespace Skyfling.Content.Art.Panels;

/// <summary>The main screen: the coin and diamond counters above, the bar of five tabs below.</summary>
public static class MainPanelLayout
{
    /// <summary>
    /// Runs parallel to s_TabKeys: a tab's icon and label share an index, so reorder or extend both
    /// together.
    /// </summary>
    private static readonly string[] s_TabIcons = ["TabUpgrade", "TabHeroes", "TabHome", "TabPrison", "TabShop"];
    private static readonly string[] s_TabKeys = ["Tab_Upgrade", "Tab_Heroes", "Tab_Home", "Tab_Prison", "Tab_Shop"];

    /// <summary>
    /// Passing add: true is what creates the "Add" child that the second Bind on each counter
    /// refers to.
    /// </summary>
    public static JsonObject Panel() =>
        Group(
            "MainPanel",
            Place.Fill,
            Group(
                "TopBar",
                Place.Strip(top: true, -34, 60, 110),
                Counter("CoinBox", Place.Left(0, 0, 440, 96), "Coin", add: true).Bind("m_CoinText", "Value").Bind("m_CoinAddBtn", "Add"),
                Counter("DiamondBox", Place.Right(0, 0, 440, 96), "Diamond", add: true).Bind("m_DiamondText", "Value").Bind("m_DiamondAddBtn", "Add")),
            Image("HomeBottomGroup", Place.Strip(top: false, -24, 0, 250), "Panel", UiPalette.Card, [.. Enumerable.Range(0, 5).Select(Tab)])
                .CatchPresses()
                .With(Component("HomeBottomGroup"))
                .Bind("m_HomeBottomGroup"))
        .Compile("MainPanel");

    /// <summary>
    /// Centres tab i in its fifth of the bar: (i + 0.5) / 5 gives 0.1, 0.3, 0.5, 0.7 and 0.9.
    /// Another tab means changing this divisor, the range in Panel and both arrays. The button's
    /// own image is fully transparent, so "Choice" supplies the visible background, and the
    /// component finds it by that name.
    /// </summary>
    private static UiNode Tab(int i) =>
        Button(
            "Btn" + i,
            Place.At((i + 0.5f) / 5f, 0.5f, 0, 0, 206, 206),
            null,
            Color.White with { A = 0f },
            Image("Choice", Place.Center(0, 6, 196, 196), "Button", UiPalette.Amber).Hidden(),
            Icon("Icon", Place.Center(0, 22, 104, 104), s_TabIcons[i]),
            Text("Label", Place.Center(0, -62, 206, 52), s_TabKeys[i], 34).Plain())
        .With(Component("HomeBottomButton", ("m_ChoiceGo", "@./Choice"), ("m_Button", "@.")));
}
