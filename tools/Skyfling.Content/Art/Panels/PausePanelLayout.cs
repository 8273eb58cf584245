using System.Text.Json.Nodes;
using Skyfling.Engine.UI;
using Skyfling.UI;
using static Skyfling.Content.Art.Panels.PanelStyle;
using static Skyfling.Content.Art.Panels.Ui;
using Color = Skyfling.Engine.Color;

namespace Skyfling.Content.Art.Panels;

/// <summary>
/// The pause card of a run, which is also the settings card of the home screen: the two switches, each with its
/// volume slider under it, and, in a run, the ways out. The card fits what it shows: without the run's buttons it is only as tall as the switches.
/// </summary>
public static class PausePanelLayout
{
    private const float Width = 800;

    public static JsonObject Panel() =>
        Group(
            "PausePanel",
            Place.Fill,
            Shade(),
            Image("HomeMask", Place.Fill, null, UiPalette.Navy with { A = 0.6f }).Bind("m_HomeMaskGo"),
            StackCard(
                "Card",
                0,
                40,
                Width,
                Row(
                    "Header",
                    Width,
                    190,
                    Ribbon(Place.Top(0, 70, 600, 140), "Pause_Title").Bind("m_TitleText", "Title"),
                    CloseButton("CloseBtn", Place.TopRight(30, 30, 120, 120)).Bind("m_CloseBtn")),
                Row(
                    "Switches",
                    Width,
                    500,
                    Switch("MusicBtn", 370, "Pause_Music").Bind("m_MusicBtn").Bind("m_MusicChoiceGo", "On").Bind("m_MusicUnChoiceGo", "Off"),
                    Volume("MusicVolume", 295).Bind("m_MusicVolumeSlider"),
                    Switch("SoundBtn", 140, "Pause_Sound").Bind("m_SoundBtn").Bind("m_SoundChoiceGo", "On").Bind("m_SoundUnChoiceGo", "Off"),
                    Volume("SoundVolume", 65).Bind("m_SoundVolumeSlider")),
                LanguagePicker().Bind("m_LanguageGo"),
                Row(
                    "RunActions",
                    Width,
                    480,
                    ActionButton("RestartBtn", Place.BottomLeft(100, 280, 600, 120), UiPalette.Orange, UiPalette.OrangeInk, "Pause_Restart").Bind("m_RestartBtn"),
                    ActionButton("BackHomeBtn", Place.BottomLeft(100, 140, 600, 120), UiPalette.Blue, UiPalette.BlueInk, "Pause_Home").Bind("m_BackHomeBtn"),
                    ActionButton("UpgradeBtn", Place.BottomLeft(100, 0, 600, 120), UiPalette.Purple, UiPalette.PurpleInk, "Pause_Upgrade").Bind("m_UpgradeBtn")).Bind("m_RunActionsGo"),
                Row("Foot", Width, 60)))
        .Compile("PausePanel");

    /// <summary>
    /// The language picker of the settings card: "Language", then the current language in its own name between
    /// arrows that step to the previous and the next one; the texts change as soon as an arrow is pressed.
    /// </summary>
    private static UiNode LanguagePicker() =>
        Row(
            "Language",
            Width,
            290,
            Text("Label", Place.BottomLeft(100, 170, 600, 90), "Pause_Language", 50, align: TextAnchor.MiddleLeft),
            Image(
                "Picker",
                Place.BottomLeft(100, 20, 600, 130),
                "Button",
                UiPalette.Navy with { A = 0.55f },
                Button("PrevBtn", Place.BottomLeft(10, 10, 110, 110), "Circle", UiPalette.Blue, Label("Arrow", Place.Center(0, 4, 80, 80), "<", 64)).Bind("m_PrevLanguageBtn"),
                Label("Name", Place.Center(0, 0, 350, 100), string.Empty, 52).Bind("m_LanguageText"),
                Button("NextBtn", Place.BottomRight(10, 10, 110, 110), "Circle", UiPalette.Blue, Label("Arrow", Place.Center(0, 4, 80, 80), ">", 64)).Bind("m_NextLanguageBtn")));

    /// <summary>A volume under its switch: a track across the row, filled up to the level, and a round handle to drag.</summary>
    private static UiNode Volume(string name, float y) =>
        DragSlider(name, Place.BottomLeft(140, y, 520, 44), "Pill", UiPalette.Navy with { A = 0.55f }, UiPalette.Sky, Icon("Handle", VolumeHandle(), "Circle"));

    // The slider sets the handle's anchors along the track; the size adds to them.
    private static Place VolumeHandle() => Place.Span(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new(0.5f, 0.5f), System.Numerics.Vector2.Zero, new(76, 32));

    /// <summary>A switch row: its name on the left, an "on" or an "off" pill on the right; a press flips it.</summary>
    private static UiNode Switch(string name, float y, string key) =>
        Button(
            name,
            Place.BottomLeft(100, y, 600, 120),
            "Button",
            UiPalette.Navy with { A = 0.55f },
            Text("Label", Place.BottomLeft(40, 16, 330, 96), key, 50, align: TextAnchor.MiddleLeft),
            Image("On", Place.BottomLeft(400, 28, 170, 76), "Pill", UiPalette.Green, Text("Text", Place.Center(0, 0, 150, 68), "Pause_On", 42, ink: UiPalette.GreenInk)),
            Image("Off", Place.BottomLeft(400, 28, 170, 76), "Pill", UiPalette.Muted, Text("Text", Place.Center(0, 0, 150, 68), "Pause_Off", 42, Color.White)));
}
