/*
 * Builds the start-up screen as one tree whose root is the sky image itself, then compiles it to
 * JSON. Children are listed from back to front: sun, clouds, hills, then the title, bar and tip,
 * so moving an entry changes what covers what. The root catches presses, which keeps them from
 * whatever lies under the screen.
 */
using System.Text.Json.Nodes;
using Skyfling.Engine;
using Color = Skyfling.Engine.Color;
using Skyfling.UI;
using static Skyfling.Content.Art.Json;
using static Skyfling.Content.Art.Panels.Ui;

namespace Skyfling.Content.Art.Panels;

/// <summary>The start-up screen: a painted sky over hills, the title and the loading bar.</summary>
public static class LoadingPanelLayout
{
    /// <summary>
    /// The bar is display only: its Slider takes no input, starts at 0 and finds its fill by the
    /// path "@./Fill", so renaming that child breaks the reference. Both hills repeat the places
    /// used in PanelStyle.Scenery, and the screens stop matching if just one is changed.
    /// </summary>
    public static JsonObject Panel() =>
        Image(
            "LoadingPanel",
            Place.Fill,
            "Sky",
            Color.White,
            Image("Sun", Place.At(0.8f, 0.82f, 0, 0, 300, 300), "Glow", UiPalette.Sunlight with { A = 0.95f }),
            Image("CloudFar", Place.At(0.78f, 0.58f, 0, 0, 380, 190), "Cloud", Color.White with { A = 0.75f }),
            Image("CloudNear", Place.At(0.22f, 0.74f, 0, 0, 480, 240), "Cloud", Color.White with { A = 0.95f }),
            Image("CloudLow", Place.At(0.3f, 0.4f, 0, 0, 320, 160), "Cloud", Color.White with { A = 0.7f }),
            Image("HillBack", Place.At(0.8f, 0f, 0, -80, 1300, 700), "Circle", UiPalette.Hill),
            Image("HillFront", Place.At(0.2f, 0f, 0, -160, 1500, 720), "Circle", UiPalette.HillLight),

            // The texts are set once the language table is in: the panel opens before the tables load.
            Label("Title", Place.At(0.5f, 0.63f, 0, 0, 1000, 240), string.Empty, 156).InkWidth(10).Shadowed().Bind("m_TitleText"),
            Image("Bar", Place.Bottom(0, 330, 780, 58), "Pill", UiPalette.Ink with { A = 0.6f }, Image("Fill", Place.Fill, "Pill", UiPalette.Amber))
                .With(Component("Slider", ("fillRect", "@./Fill"), ("interactable", false), ("tintTransition", false), ("value", 0)))
                .Bind("m_LoadingSlider"),
            Label("Tip", Place.Bottom(0, 240, 960, 80), string.Empty, 44).Bind("m_TipText"))
        .CatchPresses()
        .Compile("LoadingPanel");
}
