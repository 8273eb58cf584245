using Skyfling.Frame;
using Skyfling.Screens;

namespace Skyfling.Guide;

/// <summary>Registers the game's own triggers and commands with the guide engine; a start-up step.</summary>
public sealed class GuideModule
{
    public void OnInit()
    {
        var mgr = GuideMgr.S;
        mgr.RegisterGuideTrigger<CanDropTrigger>();
        mgr.RegisterGuideTrigger<CheckPropTrigger>();
        mgr.RegisterGuideTrigger<ChestTrigger>();
        mgr.RegisterGuideTrigger<ChestOpenTrigger>();
        mgr.RegisterGuideCommand<FirePauseCommand>();
        mgr.RegisterGuideCommand<AwardCoinCommand>();
        RegisterFunctions();
        Log.I("Init[{0}]", nameof(GuideModule));
    }

    /// <summary>The panel functions a guide step may call by name to find what it points at.</summary>
    public static void RegisterFunctions()
    {
        GuideFunctionRegistry.Register<GameOverPanel>("GetUpgradeButton", static (panel, _) => panel.UpgradeButton);
        GuideFunctionRegistry.Register<GameOverPanel>("GetHomeButton", static (panel, _) => panel.HomeButton);
    }

    public void OnUpdate()
    {
    }

    public void OnDestroy()
    {
    }
}
