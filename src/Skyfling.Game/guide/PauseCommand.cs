using Skyfling.Frame;
namespace Skyfling.Guide;

/// <summary>Stops game time while the step runs.</summary>
[TableClass]
public sealed class PauseCommand : AbstractGuideCommand
{
    protected override void OnStart() => Engine.Time.TimeScale = 0f;

    protected override void OnFinish(bool forceClean) => Engine.Time.TimeScale = 1f;
}
