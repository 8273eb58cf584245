using System.Text.Json.Nodes;
using Skyfling.Engine.UI;
using Skyfling.UI;
using static Skyfling.Content.Art.Json;
using static Skyfling.Content.Art.Panels.PanelStyle;
using static Skyfling.Content.Art.Panels.Ui;
using Color = Skyfling.Engine.Color;

namespace Skyfling.Content.Art.Panels;

/// <summary>
/// The prison tab: the 3D prison (added by the panel under "PrisonPar", tilted towards the player) with the count
/// of monsters in cells and the hourly income over it, and the grid of monster cards below.
/// </summary>
public static class PrisonPanelLayout
{
    private const float Width = 1000;

    public static JsonObject Panel() =>
        Group(
            "PrisonPanel",
            Place.Fill,
            Object("Light", Component("Light", ("intensity", 1.05f))).Transform(rotation: [40, 25, 0]),

            // The prison is about seven units wide; this scale makes it span the screen.
            Group("PrisonPar", Place.Top(0, -640, 10, 10)).Transform([0, 0, 0], [-38, 0, 0], [125, 125, 125]).Bind("m_PrisonPar"),
            Image("Sum", Place.TopLeft(40, -170, 300, 96), "Pill", UiPalette.Navy with { A = 0.7f },
                Icon("Icon", Place.Left(-10, 0, 110, 110), "TabPrison"),
                Label("Value", Place.Left(110, 0, 170, 80), "0/6", 52).Bind("m_SumText")),
            Image("Total", Place.TopRight(-40, -170, 560, 96), "Pill", UiPalette.Navy with { A = 0.7f },
                Icon("Icon", Place.Left(-10, 0, 110, 110), "Coin"),
                Label("Value", Place.Left(110, 0, 430, 80), string.Empty, 52, UiPalette.Gold).Bind("m_TotalEarningText")),
            // A drag on a card moves that card (to merge or swap), so the list scrolls from a drag anywhere else
            // on the panel: the hint, the margins, the gaps between cards.
            Image("Cards", Place.Bottom(0, 270, Width + 40, 760), "Panel", UiPalette.Card with { A = 0.92f },
                Text("Hint", Place.Top(0, -14, Width - 40, 60), "Prison_Merge", 34, Color.White),
                Group("CardGroup", Place.Top(0, -90, Width, 660),
                        ScrollList(
                            Component(
                                "GridLayoutGroup",
                                ("cellSize", Vec(220, 300)),
                                ("spacing", Vec(24, 24)),
                                ("columnCount", 4),
                                ("childAlignment", "UpperCenter")),
                            scrolls: false))
                    .With(Component("CardGroup"))
                    .Bind("m_CardGroup"))
                .CatchPresses()
                .With(ScrollRect("@./CardGroup/View/Content", "@./CardGroup/View")))
        .Compile("PrisonPanel", ("m_SpritesData", new JsonArray(ItemAtlasArt.SheetPath)));

    /// <summary>A monster card: its slot, the face with picture and stars, and the flag of a monster in a cell.</summary>
    public static JsonObject CardItem() =>
        Image("CardItem", Place.Center(0, 0, 220, 300), "Panel", Color.White with { A = 0.2f },
            Image("Shower", Place.Fill, "Panel", Color.White,
                Image("MonsterImage", Place.Top(0, -14, 190, 190), null, Color.White),
                RolePanelLayout.Stars(24, 40)),
            Image("UsingFlag", Place.TopRight(12, 12, 76, 76), "Circle", UiPalette.Amber, Icon("Icon", Place.Center(0, 0, 56, 56), "TabPrison")).Hidden(),
            Group("EarnShower", Place.Fill).Hidden())
        .CatchPresses()
        .With(Component("CardItem", ("m_Shower", "@./Shower"), ("m_MonsterImage", "@./Shower/MonsterImage"), ("m_StarList", "@./Shower/Stars"), ("m_UsingFlag", "@./UsingFlag"), ("m_EarnShowerGo", "@./EarnShower")))
        .Compile();
}
