using System.Text.Json.Nodes;
using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.UI;
using static Skyfling.Content.Art.Json;
using static Skyfling.Content.Art.Panels.PanelStyle;
using static Skyfling.Content.Art.Panels.Ui;
using Color = Skyfling.Engine.Color;

namespace Skyfling.Content.Art.Panels;

/// <summary>
/// The upgrade tab: under the counters a card with the selected item's picture, name, description, level pips,
/// price and buy button; below it the two tabs (base properties, props) and the grid of the chosen tab.
/// </summary>
public static class BasePropertyPanelLayout
{
    /// <summary>Levels a base property can have; the pips beyond an item's levels are hidden.</summary>
    public const int MaxPips = 30;

    private const float Width = 1000;

    public static JsonObject Panel() =>
        Backdrop(
            "BasePropertyPanel",
            Card(
                "Detail",
                Place.Top(0, -170, Width, 540),
                Image("ShowBox", Place.TopLeft(36, -36, 250, 250), "Circle", UiPalette.Navy with { A = 0.85f },
                    Image("ShowImage", Place.Center(0, 0, 200, 200), null, Color.White).Bind("m_ShowImage"),
                    Icon("Lock", Place.BottomRight(6, 6, 96, 96), "Lock").Bind("m_LockGo").Hidden()),
                Label("Name", Place.TopLeft(316, -40, 470, 90), string.Empty, 64, UiPalette.Gold, align: TextAnchor.MiddleLeft).Bind("m_NameText"),
                Label("Level", Place.TopRight(-36, -50, 170, 70), string.Empty, 44, align: TextAnchor.MiddleRight).Bind("m_LevelText"),
                Label("Description", Place.TopLeft(316, -136, 650, 150), string.Empty, 36, align: TextAnchor.UpperLeft).Plain().Bind("m_DescriptionText"),
                Pips(),
                Icon("CoinIcon", Place.BottomLeft(40, 48, 96, 96), "Coin"),
                Label("Consume", Place.BottomLeft(150, 48, 380, 96), "0", 64, align: TextAnchor.MiddleLeft).Bind("m_ConsumeText"),
                Text("CoinShower", Place.BottomLeft(150, 6, 400, 46), "Upgrade_NeedCoins", 32, UiPalette.Red, Color.White, TextAnchor.MiddleLeft).Plain().Bind("m_CoinShower"),
                ActionButton("UpgradeBtn", Place.BottomRight(-36, 36, 400, 150), UiPalette.Green, UiPalette.GreenInk, "Upgrade_Button", "Coin")
                    .Add(Image("CanClick", Place.Fill, "Button", UiPalette.Navy with { A = 0.55f }).Bind("m_CanClick"))
                    .Bind("m_UpgradeBtn"),
                Burst("Burst", Place.BottomRight(-236, 111, 10, 10), "Coin").Bind("m_Burst")),
            Group(
                "Tabs",
                Place.Top(0, -740, Width, 130),
                Tab("BasePropertyToggle", 0, "Upgrade_BaseTab").Bind("m_BasePropertyToggle"),
                Tab("PropToggle", 1, "Upgrade_PropTab").Bind("m_PropToggle"))
                .With(Component("ToggleGroup")),
            Grid("BasePropertyGroup").Bind("m_BasePropertyGroup"),
            Grid("PropGroup").Bind("m_PropGroup"))
        .Compile("BasePropertyPanel", ("m_SpritesData", new JsonArray(ItemAtlasArt.SheetPath, ItemAtlasArt.SheetPath)));

    /// <summary>A base property in the grid: its selection frame (first child) behind its badge.</summary>
    public static JsonObject BasePropertyItem() =>
        Button("BasePropertyItem", Place.Center(0, 0, 200, 200), "Panel", Color.White,
            Image("Choice", Place.Center(0, 0, 228, 228), "Ring", UiPalette.Gold).Hidden(),
            Image("Icon", Place.Center(0, 0, 160, 160), null, Color.White))
        .With(Component("BasePropertyItem", ("m_PropertyImage", "@./Icon"), ("m_ChoiceGo", "@./Choice"), ("m_Btn", "@.")))
        .Compile();

    /// <summary>A prop in the grid: its picture, its lock while not owned and its selection frame, in this order.</summary>
    public static JsonObject PropItem() =>
        Button("PropItem", Place.Center(0, 0, 200, 200), "Panel", Color.White,
            Image("Icon", Place.Center(0, 0, 160, 160), null, Color.White),
            Icon("Lock", Place.BottomRight(-4, 4, 80, 80), "Lock").Hidden(),
            Image("Choice", Place.Center(0, 0, 228, 228), "Ring", UiPalette.Gold).Hidden())
        .With(Component("PropItem", ("m_PropImage", "@./Icon"), ("m_LockGo", "@./Lock"), ("m_ChoiceGo", "@./Choice"), ("m_Btn", "@.")))
        .Compile();

    /// <summary>The sky and hills of the home screen behind a screen's own nodes.</summary>
    public static UiNode Backdrop(string name, params UiNode[] children) =>
        Image(
            name,
            Place.Fill,
            "Sky",
            Color.White,
            [
                Image("HillBack", Place.At(0.8f, 0f, 0, -80, 1300, 700), "Circle", UiPalette.Hill),
                Image("HillFront", Place.At(0.2f, 0f, 0, -160, 1500, 720), "Circle", UiPalette.HillLight),
                .. children,
            ])
        .CatchPresses();

    /// <summary>Hidden sparks that a <c>UiBurst</c> throws out when something is bought.</summary>
    public static UiNode Burst(string name, Place place, string sprite)
    {
        var burst = Group(name, place).With(Component("UiBurst"));
        for (var i = 0; i < 10; i++)
        {
            burst.Add(Icon("Spark" + i, Place.Center(0, 0, i % 2 == 0 ? 64 : 44, i % 2 == 0 ? 64 : 44), i % 3 == 0 ? "Glow" : sprite).Hidden());
        }

        return burst;
    }

    /// <summary>A grid that scrolls when its items outgrow it; its first child's first child takes the items.</summary>
    public static UiNode Grid(string name, float top = -900, float height = 720, float cell = 200, int columns = 4) =>
        Group(
            name,
            Place.Top(0, top, Width, height),
            ScrollList(Component(
                "GridLayoutGroup",
                ("cellSize", Vec(cell, cell)),
                ("spacing", Vec(36, 30)),
                ("columnCount", columns),
                ("childAlignment", "UpperCenter"))))
        .With(Component(name));

    /// <summary>One of two tab toggles side by side in a "Tabs" group; its "Label_Choice" shows while it is on.</summary>
    public static UiNode Tab(string name, int index, string labelKey) =>
        Image(name, Place.Left(index * 510, 0, 490, 120), "Button", UiPalette.Navy with { A = 0.75f },
            Image("Label_Choice", Place.Fill, "Button", UiPalette.Amber).Hidden(),
            Text("Label", Place.Center(0, 6, 450, 90), labelKey, 52))
        .CatchPresses()
        .With(Component("Toggle", ("group", "@Tabs"), ("tintTransition", false)));

    private static UiNode Pips()
    {
        var pips = Group("NumLvGroup", Place.TopLeft(36, -310, 928, 70))
            .With(Component("GridLayoutGroup", ("cellSize", Vec(56, 28)), ("spacing", Vec(6, 10)), ("columnCount", 15)));
        for (var i = 0; i < MaxPips; i++)
        {
            pips.Add(Image("Pip" + i, Place.Center(0, 0, 56, 28), "Pill", Color.White with { A = 0.22f },
                    Image("Checkmark", Place.Fill, "Pill", UiPalette.Gold).Hidden())
                .With(Component("Toggle", ("interactable", false), ("tintTransition", false))));
        }

        return pips.With(Component("NumLvGroup", ("m_LvToggleGroup", "@Detail/NumLvGroup"))).Bind("m_NumLvGroup");
    }
}
