using System.Text.Json.Nodes;
using Skyfling.UI;
using static Skyfling.Content.Art.Panels.PanelStyle;
using static Skyfling.Content.Art.Panels.Ui;

namespace Skyfling.Content.Art.Panels;

/// <summary>The result of a run on a card: distance and new best, what the run earned, chests found, and the ways on.</summary>
public static class GameOverPanelLayout
{
    public static JsonObject Panel() =>
        Group(
            "GameOverPanel",
            Place.Fill,
            Shade(),
            Card(
                "Card",
                Place.Center(0, 50, 900, 1020),
                Ribbon(Place.BottomLeft(100, 950, 700, 140), "GameOver_Title"),

                // The distance and, as its row's second child, the new-record badge.
                Group(
                    "DistanceRow",
                    Place.BottomLeft(0, 750, 900, 150),
                    Label("MaxDisTxt", Place.Fill, string.Empty, 88).Bind("m_MaxDisTxt"),
                    Image("NewRecord", Place.BottomLeft(590, 128, 300, 76), "Pill", UiPalette.Red, Text("Text", Place.Center(0, 0, 268, 64), "GameOver_NewBest", 44, ink: UiPalette.RedInk))
                        .Transform(rotation: [0, 0, -8.0214f]).Bind("m_NewRecord")),
                Text("EarnedTitle", Place.BottomLeft(0, 650, 900, 80), "GameOver_Earned", 46, UiPalette.Gold),
                Counter("CoinBox", Place.BottomLeft(60, 520, 370, 110), "Coin").Bind("m_CoinText", "Value"),
                Counter("DiamondBox", Place.BottomLeft(470, 520, 370, 110), "Diamond").Bind("m_DiamondText", "Value"),
                Counter("FormalChest", Place.BottomLeft(60, 380, 370, 110), "Chest").Bind("m_FormalChestEntry"),
                Counter("RoleChest", Place.BottomLeft(470, 380, 370, 110), "Chest").Bind("m_RoleChestEntry"),
                ActionButton("ContinueBtn", Place.BottomLeft(100, 220, 700, 150), UiPalette.Green, UiPalette.GreenInk, "GameOver_Continue", "Play").Bind("m_ContinueBtn"),
                ActionButton("RestartBtn", Place.BottomLeft(40, 60, 260, 130), UiPalette.Orange, UiPalette.OrangeInk, "GameOver_Restart").Bind("m_RestartBtn"),
                ActionButton("HomeBtn", Place.BottomLeft(320, 60, 260, 130), UiPalette.Blue, UiPalette.BlueInk, "GameOver_Home").Bind("m_HomeBtn"),
                ActionButton("UpgradeBtn", Place.BottomLeft(600, 60, 260, 130), UiPalette.Purple, UiPalette.PurpleInk, "GameOver_Upgrade").Bind("m_UpgradeBtn")))
        .Compile("GameOverPanel");
}
