using Skyfling.Frame;
using Skyfling.Screens;
using Skyfling.UI;

namespace Skyfling.Guide;

/// <summary>Registers the game's own triggers and commands with the guide engine; a start-up step.</summary>
public sealed class GuideModule
{
    public void OnInit()
    {
        var mgr = GuideMgr.S;
        RegisterGameClasses(mgr.commandFactory, mgr.triggerFactory);
        RegisterFunctions();
    }

    /// <summary>The game's own commands and triggers.</summary>
    public static void RegisterGameClasses(GuideCommandFactory commands, GuideTriggerFactory triggers)
    {
        triggers.Register<CanDropTrigger>();
        triggers.Register<CheckPropTrigger>();
        triggers.Register<ChestTrigger>();
        triggers.Register<ChestOpenTrigger>();
        triggers.Register<ChestTimeTrigger>();
        commands.Register<FirePauseCommand>();
        commands.Register<AwardCoinCommand>();
        TypeRegistry.Register("Skyfling.UI.UIID", typeof(UIID), static () => default(UIID));
    }

    /// <summary>The panel functions a guide step may call by name to find what it points at.</summary>
    public static void RegisterFunctions()
    {
        GuideFunctionRegistry.Register<GameOverPanel>("GetUpgradeButton", static (panel, _) => panel.UpgradeButton);
        GuideFunctionRegistry.Register<PrisonPanel>("GetFreeCard", static (panel, _) => panel.FreeCard);
    }

    public void OnUpdate()
    {
    }

    public void OnDestroy()
    {
    }
}
