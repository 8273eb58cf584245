/*
 * Builds the egg screen from two copies of one slot, which differ only in name and horizontal
 * place. Each slot stacks its states: the hatching egg with its timer lies at the bottom, and the
 * ready and empty layers lie over it, both hidden at first, so that showing one covers what it
 * replaces. Holds("EggItem") gives each slot its own component, which is why both can bind the
 * same m_ names, while the close button and the queue count belong to the panel.
 */
using System.Text.Json.Nodes;
using Skyfling.UI;
using Color = Skyfling.Engine.Color;
using static Skyfling.Content.Art.Panels.PanelStyle;
using static Skyfling.Content.Art.Panels.Ui;

namespace Skyfling.Content.Art.Panels;

/// <summary>The egg screen: two incubation slots over the sky and hills, and the count of eggs waiting for one.</summary>
public static class EggPanelLayout
{
    /// <summary>
    /// The scenery comes first so that the rest draws over it. Slots 470 wide centred at -255 and
    /// 255 span -490 to -20 and 20 to 490, leaving a gap of 40; a wider slot needs new offsets. The
    /// second argument of Bind points m_QueueText at the "Value" label inside the pill, not at the
    /// pill itself.
    /// </summary>
    public static JsonObject Panel() =>
        Group(
            "EggPanel",
            Place.Fill,
            [
                .. Scenery(),
                Ribbon(Place.Top(0, -190, 640, 130), "Egg_Title"),
                CloseButton("CloseBtn", Place.TopRight(-40, -190, 130, 130)).Bind("m_CloseBtn"),
                Slot("Slot0", -255),
                Slot("Slot1", 255),
                Image("Queue", Place.Center(0, -470, 720, 100), "Pill", UiPalette.Navy with { A = 0.8f }, Label("Value", Place.Fill, string.Empty, 50).Plain())
                    .Bind("m_QueueText", "Value"),
            ])
        .Compile("EggPanel", ("m_SpritesData", ChestPanelLayout.Sheets()));

    // One incubation slot: an egg in its nest with the time left; the ready layer offers to open it, the empty
    // layer shows a bare nest.
    private static UiNode Slot(string name, float x) =>
        Group(
            name,
            Place.Center(x, 90, 470, 780),
            Image("Back", Place.Fill, "Panel", UiPalette.Cream).CatchPresses(),
            Image("Glow", Place.Center(0, 110, 420, 420), "Glow", UiPalette.Sunlight with { A = 0.9f }),
            Icon("Nest", Place.Center(0, -10, 330, 200), Chest("Nest")),
            Icon("Egg", Place.Center(0, 110, 250, 250), "Egg").Bind("m_EggIcon"),
            Text("Caption", Place.Bottom(0, 190, 420, 60), "Egg_Hatching", 40, UiPalette.Brown).Plain(),
            Image("Timer", Place.Bottom(0, 50, 420, 124), "Pill", UiPalette.Navy with { A = 0.9f }, Label("Value", Place.Fill, string.Empty, 76).InkWidth(4))
                .Bind("m_CountDownTimeText", "Value"),
            Image(
                "StateOpen",
                Place.Bottom(0, 24, 440, 280),
                "Panel",
                UiPalette.Cream,
                Text("Ready", Place.Top(0, -20, 420, 100), "Egg_Ready", 64, UiPalette.Amber, UiPalette.OrangeInk).InkWidth(5).Shadowed(),
                ActionButton("OpenBtn", Place.Bottom(0, 20, 360, 150), UiPalette.Orange, UiPalette.OrangeInk, "Egg_Open").Bind("m_OpenEggBtn"))
                .CatchPresses().Hidden().Bind("m_StateOpenGo"),
            Image(
                "StateEmpty",
                Place.Fill,
                "Panel",
                UiPalette.Cream,
                Image("Nest", Place.Center(0, 40, 330, 200), Chest("Nest"), Color.White with { A = 0.6f }),
                Text("Hint", Place.Bottom(0, 80, 420, 220), "Egg_Empty", 46, UiPalette.Brown).Plain())
                .CatchPresses().Hidden().Bind("m_StateEmptyGo"))
        .Holds("EggItem");
}
