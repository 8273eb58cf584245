namespace Skyfling.Frame;

/// <summary>
/// The steps that bring the game's systems up once the module registry exists, run in order one frame at a time
/// while a step waits: a step that waits is a <see cref="ConditionAction"/>, a step that just does something is an
/// <see cref="EventAction"/>. Steps that finish at once run in the same frame as the step before them.
/// </summary>
internal static class StartupSequence
{
    public static SequenceNode Build()
    {
        var sequence = new SequenceNode();

        // One line per step, in start-up order, each added by the subsystem it brings up. A step that fails ends
        // start-up with its name and the reason (StartupFailure).
        sequence.Append(StartupStep.Of("analytics", Skyfling.Services.Analytics.DataAnalysisMgr.S.StartupStep));
        sequence.Append(StartupStep.Of("network module", () => Skyfling.Services.NetworkModule.S.Init()));
        sequence.Append(StartupStep.Of("tables", Skyfling.Tables.TableAction.Allocate));
        sequence.Append(StartupStep.Of("run tuning from the tables", () => Skyfling.Run.GamePersistentData.S.HandleTDData()));
        sequence.Append(StartupStep.Of("player record", () => Skyfling.Persistence.GameDataMgr.S.Init()));
        sequence.Append(StartupStep.Of("hero data", () => Skyfling.Run.GamePersistentData.S.LoadRoleData()));
        sequence.Append(StartupStep.Of("tutorial module", () => new Skyfling.Guide.GuideModule().OnInit()));
        return sequence;
    }
}
