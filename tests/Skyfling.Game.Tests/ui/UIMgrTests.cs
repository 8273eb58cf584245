/*
 * Drives the UIMgr singleton through opening and closing panels, on five full-screen prefabs held
 * in memory. The constructor adds the templates to a fresh host and registers their ids before
 * each test. A test then acts through UIMgr.S and reads the outcome from the ProbePanel that Probe
 * returns: its parent, its SortIndex and the list of hooks it recorded in Calls. UIMgr.S,
 * UIDataTable and PanelData.PREFIX_PATH are process-wide, so the class sits in the shared
 * collection, which keeps its tests from running beside others of that collection.
 */
using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Services;
using Skyfling.Engine.UI;
using Skyfling.Game.Tests.Frame;
using Skyfling.UI;

namespace Skyfling.Game.Tests.UI;

/// <summary>Panels open and close by id in their layers: sort order, the pop-up stack, the top layer.</summary>
[Collection(FrameSingletonsCollection.Name)]
public sealed class UIMgrTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the host is ready when the
    /// templates are added. The test framework makes a new instance, and so a new host, for each
    /// test.
    /// </summary>
    private readonly GameTestHost m_Game = new();

    public UIMgrTests()
    {
        // Every test panel is a full-screen probe, so a ray at the screen's centre hits the topmost one.
        foreach (var name in new[] { "Home", "Role", "Main", "ChestOpen", "Guide" })
        {
            // The doubled dollar sign makes single braces plain JSON, and only the double-braced
            // name is filled in. The Image is what gives a ray something to hit.
            m_Game.Add($"UI/Panels/{name}.prefab", $$"""
                { "name": "{{name}}", "components": [ { "type": "RectTransform" }, { "type": "Image" }, { "type": "ProbePanel" } ] }
                """);
        }

        // The placeholder takes the name given at registration: "Home" becomes
        // Resources/UI/Panels/Home, which finds the UI/Panels/Home.prefab added above.
        PanelData.PREFIX_PATH = "Resources/UI/Panels/{0}";
        UIDataTable.AddPanelData(UIID.HomePanel, "Home");
        UIDataTable.AddPanelData(UIID.RolePanel, "Role");
        UIDataTable.AddPanelData(UIID.MainPanel, "Main", PanelShowMode.Pop);
        UIDataTable.AddPanelData(UIID.ChestOpenPanel, "ChestOpen", PanelShowMode.Pop);
        UIDataTable.AddPanelData(UIID.GuideHandPanel, "Guide");
        // Registered, but with a name no template was added for, so that opening it gets past the
        // registry and fails on the missing template.
        UIDataTable.AddPanelData(UIID.EggPanel, "NoSuchTemplate");
    }

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void Normal_panels_sort_from_20_up_and_a_pop_up_covers_and_gives_back_the_one_below()
    {
        var ui = UIMgr.S;
        ui.OpenPanel(UIID.HomePanel);
        ui.OpenPanel(UIID.RolePanel);
        ui.OpenPanel(UIID.MainPanel, "first");
        // Normal panels count up from 20 in tens, so the second gets 30. Pop-ups have their own
        // far higher range, where the first gets 10000010 and the next 10000020.
        Assert.Equal((20, 30, 10000010), (Probe(UIID.HomePanel).SortIndex, Probe(UIID.RolePanel).SortIndex, Probe(UIID.MainPanel).SortIndex));
        Assert.Same(ui.uiRoot.NormalRoot, Probe(UIID.RolePanel).Transform.Parent);
        Assert.Same(ui.uiRoot.PopRoot, Probe(UIID.MainPanel).Transform.Parent);

        ui.OpenPanel(UIID.ChestOpenPanel, 7);

        var main = Probe(UIID.MainPanel);
        Assert.False(main.GameObject.ActiveSelf);
        Assert.True(ui.IsShown(UIID.MainPanel)); // hidden by the pop-up above it, still counted as shown
        Assert.Equal(10000020, Probe(UIID.ChestOpenPanel).SortIndex);

        ui.ClosePanel(UIID.ChestOpenPanel);

        Assert.True(main.GameObject.ActiveSelf);
        // Being covered runs the close hook, and being uncovered runs the open hook without
        // arguments: "first" is not passed a second time. A panel that needs its arguments after
        // that has to keep them itself.
        Assert.Equal(["init", "open(first)", "close", "open()"], main.Calls);
        Assert.False(Probe(UIID.ChestOpenPanel).GameObject.ActiveSelf);
        Assert.Equal(["init", "open(7)", "close"], Probe(UIID.ChestOpenPanel).Calls);
    }

    [Fact]
    public void Reopening_runs_the_open_hook_again_and_one_close_hides_it_and_closing_a_hidden_panel_does_nothing()
    {
        var ui = UIMgr.S;
        // This close comes before the panel was ever opened. It must neither create the panel nor
        // log a warning, which the last assertion checks.
        ui.ClosePanel(UIID.HomePanel);
        ui.OpenPanel(UIID.HomePanel, 1);
        ui.OpenPanel(UIID.HomePanel, 2);

        ui.ClosePanel(UIID.HomePanel);
        // Opens are not counted: after two opens the first close already hides the panel, so this
        // second one adds no "close" to the recorded calls.
        ui.ClosePanel(UIID.HomePanel);

        var home = Probe(UIID.HomePanel);
        Assert.Equal(["init", "open(1)", "open(2)", "close"], home.Calls);
        Assert.False(ui.IsShown(UIID.HomePanel));
        Assert.DoesNotContain(home, ui.CurrentShowList);
        Assert.DoesNotContain(m_Game.Log.All, l => l.Severity >= LogSeverity.Warning);
    }

    [Fact]
    public void A_normal_panel_opened_again_later_draws_over_the_ones_opened_before_it()
    {
        var ui = UIMgr.S;
        ui.OpenPanel(UIID.HomePanel);
        ui.OpenPanel(UIID.RolePanel);
        ui.ClosePanel(UIID.HomePanel);

        ui.OpenPanel(UIID.HomePanel);

        Assert.True(Probe(UIID.HomePanel).Transform.GetSiblingIndex() > Probe(UIID.RolePanel).Transform.GetSiblingIndex());
        // Reopening takes the next free index and not the old one: Home had 20, Role 30, so Home
        // now gets 40. The sibling index has to move along with it.
        Assert.Equal(40, Probe(UIID.HomePanel).SortIndex);
    }

    [Fact]
    public void The_top_layer_lies_over_every_normal_and_pop_up_panel()
    {
        var ui = UIMgr.S;
        ui.OpenPanel(UIID.MainPanel);
        // Opened before Home and ChestOpen on purpose: if the order of opening decided what lies
        // on top, this panel would end up below them.
        ui.OpenPanelTop(UIID.GuideHandPanel);
        ui.OpenPanel(UIID.HomePanel);
        ui.OpenPanel(UIID.ChestOpenPanel);
        m_Game.Host.Step();

        var hits = new List<RaycastResult>();
        UIEventSystem.Get(m_Game.Host.Runtime).RaycastAll(new Vector2(m_Game.Host.Runtime.Screen.Width / 2f, m_Game.Host.Runtime.Screen.Height / 2f), hits);

        // Hits come topmost first. MainPanel is open too, but ChestOpen covers it and makes it
        // inactive, so Home is the third hit.
        Assert.Same(Probe(UIID.GuideHandPanel).GameObject, hits[0].GameObject);
        Assert.Same(Probe(UIID.ChestOpenPanel).GameObject, hits[1].GameObject);
        Assert.Same(Probe(UIID.HomePanel).GameObject, hits[2].GameObject);
        Assert.Same(ui.uiRoot.TopRoot, Probe(UIID.GuideHandPanel).Transform.Parent);
    }

    [Fact]
    public void A_panel_made_earlier_opens_where_it_is_and_only_getting_it_puts_it_back_in_its_layer()
    {
        var ui = UIMgr.S;
        // Creates the panel under TopRoot, although its registration makes it a normal panel. The
        // later OpenPanel reuses that instance and leaves its parent and position alone.
        ui.OpenPanelTop(UIID.HomePanel);
        ui.ClosePanel(UIID.HomePanel);
        var home = Probe(UIID.HomePanel);
        home.Transform.LocalPosition = new Vector3(0f, -300f, 0f); // where the panel's own slide left it

        ui.OpenPanel(UIID.HomePanel, 1);

        Assert.Same(ui.uiRoot.TopRoot, home.Transform.Parent);
        Assert.Equal(new Vector3(0f, -300f, 0f), home.Transform.LocalPosition);
        Assert.Equal(["init", "open()", "close", "open(1)"], home.Calls);

        // GetPanel has a side effect: it moves the panel under the root of its registered layer
        // and sets its local position to zero.
        Assert.Same(home, ui.GetPanel(UIID.HomePanel));
        Assert.Same(ui.uiRoot.NormalRoot, home.Transform.Parent);
        Assert.Equal(Vector3.Zero, home.Transform.LocalPosition);
    }

    [Fact]
    public void A_panel_without_a_template_is_reported_and_nothing_opens()
    {
        UIMgr.S.OpenPanel(UIID.EggPanel);
        UIMgr.S.OpenPanel(UIID.ShopPanel); // not registered at all

        // Both failures end in the same message, built from the id's name: EggPanel has a
        // registration without a template, ShopPanel has no registration.
        Assert.Contains("No find panel:EggPanel", m_Game.Log.Texts);
        Assert.Contains("No find panel:ShopPanel", m_Game.Log.Texts);
        Assert.False(UIMgr.S.IsShown(UIID.EggPanel));
        Assert.Empty(UIMgr.S.CurrentShowList);
    }

    [Fact]
    public void The_registry_maps_names_and_paths_as_registered()
    {
        // Drops the constructor's test registrations, so that the paths and the count of 21 below
        // come from UIDataModule alone.
        UIDataTable.Clear();
        UIDataModule.S.Init();

        Assert.Equal(5, UIDataTable.PanelName2UIID("LoadingPanel"));
        Assert.Equal(-1, UIDataTable.PanelName2UIID("NoPanel"));
        // This panel's path is its bare name, whereas MaskPanel's below goes through the prefix.
        Assert.Equal("LoadingPanel", UIDataTable.Get(UIID.LoadingPanel)!.fullPath);
        Assert.Equal("Resources/UI/Panels/MaskPanel", UIDataTable.Get(UIID.MaskPanel)!.fullPath);
        Assert.Equal(PanelShowMode.Pop, ((PanelData)UIDataTable.Get(UIID.MainPanel)!).panelShowMode);
        Assert.Equal(21, UIDataTable.count);
    }

    [Fact]
    public void The_mask_lies_under_a_pop_up_only_and_a_floating_message_rises_and_closes_itself()
    {
        m_Game.Add("UI/Panels/MaskPanel.prefab", """{ "name": "MaskPanel", "components": [ { "type": "RectTransform" }, { "type": "Image" }, { "type": "MaskPanel" } ] }""");
        m_Game.Add("UI/Panels/FloatMessagePanel.prefab", """
            { "name": "FloatMessagePanel", "components": [ { "type": "RectTransform" }, { "type": "FloatMessagePanel" } ],
              "children": [ { "name": "Msg", "components": [ { "type": "RectTransform", "anchoredPosition": [0, 300] }, { "type": "Text" } ] } ] }
            """);
        UIDataTable.AddPanelData(UIID.MaskPanel, "MaskPanel");
        UIDataTable.AddPanelData(UIID.FloatMessagePanel, "FloatMessagePanel", PanelShowMode.Pop);
        var ui = UIMgr.S;
        ui.OpenPanel(UIID.HomePanel);
        ui.OpenPanel(UIID.MainPanel);

        // Home is a normal panel, so the request is refused: the mask stays closed and the log
        // gets a message saying the type does not fit the mask.
        Probe(UIID.HomePanel).SetLucenyAndPenetrate(true, Color.Black);
        Assert.False(ui.IsShown(UIID.MaskPanel));
        Assert.Contains("类型不符合使用maskpanel", m_Game.Log.Texts);

        var tint = new Color(0f, 0f, 0f, 0.6f);
        Probe(UIID.MainPanel).SetLucenyAndPenetrate(false, tint);
        var mask = ui.GetPanelLoaded(UIID.MaskPanel)!;
        Assert.Equal(tint, mask.GameObject.GetComponent<Image>()!.Color);
        Assert.False(mask.GameObject.GetComponent<Image>()!.RaycastTarget);
        // The mask is the last child in the normal layer, so it dims the normal panels while the
        // pop-up, in its own layer, stays clear.
        Assert.Equal(ui.uiRoot.NormalRoot.ChildCount - 1, mask.Transform.GetSiblingIndex());

        ui.OpenPanel(UIID.FloatMessagePanel);
        var message = (FloatMessagePanel)ui.GetPanelLoaded(UIID.FloatMessagePanel)!;
        Assert.Equal(string.Empty, message.m_MsgText!.Content);
        m_Game.Host.StepSeconds(1f);
        Assert.True(ui.IsShown(UIID.FloatMessagePanel)); // nothing to show: it stays

        // With game time stopped the message must still rise and close, so its animation may not
        // depend on scaled time.
        Time.TimeScale = 0f;
        ui.OpenPanel(UIID.FloatMessagePanel, "Saved!");
        Assert.Equal("Saved!", message.m_MsgText.Content);
        // The rise starts 100 below the laid-out height of 300. After closing, the text is empty
        // and back at 300, ready for the next message.
        Assert.Equal(200f, message.m_MsgText.Transform.LocalPosition.Y, 3);
        m_Game.Host.StepSeconds(0.6f);

        Assert.False(ui.IsShown(UIID.FloatMessagePanel));
        Assert.Equal(string.Empty, message.m_MsgText.Content);
        Assert.Equal(300f, message.m_MsgText.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Panels_placed_in_the_scene_wait_hidden_and_a_tap_on_a_panel_counts_as_a_tap_on_the_interface()
    {
        var root = new GameObject("UIRoot");
        var canvas = new GameObject("Canvas");
        canvas.Transform.SetParent(root.Transform, false);
        canvas.AddComponent<Canvas>();
        foreach (var layer in new[] { "NormalRoot", "PopRoot", "TopRoot" })
        {
            var go = new GameObject(layer);
            go.Transform.SetParent(canvas.Transform, false);
            RectTransform.Of(go).FillParent();
        }

        var placed = new GameObject("Placed");
        placed.Transform.SetParent(canvas.Transform.Find("PopRoot"), false);
        // Added last, because the layers and the placed panel must exist by then: the panel is
        // already hidden when this call returns.
        root.AddComponent<UIRoot>();
        Assert.False(placed.ActiveSelf);
        // UIMgr adopts the root found in the scene, so the panel opened next lands in these
        // hand-made layers.
        Assert.Same(root.GetComponent<UIRoot>(), UIMgr.S.uiRoot);

        UIMgr.S.OpenPanel(UIID.HomePanel);
        var host = m_Game.Host;
        var centre = new Vector2(host.Runtime.Screen.Width / 2f, host.Runtime.Screen.Height / 2f);
        host.Input.SetPointerPosition(centre);
        host.Step();
        Assert.True(UITool.CheckGuiRaycastObjects());

        UIMgr.S.ClosePanel(UIID.HomePanel);
        host.Step();
        Assert.False(UITool.CheckGuiRaycastObjects());
    }

    /// <summary>
    /// Uses GetPanelLoaded because GetPanel would move the panel back to its layer and so change
    /// what the tests measure. IsType also fails on null, so a panel that was never created fails
    /// the test here.
    /// </summary>
    private ProbePanel Probe(UIID id) => Assert.IsType<ProbePanel>(UIMgr.S.GetPanelLoaded(id));
}
