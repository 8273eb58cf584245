using System.Numerics;
using System.Text.Json.Nodes;
using Skyfling.UI;
using static Skyfling.Content.Art.Json;
using static Skyfling.Content.Art.Panels.Ui;
using Color = Skyfling.Engine.Color;

namespace Skyfling.Content.Art.Panels;

/// <summary>
/// The tutorial's overlays on the top layer: the pulsing hand, the tip box, and the dark overlay that the clip cuts a
/// hole in. Only the overlay takes presses (outside its hole); the hand and the tip let every press through.
/// </summary>
public static class GuideOverlayLayout
{
    private const string Atlas = GuideAtlasArt.SheetPath + "/";

    // The hand hangs from its fingertip: the offset a step gives moves the tip of the finger.
    public static JsonObject Hand() =>
        Group(
            "GuideHandPanel",
            Place.Fill,
            Icon("Hand", Place.Span(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 1f), Vector2.Zero, new(170, 170)), Atlas + "Hand").Bind("m_HandGo"))
        .Compile("GuideHandPanel");

    // The text's parent's parent is the box the panel moves.
    public static JsonObject Tip() =>
        Group(
            "GuideTipPanel",
            Place.Fill,
            Group(
                "TipBox",
                Place.Center(0, 0, 920, 190),
                Image(
                    "Frame",
                    Place.Fill,
                    Atlas + "Frame",
                    UiPalette.Amber,
                    Image("Fill", Place.Span(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-12, -12)), Atlas + "Frame", UiPalette.Navy),
                    Label("Text", Place.Span(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-60, -36)), string.Empty, 50).Bind("m_TipText"))))
        .Compile("GuideTipPanel");

    // The overlay is the panel's first child: the clip finds it there. Its highlight is a rounded rectangle a little
    // inside the target's edges, so a button's own rounded frame shows whole.
    public static JsonObject Clip() =>
        Group(
            "UIClipPanel",
            Place.Fill,
            Image("Mask", Place.Fill, null, Color.Black with { A = 0.62f })
                .CatchPresses()
                .With(Component("GuideHighlightMask", ("shape", "CircleSquare"), ("radiumRadio", 0.45f))))
        .Compile("UIClipPanel");
}
