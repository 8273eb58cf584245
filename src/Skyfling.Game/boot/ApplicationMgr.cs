using Skyfling.Engine;

namespace Skyfling.Frame;

/// <summary>The game's application manager. Each subsystem that must exist before the module registry adds its line here.</summary>
public sealed class ApplicationMgr : AbstractApplicationMgr<ApplicationMgr>
{
    // One step a line; after a failed step the later ones do not run (StartupFailure).
    protected override void InitThirdLibConfig()
    {
        StartupFailure.Guard("data folder and package", () => _ = Skyfling.Tables.FileMgr.S);
        StartupFailure.Guard("localisation", () => Skyfling.Tables.I18NMgr.S.Init());
        StartupFailure.Guard("resource catalogue", () =>
        {
            Skyfling.Resources.ResMgr.S.Init();
            Skyfling.Resources.ResMgr.S.RequireEveryCatalogue();
        });
        StartupFailure.Guard("panel data", () => Skyfling.UI.UIDataModule.S.Init());
        StartupFailure.Guard("loading screen", () => Skyfling.UI.UIMgr.S.OpenPanel(Skyfling.UI.UIID.LoadingPanel));
        if (!StartupFailure.HasFailedNow)
        {
            InitSDK();
        }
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
    // The kits are optional: one that fails is logged and the game goes on without it.
    private void InitSDK()
    {
        StartupFailure.Optional("ads", () => Skyfling.Services.Ads.ADMgr.S.Init());
    }
}
