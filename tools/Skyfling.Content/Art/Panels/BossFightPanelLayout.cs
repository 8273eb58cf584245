using System.Text.Json.Nodes;
using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.UI;
using Color = Skyfling.Engine.Color;
using static Skyfling.Content.Art.Panels.Ui;

namespace Skyfling.Content.Art.Panels;

/// <summary>
/// The versus banner: the hero's portrait on a blue slab from the left, the boss's on a red slab from the right,
/// each on a spinning light, and a big "VS" between them over a darkened screen.
/// </summary>
public static class BossFightPanelLayout
{
    public static JsonObject Panel() =>
        Group(
            "BossFightPanel",
            Place.Fill,
            Image("Shade", Place.Fill, null, new Color(0.05f, 0.07f, 0.16f, 0.55f)),
            Group(
                "Blue",
                Place.Fill,
                Image("Slab", Place.Left(290, 230, 700, 380), "Panel", UiPalette.Blue),
                Icon("Light", Place.Left(260, 230, 340, 340), "Glow").Bind("m_BlueLight"),
                Icon("HeroImg", Place.Left(260, 230, 260, 260), Item("RoleItem_0")).Bind("m_HeroImg"),
                Label("HeroName", Place.Left(560, 230, 260, 120), string.Empty, 64, align: TextAnchor.MiddleLeft).Bind("m_HeroName")).Bind("m_BlueTrans"),
            Group(
                "Red",
                Place.Fill,
                Image("Slab", Place.Right(-290, -230, 700, 380), "Panel", UiPalette.Red),
                Icon("Light", Place.Right(-260, -230, 340, 340), "Glow").Bind("m_RedLight"),
                Icon("BossImg", Place.Right(-260, -230, 260, 260), "BossItem_0").Bind("m_BossImg"),
                Label("BossName", Place.Right(-560, -230, 320, 120), string.Empty, 56, align: TextAnchor.MiddleRight).Bind("m_BossName")).Bind("m_RedTrans"),
            Group("VS", Place.Center(0, 0, 400, 360), Label("Mark", Place.Fill, "VS", 260, UiPalette.Gold)).Bind("m_VSTrans"))
        .Compile("BossFightPanel", ("m_SpritesData", new JsonArray(UiAtlasArt.SheetPath, ItemAtlasArt.SheetPath)));
}
