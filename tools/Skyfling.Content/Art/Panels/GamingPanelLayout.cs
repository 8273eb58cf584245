using System.Numerics;
using System.Text.Json.Nodes;
using Skyfling.Engine;
using Color = Skyfling.Engine.Color;
using Skyfling.Engine.UI;
using Skyfling.UI;
using static Skyfling.Content.Art.Json;
using static Skyfling.Content.Art.Panels.PanelStyle;
using static Skyfling.Content.Art.Panels.Ui;

namespace Skyfling.Content.Art.Panels;

/// <summary>The run's heads-up display, with the dive energy segment and the flying coin it makes copies of.</summary>
public static class GamingPanelLayout
{

    public static JsonObject Panel() =>
        Group(
            "GamingPanel",
            Place.Fill,

            // The white flash of a perfect launch, under everything else of the HUD.
            Image("PerfectFlash", Place.Fill, null, Color.White with { A = 0f }).Hidden().Bind("m_PerfectFlash"),
            Counter("CoinBox", Place.TopLeft(30, -41, 400, 96), "Coin").Bind("m_CoinText", "Value").Bind("m_CoinIcon", "Icon"),
            Counter("DiamondBox", Place.TopLeft(470, -41, 380, 96), "Diamond").Bind("m_DiamondText", "Value"),
            RoundButton("PauseBtn", Place.TopRight(-30, -24, 130, 130), "Pause", iconSize: 90).Bind("m_PauseBtn"),
            Slider("RouteSlider", Place.Top(0, -220, 800, 30), "Pill", UiPalette.Track, UiPalette.Amber, RouteHandle()).Bind("m_RouteSlider"),

            // The boss's health under the route bar: a red fill on a dark track, the boss's portrait at its left end.
            Image(
                "BossHpBar",
                Place.Top(40, -290, 740, 56),
                "Pill",
                UiPalette.Navy with { A = 0.7f },
                Image("Fill", Place.BottomLeft(4, 4, 732, 48), "Bar", UiPalette.Red).Filled(FillMethod.Horizontal).Bind("m_BossHp"),
                Text("Label", Place.Fill, "Hud_Boss", 40),
                Icon("BossIcon", Place.Left(-60, 0, 110, 110), "BossItem_0").Bind("m_BossIcon")).Hidden(),

            // The speed reads low on the screen, under the hero's path: a launch throws the hero up through the top.
            // The distance flown sits over it, so the two read at one glance.
            Group(
                "SpeedRow",
                Place.Bottom(0, 230, 800, 150),
                Label("DistanceText", Place.BottomLeft(0, 140, 800, 80), string.Empty, 64).Bind("m_DistanceText"),

                // Pops up over the distance when a run passes the player's best.
                Text("NewBestText", Place.BottomLeft(0, 220, 800, 80), "GameOver_NewBest", 60, UiPalette.Gold, UiPalette.OrangeInk).Hidden().Bind("m_NewBestText"),
                Label("CurSpeedText", Place.BottomLeft(0, 0, 400, 150), "0", 120, align: TextAnchor.MiddleRight).Bind("m_CurSpeedText"),
                Label("MaxSpeedText", Place.BottomLeft(420, 0, 400, 150), string.Empty, 70, UiPalette.Gold, align: TextAnchor.MiddleLeft).Bind("m_MaxSpeedText")).Bind("m_SpeedRowGo"),
            Text("PerfectText", Place.Center(0, 300, 900, 200), "Hud_Perfect", 130, UiPalette.Gold, UiPalette.OrangeInk).InkWidth(8).Shadowed().Hidden().Bind("m_PerfectText"),

            // The meter: a rounded track around a red-amber-green band (a stop in the middle launches hardest) and a
            // white marker that sweeps along it.
            Text("FireHint", Place.Bottom(0, 560, 900, 120), "Hud_TapToLaunch", 72).Bind("m_FireHint"),
            Slider(
                "FireSlider",
                Place.Bottom(0, 420, 800, 100),
                "Pill",
                UiPalette.Track,
                handle: Image("Handle", Handle(44, 44), "Pill", UiPalette.Ink, Image("Face", Place.BottomLeft(8, 8, 28, 128), "Pill", Color.White)),
                under: Image("Band", Place.Center(0, 0, 780, 80), "Pill", UiPalette.Red, Icon("Colours", Place.Center(0, 0, 700, 80), "Meter"))).Bind("m_FireSlider"),

            Group(
                "DropSliderPar",
                Place.BottomLeft(80, 120, 700, 56),
                Text("Label", Place.BottomLeft(0, 64, 400, 56), "Hud_Dive", 40, align: TextAnchor.MiddleLeft),
                Group("Segments", Place.Fill).With(Component("HorizontalLayoutGroup", ("spacing", 10))).Bind("m_DropSliderRow")).Bind("m_DropSliderPar"),
            Button(
                "SkillBtn",
                Place.BottomRight(-40, 80, 170, 170),
                "Circle",
                UiPalette.Purple,
                Icon("Icon", Place.Center(0, 17, 84, 84), "Bolt"),
                Text("Label", Place.Bottom(0, 18, 150, 48), "Hud_Skill", 34, ink: UiPalette.PurpleInk),
                Image("SkillMask", Place.Fill, "Circle", new Color(0f, 0f, 0f, 0.5f)).Filled(FillMethod.Radial360).Bind("m_SkillMask")).Bind("m_SkillBtn"),

            // A chest found pops up under the counters for a moment (the hero chest's picture is in the chest atlas).
            Icon("ChestPop", Place.TopRight(-40, -370, 180, 180), "Chest").Hidden().Bind("m_ChestPop"))
        .Compile("GamingPanel", ("m_SpritesData", new JsonArray(UiAtlasArt.SheetPath, ChestAtlasArt.SheetPath)));

    /// <summary>One segment of the dive energy bar ("DropSlider"): a track and a fill that shows the segment's share.</summary>
    public static JsonObject DropSlider() =>
        Image("DropSlider", Place.TopLeft(0, 0, 120, 56), "Pill", UiPalette.Navy with { A = 0.6f }, Image("Fill", Place.BottomLeft(4, 4, 112, 48), "Bar", UiPalette.Sky).Filled(FillMethod.Horizontal))
        .Compile();

    /// <summary>A coin that flies from the hero to the coin counter ("AddCoinParticle").</summary>
    public static JsonObject AddCoinParticle() =>
        Icon("AddCoinParticle", Place.Center(0, 0, 72, 72), "Coin").With(Component("AddCoin")).Compile();

    private static UiNode RouteHandle() => Icon("Handle", Handle(56, 26), "Circle");

    // A slider's handle: the slider sets its anchors along the track, the size adds to them.
    private static Place Handle(float w, float h) => Place.Span(Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), Vector2.Zero, new(w, h));
}
