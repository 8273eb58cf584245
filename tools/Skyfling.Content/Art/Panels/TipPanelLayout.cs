using System.Text.Json.Nodes;
using Skyfling.UI;
using static Skyfling.Content.Art.Panels.Ui;

namespace Skyfling.Content.Art.Panels;

/// <summary>The tip panel (an empty layer) and the sliding tip it makes a copy of for each message ("Text_Tip").</summary>
public static class TipPanelLayout
{
    public static JsonObject Panel() => Group("TipPanel", Place.Fill).Compile("TipPanel");

    public static JsonObject TextTip() =>
        Image("Text_Tip", Place.Center(0, 0, 700, 120), "Pill", UiPalette.Navy with { A = 0.85f }, Label("Text", Place.Center(0, 0, 640, 100), string.Empty, 52))
        .Compile();
}
