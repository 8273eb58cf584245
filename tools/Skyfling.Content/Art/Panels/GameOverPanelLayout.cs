/*
 * Builds the UI tree for the end-of-run screen and compiles it to JSON under the name
 * "GameOverPanel". A press-catching shade comes first and a stacking card second, so the card lies
 * over the shade. The card's layout group places the rows in the order they are passed, which
 * makes argument order the order on screen. Texts that depend on the run start empty or at "0",
 * and the names given to Bind mark the nodes to be filled in or switched.
 */
using System.Text.Json.Nodes;
using Skyfling.UI;
using static Skyfling.Content.Art.Panels.PanelStyle;
using static Skyfling.Content.Art.Panels.Ui;

namespace Skyfling.Content.Art.Panels;

/// <summary>
/// The result of a run on a card: distance, best distance and a new-best badge, what the run earned, chests found,
/// and the ways on. The card fits its rows: without chests or a revive it closes up.
/// </summary>
public static class GameOverPanelLayout
{
    /// <summary>
    /// Shared by the card and its rows, but the offsets inside the rows are fixed numbers chosen
    /// for 900. The right counter ends at 470 + 370 = 840, leaving the same 60 as on the left, and
    /// the last button ends at 600 + 260 = 860, leaving 40. A new width needs those offsets worked
    /// out again.
    /// </summary>
    private const float Width = 900;

    /// <summary>
    /// The card is given no height of its own: the rows add up to 1080, or 770 once "ChestRow"
    /// (130) and "ContinueRow" (180) are hidden. Those two are bound as whole rows, because hiding
    /// just their contents would leave the gap. The empty "Foot" row keeps 50 units of card below
    /// the buttons.
    /// </summary>
    public static JsonObject Panel() =>
        Group(
            "GameOverPanel",
            Place.Fill,
            Shade(),
            StackCard(
                "Card",
                0,
                50,
                Width,
                Row("Header", Width, 110, Ribbon(Place.Top(0, 70, 700, 140), "GameOver_Title")),

                // The distance and, as its row's second child, the new-record badge.
                Row(
                    "DistanceRow",
                    Width,
                    150,
                    Label("MaxDisTxt", Place.Fill, string.Empty, 88).Bind("m_MaxDisTxt"),
                    Image("NewRecord", Place.BottomLeft(590, 128, 300, 76), "Pill", UiPalette.Red, Text("Text", Place.Center(0, 0, 268, 64), "GameOver_NewBest", 44, ink: UiPalette.RedInk))
                        .Transform(rotation: [0, 0, -8.0214f]).Bind("m_NewRecord")),
                Row("BestRow", Width, 70, Label("BestText", Place.Fill, string.Empty, 46, UiPalette.Sky).Bind("m_BestText")),
                Row("EarnedRow", Width, 100, Text("EarnedTitle", Place.Bottom(0, 10, Width, 80), "GameOver_Earned", 46, UiPalette.Gold)),
                Row(
                    "EarnedCounters",
                    Width,
                    130,
                    Counter("CoinBox", Place.BottomLeft(60, 10, 370, 110), "Coin").Bind("m_CoinText", "Value"),
                    Counter("DiamondBox", Place.BottomLeft(470, 10, 370, 110), "Diamond").Bind("m_DiamondText", "Value")),
                Row(
                    "ChestRow",
                    Width,
                    130,
                    Counter("FormalChest", Place.BottomLeft(60, 10, 370, 110), "Chest").Bind("m_FormalChestText", "Value"),
                    Counter("RoleChest", Place.BottomLeft(470, 10, 370, 110), "Chest").Bind("m_RoleChestText", "Value")).Bind("m_ChestRowGo"),
                Row(
                    "ContinueRow",
                    Width,
                    180,
                    ActionButton("ContinueBtn", Place.Bottom(0, 0, 700, 150), UiPalette.Green, UiPalette.GreenInk, "GameOver_Continue", "Play").Bind("m_ContinueBtn")).Bind("m_ContinueRowGo"),
                Row(
                    "Buttons",
                    Width,
                    160,
                    ActionButton("RestartBtn", Place.BottomLeft(40, 0, 260, 130), UiPalette.Orange, UiPalette.OrangeInk, "GameOver_Restart").Bind("m_RestartBtn"),
                    ActionButton("HomeBtn", Place.BottomLeft(320, 0, 260, 130), UiPalette.Blue, UiPalette.BlueInk, "GameOver_Home").Bind("m_HomeBtn"),
                    ActionButton("UpgradeBtn", Place.BottomLeft(600, 0, 260, 130), UiPalette.Purple, UiPalette.PurpleInk, "GameOver_Upgrade").Bind("m_UpgradeBtn")),
                Row("Foot", Width, 50)))
        .Compile("GameOverPanel");
}
