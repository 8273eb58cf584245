using Skyfling.Engine;

namespace Skyfling.Frame;

/// <summary>The game's application manager. Each subsystem that must exist before the module registry adds its line here.</summary>
public sealed class ApplicationMgr : AbstractApplicationMgr<ApplicationMgr>
{
    protected override void InitThirdLibConfig()
    {
        Skyfling.Tables.I18NMgr.S.Init();
        Skyfling.Resources.ResMgr.S.Init();
        Skyfling.UI.UIDataModule.S.Init();
        Skyfling.UI.UIMgr.S.OpenPanel(Skyfling.UI.UIID.LoadingPanel);
        InitSDK();
    }

    protected override void InitAppEnvironment()
    {
        var screen = GameObject.Runtime.Screen;
        screen.TargetFrameRate = 60;
        screen.VSyncCount = 0;
        screen.SleepTimeout = -1;
        screen.Orientation = ScreenOrientation.Portrait;

        // Without the asset (already logged) the log level and game speed stay as they are.
        AppConfig.S?.Init();
    }

    protected override void StartGame() => Log.I("Init[{0}]", Skyfling.Services.AudioMgr.S.GetType().Name);

    // The outside kits (ads first) initialise here, one line each.
    private void InitSDK()
    {
        Skyfling.Services.Ads.ADMgr.S.Init();
    }
}
