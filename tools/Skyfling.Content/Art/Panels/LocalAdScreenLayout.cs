/*
 * Builds the screen of the local ad kit and compiles it to JSON. A nearly opaque shade catches
 * presses, and the card and close button follow it so that they lie on top. The root carries its
 * own Canvas, whose sorting order comes from LocalAdScreen and decides what the screen covers.
 */
using System.Text.Json.Nodes;
using Skyfling.Engine.UI;
using Skyfling.Services.Ads;
using Skyfling.UI;
using static Skyfling.Content.Art.Json;
using static Skyfling.Content.Art.Panels.PanelStyle;
using static Skyfling.Content.Art.Panels.Ui;
using Color = Skyfling.Engine.Color;

namespace Skyfling.Content.Art.Panels;

/// <summary>The local ad kit's video: a card over everything with the seconds left, a progress bar and the close button.</summary>
public static class LocalAdScreenLayout
{
    /// <summary>
    /// The progress fill is inset by 4 on each side of its 800 by 48 track, hence 792 by 40; resize
    /// both together. The close button is a sibling of the card, so it keeps to the screen's corner
    /// if the card moves.
    /// </summary>
    public static JsonObject Screen() =>
        Group(
            "LocalAdScreen",
            Place.Fill,
            Image("Shade", Place.Fill, null, new Color(0.05f, 0.06f, 0.12f, 0.96f)).CatchPresses(),
            Card(
                "Card",
                Place.Center(0, 0, 900, 800),
                Label("Title", Place.Center(0, 240, 900, 160), string.Empty, 80).Bind("m_Title"),
                Label("Countdown", Place.Center(0, -100, 900, 200), string.Empty, 120).Bind("m_Countdown"),
                Image("Progress", Place.Center(0, -316, 800, 48), "Pill", UiPalette.Navy with { A = 0.6f }, Image("Fill", Place.BottomLeft(4, 4, 792, 40), "Bar", UiPalette.Amber).Filled(FillMethod.Horizontal).Bind("m_Progress"))),
            CloseButton("CloseBtn", Place.TopRight(-40, -60, 120, 120)).Bind("m_CloseBtn"))
        .With(Component("Canvas", ("sortingOrder", LocalAdScreen.SortingOrder)))
        .Compile("LocalAdScreen");
}
