using Skyfling.Frame;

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
        Log.I("Init[{0}]", nameof(GuideModule));
    }

    public void OnUpdate()
    {
    }

    public void OnDestroy()
    {
    }
}
