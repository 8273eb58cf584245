/*
 * Fills UIDataTable, from which UIMgr later looks up a panel's template path and show mode. Init
 * sets the path prefix, then registers bundle panels and built-in panels in two groups. The
 * table's bundle switch is shared state that AddPanelData reads at the moment of each call, so a
 * panel's place among the SetABMode calls decides how its template is found. A repeated Init
 * changes no entry, since the table ignores an id it already holds.
 */
using Skyfling.Frame;

namespace Skyfling.UI;

/// <summary>Registers every panel of the game with its template and show mode, once at start-up.</summary>
public sealed class UIDataModule : Singleton<UIDataModule>
{
    private UIDataModule()
    {
    }

    public void Init()
    {
        InitUIPath();
        UIDataTable.SetABMode(false);
        RegisterAllPanel();
    }

    private static void InitUIPath() => PanelData.PREFIX_PATH = "Resources/UI/Panels/{0}";

    private static void RegisterAllPanel()
    {
        // From here names are cut to their last folder: "UI/Prefabs/HomePanel/HomePanel" is stored
        // and loaded as "HomePanel".
        UIDataTable.SetABMode(true);
        UIDataTable.AddPanelData(UIID.LoadingPanel, "UI/Prefabs/LoadingPanel/LoadingPanel");
        UIDataTable.AddPanelData(UIID.GamingPanel, "UI/Prefabs/GamingPanel/GamingPanel");
        UIDataTable.AddPanelData(UIID.RolePanel, "UI/Prefabs/RolePanel/RolePanel");
        UIDataTable.AddPanelData(UIID.GameOverPanel, "UI/Prefabs/GameOverPanel/GameOverPanel");
        UIDataTable.AddPanelData(UIID.TipPanel, "UI/Prefabs/TipPanel/TipPanel");
        UIDataTable.AddPanelData(UIID.HomePanel, "UI/Prefabs/HomePanel/HomePanel");
        UIDataTable.AddPanelData(UIID.EggPanel, "UI/Prefabs/EggPanel/EggPanel");
        UIDataTable.AddPanelData(UIID.ChestPanel, "UI/Prefabs/ChestPanel/ChestPanel");
        UIDataTable.AddPanelData(UIID.PausePanel, "UI/Prefabs/PausePanel/PausePanel");
        UIDataTable.AddPanelData(UIID.PrisonPanel, "UI/Prefabs/PrisonPanel/PrisonPanel");
        UIDataTable.AddPanelData(UIID.ChestUnlockPanel, "UI/Prefabs/ChestUnlockPanel/ChestUnlockPanel");
        UIDataTable.AddPanelData(UIID.BasePropertyPanel, "UI/Prefabs/BasePropertyPanel/BasePropertyPanel");
        UIDataTable.AddPanelData(UIID.ShopPanel, "UI/Prefabs/ShopPanel/ShopPanel");
        UIDataTable.AddPanelData(UIID.BossFightPanel, "UI/Prefabs/BossFightPanel/BossFightPanel");
        UIDataTable.AddPanelData(UIID.ChestOpenPanel, "UI/Prefabs/ChestOpenPanel/ChestOpenPanel", PanelShowMode.Pop);
        UIDataTable.AddPanelData(UIID.MainPanel, "UI/Prefabs/MainPanel/MainPanel", PanelShowMode.Pop);

        // Names now stay as written and go through the prefix: "MaskPanel" loads from
        // "Resources/UI/Panels/MaskPanel".
        UIDataTable.SetABMode(false);
        UIDataTable.AddPanelData(UIID.MaskPanel, "MaskPanel");
        // As a pop-up this joins UIMgr's stack, so opening it closes the pop-up on top until the
        // message ends.
        UIDataTable.AddPanelData(UIID.FloatMessagePanel, "FloatMessagePanel", PanelShowMode.Pop);
        UIDataTable.AddPanelData(UIID.GuideTipPanel, "GuideTipPanel");
        UIDataTable.AddPanelData(UIID.UIClipPanel, "UIClipPanel");
        UIDataTable.AddPanelData(UIID.GuideHandPanel, "GuideHandPanel");
    }
}
