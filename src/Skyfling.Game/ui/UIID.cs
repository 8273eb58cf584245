namespace Skyfling.UI;

/// <summary>The id of every panel of the game; each one is registered by <see cref="UIDataModule"/>.</summary>
public enum UIID
{
    MaskPanel = 0,
    FloatMessagePanel = 1,
    GuideHandPanel = 2,
    GuideTipPanel = 3,
    UIClipPanel = 4,
    LoadingPanel = 5,
    GamingPanel = 6,
    RolePanel = 7,
    GameOverPanel = 8,
    TipPanel = 9,
    HomePanel = 10,
    MainPanel = 11,
    EggPanel = 12,
    ChestPanel = 13,
    PausePanel = 14,
    BasePropertyPanel = 15,
    ChestOpenPanel = 16,
    PrisonPanel = 17,
    ChestUnlockPanel = 18,
    ShopPanel = 19,
    BossFightPanel = 20,
}
