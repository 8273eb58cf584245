using Skyfling.Engine;

namespace Skyfling.Frame;

/// <summary>The game's application manager. Each subsystem that must exist before the module registry adds its line here.</summary>
public sealed class ApplicationMgr : AbstractApplicationMgr<ApplicationMgr>
{
    protected override void InitThirdLibConfig()
    {
        InitSDK();
    }

    protected override void InitAppEnvironment()
    {
        var screen = GameObject.Runtime.Screen;
        screen.TargetFrameRate = 60;
        screen.VSyncCount = 0;
        screen.SleepTimeout = -1;
        screen.Orientation = ScreenOrientation.Portrait;

        var config = AppConfig.S;
        if (config == null)
        {
            Log.W("AppConfig is missing; keeping the default log level and game speed.");
        }
        else
        {
            config.Init();
        }
    }

    // The outside kits (ads first) initialise here, one line each.
    private void InitSDK()
    {
    }
}
