/*
 * Builds the templates of the heroes and monsters tab and of the two cards that go with it, as
 * UiNode trees that Compile turns into JSON. Panel fills its component's fields through Bind, and
 * List gives each list a component of its own. The cards compile without a panel component, so a
 * Bind inside one would throw; they name their parts by "@./" paths instead. Compile only joins
 * those paths and does not check them, so renaming a node means changing the paths that lead to
 * it.
 */
using System.Text.Json.Nodes;
using Skyfling.Engine.UI;
using Skyfling.UI;
using static Skyfling.Content.Art.Json;
using static Skyfling.Content.Art.Panels.PanelStyle;
using static Skyfling.Content.Art.Panels.Ui;
using Color = Skyfling.Engine.Color;

namespace Skyfling.Content.Art.Panels;

/// <summary>
/// The heroes tab: two tabs (heroes, monsters) over a list of owned items followed by the locked ones, in grids
/// that grow with what the player has found, in a list that scrolls once they outgrow it.
/// </summary>
public static class RolePanelLayout
{
    /// <summary>
    /// Shared by the tab row, both lists and their grids, so a row of cards must fit in it: three
    /// heroes take 3 * 290 + 2 * 36 = 942, five monsters 5 * 180 + 4 * 12 = 948.
    /// </summary>
    private const float Width = 1000;

    /// <summary>
    /// Both lists fill the same rectangle and neither starts hidden here. The tabs end 310 units
    /// below the top edge (180 + 130), which leaves 20 above the lists at 330.
    /// </summary>
    public static JsonObject Panel() =>
        BasePropertyPanelLayout.Backdrop(
            "RolePanel",
            Group(
                "Tabs",
                Place.Top(0, -180, Width, 130),
                BasePropertyPanelLayout.Tab("RoleToggle", 0, "Heroes_HeroTab").Bind("m_RoleToggle"),
                BasePropertyPanelLayout.Tab("MonsterToggle", 1, "Heroes_MonsterTab").Bind("m_MonsterToggle"))
                .With(Component("ToggleGroup")),
            List("RoleItemGroup", 290, 3, 36).Bind("m_RoleItemGroup"),
            List("MonsterItemGroup", 180, 5, 12).Bind("m_MonsterItemGroup"))
        .Compile("RolePanel", ("m_SpritesData", new JsonArray(ItemAtlasArt.SheetPath, ItemAtlasArt.SheetPath)));

    /// <summary>A hero: picture, name, level, the card bar with its count, the in-use flag and the lock.</summary>
    public static JsonObject HeroItem() =>
        Button("HeroItem", Place.Center(0, 0, 290, 380), "Panel", UiPalette.Card,
            Image("HeroImg", Place.Top(0, -20, 200, 200), null, Color.White),
            Label("Name", Place.Top(0, -226, 270, 56), string.Empty, 42, UiPalette.Gold),
            Label("Lv", Place.BottomLeft(20, 70, 120, 50), string.Empty, 36, align: TextAnchor.MiddleLeft),
            Image("Bar", Place.Bottom(0, 24, 250, 40), "Pill", UiPalette.Navy with { A = 0.9f },
                Image("Fill", Place.Fill, "Bar", UiPalette.Sky).Filled(FillMethod.Horizontal, 0f),
                Label("Cards", Place.Fill, string.Empty, 30)),
            Image("Current", Place.TopRight(10, 10, 150, 54), "Pill", UiPalette.Amber, Text("Label", Place.Fill, "Heroes_Current", 30, ink: UiPalette.OrangeInk)).Hidden(),
            Image("Lock", Place.Fill, "Panel", UiPalette.Navy with { A = 0.6f }, Icon("Icon", Place.Center(0, 20, 120, 120), "Lock")).Hidden())
        .With(Component(
            "HeroItem",
            ("m_ChoiceButton", "@."),
            ("m_HeroImg", "@./HeroImg"),
            ("m_NameText", "@./Name"),
            ("m_LvText", "@./Lv"),
            ("m_LvSlider", "@./Bar/Fill"),
            ("m_UpgradeText", "@./Bar/Cards"),
            ("m_CurrentFlagGo", "@./Current"),
            ("m_LockGo", "@./Lock")))
        .Compile();

    /// <summary>A monster of the collection: its picture, a row of five stars (hidden here) and the lock.</summary>
    public static JsonObject MonsterItem() =>
        Button("MonsterItem", Place.Center(0, 0, 180, 180), "Panel", Color.White,
            Image("MonsterImg", Place.Center(0, 0, 150, 150), null, Color.White),
            Stars(),
            Image("Lock", Place.Fill, "Panel", UiPalette.Navy with { A = 0.55f }, Icon("Icon", Place.BottomRight(-4, 4, 70, 70), "Lock")).Hidden())
        .With(Component("MonsterItem", ("m_ChoiceButton", "@."), ("m_MonsterImg", "@./MonsterImg"), ("m_StarList", "@./Stars"), ("m_LockGo", "@./Lock")))
        .Compile();

    /// <summary>Five cultivation stars along the bottom of a card, the first one left.</summary>
    public static UiNode Stars(float y = -6, float size = 34)
    {
        // The row is exactly five stars wide, so it stays centred at any size: 170 units by
        // default on a 180 card, 200 on the prison's 220 card. Both cards look the row up by the
        // name "Stars".
        var stars = Group("Stars", Place.Bottom(0, y, size * 5, size));
        for (var i = 0; i < 5; i++)
        {
            // Offsets run from the row's left edge: at size 34 the stars start at 0, 34, 68, 102
            // and 136, and the last ends at 170.
            stars.Add(Icon("Star" + i, Place.BottomLeft(i * size, 0, size, size), "Star"));
        }

        return stars;
    }

    /// <summary>
    /// The name serves twice, as the node's name and as the type of the component put on it, so it
    /// must be a component type that has both group fields. The unlocked grid is added first, which
    /// puts it above the locked one.
    /// </summary>
    private static UiNode List(string name, float cell, int columns, float spacing) =>
        Group(
            name,
            Place.Top(0, -330, Width, 1300),
            ScrollList(
                Component("VerticalLayoutGroup", ("spacing", 30)),
                true,
                Grid("UnlockGroup", cell, columns, spacing),
                Grid("LockGroup", cell, columns, spacing)))
        .With(Component(name, ("m_UnlockGroup", "@./View/Content/UnlockGroup"), ("m_lockGroup", "@./View/Content/LockGroup")));

    /// <summary>
    /// The cell's height follows from its width: below 200 the cell is square (180 x 180, as
    /// MonsterItem), otherwise 380 tall (290 x 380, as HeroItem). The grid starts with no height
    /// and relies on fitContent to get one from its cards.
    /// </summary>
    private static UiNode Grid(string name, float cell, int columns, float spacing) =>
        Group(name, Place.TopLeft(0, 0, Width, 0)).With(Component(
            "GridLayoutGroup",
            ("cellSize", Vec(cell, cell < 200 ? cell : 380)),
            ("spacing", Vec(spacing, 24)),
            ("columnCount", columns),
            ("childAlignment", "UpperCenter"),
            ("fitContent", true)));
}
